using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>One colour of the bubble palette: its name, three shades, and the mark drawn on it.</summary>
internal sealed record BubbleColor(int Kind, string Name, SKColor Light, SKColor Mid, SKColor Dark, BubbleMark Mark)
{
    /// <summary>Colour kinds 1 to 5, in kind order (index = kind - 1).</summary>
    public static readonly IReadOnlyList<BubbleColor> All =
    [
        new(1, "yellow", new SKColor(0xFF, 0xF6, 0xA8), new SKColor(0xFF, 0xCC, 0x1F), new SKColor(0xD9, 0x7A, 0x00), BubbleMark.Star),
        new(2, "red", new SKColor(0xFF, 0xA8, 0x98), new SKColor(0xEE, 0x36, 0x36), new SKColor(0x9A, 0x0E, 0x2A), BubbleMark.Heart),
        new(3, "green", new SKColor(0xC4, 0xFA, 0x9E), new SKColor(0x3C, 0xC4, 0x4E), new SKColor(0x0E, 0x74, 0x3A), BubbleMark.Leaf),
        new(4, "purple", new SKColor(0xE8, 0xC4, 0xFF), new SKColor(0xA0, 0x52, 0xE6), new SKColor(0x4E, 0x18, 0x96), BubbleMark.Moon),
        new(5, "blue", new SKColor(0xB4, 0xEA, 0xFF), new SKColor(0x22, 0x96, 0xF0), new SKColor(0x0E, 0x44, 0xA8), BubbleMark.Drop),
    ];

    public static BubbleColor OfKind(int kind) => All[kind - 1];
}
