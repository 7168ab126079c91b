using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A UI line of text placed in its rectangle by its alignment.</summary>
public sealed class Text : Graphic
{
    /// <summary>The characters shown (C# does not let the member share the class's name).</summary>
    public string Value { get; set; } = "";
    /// <summary>Height in virtual pixels before scale.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public Text() => RaycastTarget = false;

    internal override void Draw(DrawList list, float groupAlpha, Matrix3x2 extra)
    {
        var color = FinalColor(groupAlpha);
        if (color.A == 0 || string.IsNullOrEmpty(Value)) return;
        var r = RectTransform.LocalRect;
        int a = (int)Alignment;
        float x = (a % 3) switch { 0 => r.X, 1 => r.X + r.Width * 0.5f, _ => r.XMax };
        float y = (a / 3) switch { 0 => r.YMax, 1 => r.Y + r.Height * 0.5f, _ => r.Y };
        var m = Transform.LocalToWorld;
        float scale = MathF.Abs(Transform.LossyScale.Y) * extra.M22;
        if (scale == 0) return;
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = Value,
            Color = color,
            FontSize = FontSize * scale,
            Position = ToScreen(x, y, m, extra),
            Rotation = Transform.AngleZ_World,
            Anchor = Alignment,
        });
    }
}
