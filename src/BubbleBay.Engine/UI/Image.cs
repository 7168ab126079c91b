using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A UI picture (or a flat-coloured panel when it has no sprite), with a horizontal fill from the left.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Part shown, 0..1, from the left edge; the picture is cut, not squeezed.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Fits the sprite's aspect inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(DrawList list, float groupAlpha, Matrix3x2 extra)
    {
        var color = FinalColor(groupAlpha);
        if (color.A == 0 || fillAmount <= 0) return;
        var r = RectTransform.LocalRect;
        float x0 = r.X, y0 = r.Y, w = r.Width, h = r.Height;
        if (PreserveAspect && Sprite != null && w > 0 && h > 0)
        {
            float aspect = Sprite.Width / (float)Sprite.Height;
            if (w / h > aspect) { float nw = h * aspect; x0 += (w - nw) * 0.5f; w = nw; }
            else { float nh = w / aspect; y0 += (h - nh) * 0.5f; h = nh; }
        }
        float x1 = x0 + w * fillAmount, y1 = y0 + h;
        var m = Transform.LocalToWorld;
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = Sprite,
            P0 = ToScreen(x0, y0, m, extra),
            P1 = ToScreen(x1, y0, m, extra),
            P2 = ToScreen(x1, y1, m, extra),
            P3 = ToScreen(x0, y1, m, extra),
            Uv = new Vector4(0, 0, fillAmount, 1),
            Color = color,
        });
    }
}
