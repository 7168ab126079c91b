using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Text measuring for layout; the desktop plugs in its font, headless runs use an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width and height in virtual pixels of a text at a font size.</summary>
    public static Func<string, float, Vector2> Measure { get; set; } = Estimate;

    public static Vector2 Estimate(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    /// <summary>A few symbols the interface uses beyond Latin, loaded with the font.</summary>
    public static readonly int[] Symbols = ['•', '×', '–', '—', '’', '“', '”', '…', '€', '♥', '★', '☆', '✓'];

    /// <summary>The characters the interface font is loaded with: Latin (with its accents and extensions) and the symbols.</summary>
    public static int[] FontCodepoints() => [.. Enumerable.Range(0x20, 0x17F - 0x20 + 1), .. Symbols];

    /// <summary>
    /// Whether the interface font can draw a character (a Unicode code point); one it cannot would show as '?'.
    /// The desktop narrows it to ASCII when only the built-in font is there.
    /// </summary>
    public static Func<int, bool> HasGlyph { get; set; } = LoadedFontHas;

    public static bool LoadedFontHas(int c) => c is >= 0x20 and <= 0x17F || Array.IndexOf(Symbols, c) >= 0;
}
