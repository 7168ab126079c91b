namespace BubbleBay.LevelGen;

/// <summary>
/// Pictures a player recognises, drawn on the board's staggered grid: one string a row from row 1, odd rows eleven
/// cells, even rows ten (shifted half a cell right), and no more rows than show whole when the level opens. A dot is
/// an empty cell; a is the body, read by its outline; b to e are its features (eyes, spots, a stem), each one
/// colour. Every picture hangs from row 1.
/// </summary>
public static class Pictures
{
    private static readonly Dictionary<string, string[]> Drawings = new()
    {
        ["heart"] =
        [
            "aaaa...aaaa",
            "abba..abba",
            "aaaaaaaaaaa",
            "aaaaaaaaaa",
            ".aaaaaaaaa.",
            "..aaaaaa..",
            "...aaaaa...",
            "....aa....",
        ],
        ["fish"] =
        [
            "...aaaaa...",
            "..aaaaaa.b",
            ".aaaaaaa.bb",
            "adaaaaaabb",
            "aaaaaaaaabb",
            ".aaaaaaa.b",
            "..aaaaaa...",
            "...aaaa...",
        ],
        ["mushroom"] =
        [
            "...aaaaa...",
            ".aabaaaba.",
            ".aaaaaaaaa.",
            "abaaaaaaba",
            "aaaaaaaaaaa",
            "...cccc...",
            "...ccccc...",
            "...cccc...",
        ],
        ["flower"] =
        [
            "...aa.aa...",
            "..aaaaaa..",
            ".aaabbbaaa.",
            ".aabbbbaa.",
            "..aaabaaa..",
            "...aaaa...",
            "...ddcdd...",
            "....cc....",
        ],
        ["anchor"] =
        [
            ".....a.....",
            "....aa....",
            "..bbbabbb..",
            "....aa....",
            ".....a.....",
            "a...aa...a",
            "aa...a...aa",
            ".aaaaaaaa.",
        ],
        ["boat"] =
        [
            ".....d.....",
            "...aad....",
            "...aaad....",
            "..aaadbb..",
            ".aaaadbbb..",
            ".....d....",
            "ccccccccccc",
            ".cccccccc.",
        ],
        ["cat"] =
        [
            ".a.......a.",
            ".aaa..aaa.",
            ".aaaaaaaaa.",
            "aabaaaabaa",
            "aaaaacaaaaa",
            "aaaaaaaaaa",
            ".aaaaaaaaa.",
            "..aa..aa..",
        ],
        ["tree"] =
        [
            "...aaaaa...",
            "..aaabaa..",
            ".aaaaaaaba.",
            "aabaaaaaaa",
            ".aaaaabaaa.",
            "....cc....",
            ".....c.....",
            "...dddd...",
        ],
        ["crown"] =
        [
            "a....a....a",
            "aa..aa..aa",
            "aaa.aaa.aaa",
            "aaaaaaaaaa",
            "abaacacaaba",
            "aaaaaaaaaa",
            "ddddddddddd",
            "dbddcddbdd",
        ],
    };

    public static bool Has(string name) => Drawings.ContainsKey(name);

    /// <summary>The picture's cells and their letters (0 for the body a, 1 for b, ...).</summary>
    public static Dictionary<(int X, int Y), int> Cells(string name)
    {
        var cells = new Dictionary<(int X, int Y), int>();
        var rows = Drawings[name];
        for (int i = 0; i < rows.Length; i++)
        {
            int y = i + 1;
            var row = rows[i];
            if (row.Length != HexGrid.RowWidth(y)) throw new InvalidOperationException($"picture {name} row {y} has {row.Length} cells, not {HexGrid.RowWidth(y)}");
            for (int x = 1; x <= row.Length; x++)
                if (row[x - 1] is >= 'a' and <= 'e' and var c) cells[(x, y)] = c - 'a';
        }
        return cells;
    }
}
