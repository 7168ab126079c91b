using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Base of drawn UI elements (images, texts): colour, opacity, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private RectTransform? rect;

    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Whether the pointer stops at this element (a button needs one under it).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>The button whose pressed or disabled look tints this element.</summary>
    internal Button? TintSource;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    // the rectangle exists from the start, so an element made under an inactive parent can be laid out at once
    internal override void Attached() => _ = RectTransform;

    /// <summary>Colour with the button tint and the inherited group alpha applied.</summary>
    internal Color32 FinalColor(float groupAlpha)
    {
        var c = Color;
        if (TintSource != null && !TintSource.IsDestroyed && TintSource.TargetGraphic == this) c = Multiply(c, TintSource.CurrentTint);
        return c with { A = (byte)MathF.Round(c.A * Math.Clamp(groupAlpha, 0f, 1f)) };
    }

    internal abstract void Draw(DrawList list, float groupAlpha, Matrix3x2 extra);

    internal static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Local point of the own rectangle to the virtual screen, including a pressed-button squeeze.</summary>
    internal Vector2 ToScreen(float x, float y, in Matrix4x4 m, in Matrix3x2 extra)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return Vector2.Transform(new Vector2(p.X, p.Y), extra);
    }
}
