using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A line of text standing in the world, sized in world units and sorted like sprites.</summary>
public sealed class TextMesh : Renderer, IAlphaTarget
{
    public string Text { get; set; } = "";
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Height of the text in world units before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (Color.A == 0 || string.IsNullOrEmpty(Text)) return;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale == 0) return;
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = Text,
            Color = Color,
            FontSize = CharacterSize * scale * PixelsPerUnit(camera),
            Position = camera.WorldToScreenPoint(Transform.Position),
            Rotation = Transform.AngleZ_World,
            Anchor = Anchor,
        });
    }
}
