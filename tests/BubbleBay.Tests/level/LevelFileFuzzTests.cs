/*
 * Feeds damaged level and header text to the loaders and demands one of two outcomes: a
 * well-formed result or the loader's own exception with its fixed message prefix. Damage comes as
 * random character edits, as awkward fragments spliced into shipped files, and as members of a
 * parsed level replaced or removed. The level tests end in LoadsOrFailsClearly, while the header
 * test makes the matching check inline. Another exception type escapes the catch and fails the
 * sample, and CsCheck then shrinks it to a smaller case.
 */
using System.Text.Json.Nodes;
using BubbleBay.Engine;
using BubbleBay.Game;
using CsCheck;

namespace BubbleBay.Tests;

public class LevelFileFuzzTests
{
    private static readonly string Valid = Resources.LoadText("levels/008") ?? throw new InvalidOperationException("levels/008 is not shipped");

    /// <summary>Every shipped level's text, so the edits meet every type, kind and layout the game ships.</summary>
    private static readonly string[] Shipped = Enumerable.Range(1, 200)
        .Select(n => Resources.LoadText(MapData.ResourceName(n)) ?? throw new InvalidOperationException($"level {n} is not shipped"))
        .ToArray();

    /// <summary>Pieces no hand-written level holds: lone surrogate escapes, a mark, a NUL, huge and negative numbers.</summary>
    private static readonly string[] Nasty =
        ["\\uD800", "\\uDFFF", "\\uD83D\\uDE00", "\uFEFF", "\\u0000", "\u0000", "99999999999", "-2147483648", "1e9", "\"\\uD800\": 1, "];

    /// <summary>
    /// Loads into a fresh MapData, so nothing from an earlier sample can satisfy the checks. On
    /// success it tests what a loaded level promises: three targets, a row count of zero or more,
    /// and three numbers per cell.
    /// </summary>
    private static void LoadsOrFailsClearly(string text)
    {
        var data = new MapData();
        try
        {
            data.LoadText(text, "fuzzed");
        }
        catch (LevelFileException e)
        {
            Assert.StartsWith("Invalid level file fuzzed: ", e.Message);
            return;
        }
        Assert.Equal(3, data.targets.Length);
        Assert.True(data.mapSizeY >= 0);
        Assert.All(data.bubbleData, b => Assert.Equal(3, b.arrays.Count));
        // The kind sits at index 2 of a cell's array, and a wheel level that loads must hold at
        // least one hub cell.
        if (data.type == LevelType.wheel) Assert.Contains(data.bubbleData, b => b.arrays[2] == Const.wheel);
    }

    [Fact]
    public void Edited_text_loads_or_raises_the_level_file_error()
    {
        // The fields are the kind of edit (0 removes, 1 inserts, 2 replaces), the position, the
        // number of characters to cut and the text to insert.
        var edit = Gen.Select(
            Gen.Int[0, 2],
            Gen.Int[0, Valid.Length],
            Gen.Int[1, 12],
            Gen.String[Gen.Char["{}[]\",:0123456789.-+eE ntrufalsc\\xy"], 1, 6]);

        edit.Array[1, 5].Sample(edits =>
        {
            var text = Valid;
            foreach (var (kind, at, length, insert) in edits)
            {
                // Positions are drawn against the unedited length, but earlier edits may have
                // shortened the text. Both values are clamped so that Remove and Insert stay in
                // range: at 500 in a text of 490 becomes 490, and the cut becomes 0.
                int pos = Math.Min(at, text.Length);
                int cut = Math.Min(length, text.Length - pos);
                text = kind switch
                {
                    0 => text.Remove(pos, cut),
                    1 => text.Insert(pos, insert),
                    _ => text.Remove(pos, cut).Insert(pos, insert),
                };
            }
            LoadsOrFailsClearly(text);
        }, iter: 3000);
    }

