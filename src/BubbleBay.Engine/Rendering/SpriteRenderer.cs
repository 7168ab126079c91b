using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Draws a sprite in the world: its world size around its pivot, through the object's world matrix.</summary>
public sealed class SpriteRenderer : Renderer, IAlphaTarget
{
    public Sprite? Sprite { get; set; }
    /// <summary>Tint, multiplied with the picture; its alpha is the opacity.</summary>
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Mirrors the picture about the object's local y axis.</summary>
    public bool FlipX { get; set; }
    /// <summary>Size in world units instead of the sprite's own; with no sprite it draws a flat-coloured quad.</summary>
    public Vector2? Size { get; set; }

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The four world-space corners: bottom left, bottom right, top right, top left.</summary>
    public void GetWorldCorners(out Vector3 c0, out Vector3 c1, out Vector3 c2, out Vector3 c3)
    {
        var size = Size ?? Sprite?.WorldSize ?? Vector2.Zero;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1f - pivot.Y) * size.Y;
        if (FlipX) (x0, x1) = (-x1, -x0);
        var m = Transform.LocalToWorld;
        c0 = Vector3.Transform(new Vector3(x0, y0, 0), m);
        c1 = Vector3.Transform(new Vector3(x1, y0, 0), m);
        c2 = Vector3.Transform(new Vector3(x1, y1, 0), m);
        c3 = Vector3.Transform(new Vector3(x0, y1, 0), m);
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (Color.A == 0 || (Sprite == null && Size == null)) return;
        GetWorldCorners(out var c0, out var c1, out var c2, out var c3);
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = Sprite,
            P0 = camera.WorldToScreenPoint(c0),
            P1 = camera.WorldToScreenPoint(c1),
            P2 = camera.WorldToScreenPoint(c2),
            P3 = camera.WorldToScreenPoint(c3),
            // flipping swaps the corners' x, so the picture's left edge goes with the quad's right
            Uv = FlipX ? new Vector4(1, 0, 0, 1) : new Vector4(0, 0, 1, 1),
            Color = Color,
        });
    }
}
