using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>
/// The game's own letters, for a machine without any font: chunky rounded pixels on a 5 by 9 grid (row 7 is the
/// baseline, rows 8 and 9 hold descenders). Letters it does not know are drawn as a rounded block.
/// </summary>
public static class BlockLetters
{
    private const int Columns = 5, Rows = 9, Baseline = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####.", ".....", "....."],
        ['a'] = [".....", ".....", ".###.", "....#", ".####", "#...#", ".####", ".....", "....."],
        ['b'] = ["#....", "#....", "####.", "#...#", "#...#", "#...#", "####.", ".....", "....."],
        ['e'] = [".....", ".....", ".###.", "#...#", "#####", "#....", ".###.", ".....", "....."],
        ['l'] = [".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###.", ".....", "....."],
        ['u'] = [".....", ".....", "#...#", "#...#", "#...#", "#..##", ".##.#", ".....", "....."],
        ['y'] = [".....", ".....", "#...#", "#...#", "#...#", ".####", "....#", "#...#", ".###."],
    };

    private static readonly string[] Unknown = [".....", "#####", "#####", "#####", "#####", "#####", "#####", ".....", "....."];

    /// <summary>Whether the letters have a glyph of their own (a space is always known).</summary>
    public static bool Knows(char c) => c == ' ' || Glyphs.ContainsKey(c);

    /// <summary>Width of a text whose letters stand <paramref name="capHeight"/> tall.</summary>
    public static float Measure(string text, float capHeight) => text.Length * (Columns + 1) * Cell(capHeight) - Cell(capHeight);

    /// <summary>The outline of the text centred on x with its baseline at y, as one path (strokes follow the letters, not the pixels).</summary>
    public static SKPath Path(string text, float centreX, float baselineY, float capHeight)
    {
        float cell = Cell(capHeight);
        float x0 = centreX - Measure(text, capHeight) / 2f;
        using var pixels = new SKPathBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ') continue;
            var rows = Glyphs.GetValueOrDefault(text[i], Unknown);
            for (int r = 0; r < Rows; r++)
                for (int col = 0; col < Columns; col++)
                {
                    if (rows[r][col] != '#') continue;
                    float left = x0 + (i * (Columns + 1) + col) * cell, top = baselineY - (Baseline - r) * cell;
                    // a touch larger than the cell so neighbours merge into one shape
                    float grow = cell * 0.2f;
                    pixels.AddRoundRect(new SKRect(left - grow, top - grow, left + cell + grow, top + cell + grow), cell * 0.35f, cell * 0.35f);
                }
        }
        using var all = pixels.Snapshot();
        // one outline per letter, so a stroke follows the letter and not each pixel
        return all.Simplify() ?? new SKPath(all);
    }

    private static float Cell(float capHeight) => capHeight / Baseline;
}
