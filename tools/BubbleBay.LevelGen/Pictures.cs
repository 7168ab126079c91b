/*
 * Holds a fixed set of drawings as text and turns one into board cells on request. Has tells
 * whether a name is known, and Cells reads the rows of that drawing, checks their widths and
 * returns a colour index for each filled position. The result is a new dictionary on each call, so
 * a caller may change it without affecting the drawings.
 */
namespace BubbleBay.LevelGen;

/// <summary>
/// Pictures a player recognises, drawn on the board's staggered grid: one string a row from row 1, odd rows eleven
/// cells, even rows ten (shifted half a cell right). A letter is a colour of the level's palette (a the first),
/// a dot an empty cell. Every picture hangs from row 1.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Names are matched exactly, including case. In a new drawing the rows must alternate between
    /// 11 and 10 characters, starting with 11, and the filled cells must connect up to row 1,
    /// because Balancer.Validate rejects a level with bubbles that hang from nothing.
    /// </summary>
    private static readonly Dictionary<string, string[]> Drawings = new()
    {
        ["heart"] =
        [
            ".bbb...bbb.",
            "baab..baab",
            "baaab.baaab",
            "baaaaaaaab",
            ".baaaaaaab.",
            ".baaaaaab.",
            "..baaaaab..",
            "..baaaab..",
            "...baaab...",
            "....bab...",
            ".....b.....",
        ],
        ["fish"] =
        [
            "ccccccccccc",
            "...c...c..",
            "...aaaa...c",
            "..aabbaa.cc",
            ".aadbbbaacc",
            "aaabbbbaac",
            ".aaabbbaacc",
            "..aaaaaa.c",
            "...aaaa...c",
        ],
        ["mushroom"] =
        [
            "...aaaaa...",
            "..abaaaba.",
            ".aaaaaaaaa.",
            "abaaabaaab",
            "aaaaaaaaaaa",
            "...cccc...",
            "...ccccc...",
            "...cddc...",
            "...ccccc...",
        ],
        ["flower"] =
        [
            "....ddd....",
            "...d..d...",
            "..aaa.aaa..",
            ".aaaabaaaa",
            "..aabbbaa..",
            ".aaaabaaaa",
            "..aaa.aaa..",
            "....cc....",
            "..cc.c.cc..",
            "...cccc...",
            ".....c.....",
        ],
        ["anchor"] =
        [
            ".....a.....",
            "....aa....",
            "....b.b....",
            "....aa....",
            "..cccaccc..",
            ".....a....",
            ".....a.....",
            "b....a...b",
            "bb...a...bb",
            ".bb.aa.bb.",
            "..bbbabbb..",
            "...bbbb...",
        ],
        ["boat"] =
        [
            "ddddddddddd",
            "....d.....",
            ".....a.....",
            "....aab...",
            "....aabb...",
            "...aaabb..",
            "...aaabbb..",
            ".....d....",
            "cccccdccccc",
            ".cccccccc.",
            "..ccccccc..",
        ],
        ["cat"] =
        [
            ".a.......a.",
            ".aa.....aa",
            ".aaaaaaaaa.",
            "aabaaaabaa",
            "aacbaaacbaa",
            "aaaaddaaaa",
            "baaaadaaaab",
            ".aaaaaaaa.",
            "..aaaaaaa..",
            "...a...a..",
        ],
        ["tree"] =
        [
            "....aaa....",
            "...aaaa...",
            "..aabaaa...",
            "..aaaaba..",
            ".aabaaaaaa.",
            ".aaaaaaba.",
            "aaabaaaaaab",
            "....cc....",
            ".....c.....",
            "....cc....",
            "...ddddd...",
        ],
        ["crown"] =
        [
            "a....a....a",
            "aa..aaa..a",
            "aaa.aaa.aaa",
            "aaaaaaaaaa",
            "abaacaacaba",
            "aaaaaaaaaa",
            "adddddddddd",
            "dbddcddbdd",
            "ddddddddddd",
            "eeeeeeeeee",
            "eeeeeeeeeee",
            "eeeeeeeeee",
        ],
    };

    /// <summary>
    /// Ask this first when a name may be unknown, since Cells throws for a name that has no
    /// drawing.
    /// </summary>
    public static bool Has(string name) => Drawings.ContainsKey(name);

    /// <summary>The picture's cells and their colour letters (0 for a, 1 for b, ...).</summary>
    public static Dictionary<(int X, int Y), int> Cells(string name)
    {
        var cells = new Dictionary<(int X, int Y), int>();
        var rows = Drawings[name];
        for (int i = 0; i < rows.Length; i++)
        {
            // Board rows and columns count from 1 and the strings from 0, hence i + 1 here and x -
            // 1 below.
            int y = i + 1;
            var row = rows[i];
            // A row that is too short or too long would shift its cells against the staggered
            // grid, so it is refused. The check runs only when the picture is requested, not when
            // the class loads.
            if (row.Length != HexGrid.RowWidth(y)) throw new InvalidOperationException($"picture {name} row {y} has {row.Length} cells, not {HexGrid.RowWidth(y)}");
            // Only a to e become cells; a dot or any other character leaves the position out of
            // the dictionary. In the heart, row 1 is .bbb...bbb., so x = 1 gives nothing and x = 2
            // gives cell (2, 1) with 'b' - 'a' = 1.
            for (int x = 1; x <= row.Length; x++)
                if (row[x - 1] is >= 'a' and <= 'e' and var c) cells[(x, y)] = c - 'a';
        }
        return cells;
    }
}