    [Fact]
    public void Shipped_levels_with_nasty_pieces_load_or_raise_the_level_file_error()
    {
        // a piece goes in at a random place of a random shipped level, replacing a few characters or not
        var edit = Gen.Select(Gen.Int[0, Shipped.Length - 1], Gen.Double[0, 1], Gen.Int[0, 4], Gen.Int[0, Nasty.Length - 1]);
        edit.Array[1, 3].Sample(edits =>
        {
            // The first edit picks the level for the whole sample; the level index of later edits
            // is ignored.
            var text = Shipped[edits[0].Item1];
            foreach (var (_, where, cut, piece) in edits)
            {
                // The position is a fraction of the current length, so it fits however long the
                // text has become: 0.5 of 800 characters is 400, and 1 appends at the end.
                int pos = (int)(where * text.Length);
                text = text.Remove(pos, Math.Min(cut, text.Length - pos)).Insert(pos, Nasty[piece]);
            }
            LoadsOrFailsClearly(text);
        }, iter: 3000);
    }

    [Fact]
    public void Edited_header_files_load_or_raise_the_header_error()
    {
        var header = Resources.LoadText(GlobalData.HeaderResource)!;
        var edit = Gen.Select(Gen.Double[0, 1], Gen.Int[0, 6], Gen.OneOf(Gen.Int[0, Nasty.Length - 1].Select(i => Nasty[i]), Gen.String[Gen.Char["{}[]\",:0123456789-nulaf"], 0, 4]));
        edit.Array[1, 4].Sample(edits =>
        {
            var text = header;
            foreach (var (where, cut, piece) in edits)
            {
                int pos = (int)(where * text.Length);
                text = text.Remove(pos, Math.Min(cut, text.Length - pos)).Insert(pos, piece);
            }
            try
            {
                var list = GlobalData.ParseHeader(text);
                // Text that still parses may hold fewer or other entries, but a number outside the
                // enum must not get through as a type.
                Assert.All(list.Values, t => Assert.True(Enum.IsDefined(t)));
            }
            catch (HeaderFileException e)
            {
                Assert.StartsWith("Invalid level header file levels/headers: ", e.Message);
            }
        }, iter: 3000);
    }

    /// <summary>
    /// Raw JSON for a member's new value, mixing forms that read as integers, such as 12.0 and
    /// "12", with wrong types and numbers just past 32 bits.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "12.5", "12.0", "\"12\"", "\"12.0\"", "\"\"", "\"abc\"", "null", "true", "[]", "{}", "[1, 2]", "-1", "0",
        "2147483648", "1e400", "-2147483649", "\"wheel\"", "\"fish\"", "50", "\"50\"", "[{\"c\": 50, \"x\": 6, \"y\": 5}]",
    ];

    [Fact]
    public void Replaced_or_removed_members_load_or_raise_the_level_file_error()
    {
        var root = JsonNode.Parse(Valid)!.AsObject();
        string[] keys = [.. root.Select(p => p.Key)];
        int cells = root["graph"]!.AsArray().Count;
        string[] cellKeys = ["c", "x", "y"];

        // CsCheck ranges include both ends, so a value equal to OddValues.Length is possible; it
        // has no entry in the table and stands for removing the member.
        var change = Gen.Select(Gen.Int[0, keys.Length + cells - 1], Gen.Int[0, 2], Gen.Int[0, OddValues.Length]);
        change.Array[1, 4].Sample(changes =>
        {
            // The tree is parsed again for each sample because the changes below alter it in
            // place.
            var level = JsonNode.Parse(Valid)!.AsObject();
            foreach (var (target, cellKey, value) in changes)
            {
                // Targets below keys.Length name a top-level member and the rest name a graph
                // cell: with 8 keys, target 10 is cell 2. An earlier change may have replaced or
                // removed the graph or the cell, and then the level itself is changed instead.
                JsonObject owner = target < keys.Length ? level : level["graph"] is JsonArray g && target - keys.Length < g.Count && g[target - keys.Length] is JsonObject o ? o : level;
                // The remainder matters for that fallback, where target can lie past the key list:
                // with 8 keys, 10 wraps to key 2.
                string key = owner == level ? keys[target % keys.Length] : cellKeys[cellKey];
                // Removing a member differs from setting it to null: parsing "null" gives a null
                // node, which is written out as a JSON null.
                if (value == OddValues.Length) owner.Remove(key);
                else owner[key] = JsonNode.Parse(OddValues[value]);
            }
            LoadsOrFailsClearly(level.ToJsonString());
        }, iter: 3000);
    }
}
