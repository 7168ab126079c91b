/*
 * Pins the level file format as MapData reads it: which number forms count as integers, how
 * members map to fields, and which files are refused with what message. Most texts come from
 * LevelText.Build, whose defaults form a valid level, so a case shows just the member it changes.
 * LoadText does the parsing in most tests, and the last ones cover the ways to reach a file,
 * LoadData by number and LoadFile by path. A failed load must leave the MapData as it was, which
 * the tests check by loading twice into the same object.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class MapDataTests
{
    /// <summary>
    /// The name passed here would appear in the message of a LevelFileException, which fails the
    /// calling test.
    /// </summary>
    private static MapData Load(string text)
    {
        var data = new MapData();
        data.LoadText(text, "test-level");
        return data;
    }

    /// <summary>
    /// Unquoted numbers may use any notation with a whole value, so 12.0 and 1e1 read as 12 and 10.
    /// Quoted ones may hold a sign and leading zeros but no decimal point: "12.0" is among the
    /// invalid files below.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData("\"25\"", 25)]
    [InlineData("12.0", 12)]
    [InlineData("1e1", 10)]
    [InlineData("-0", 0)]
    [InlineData("\"-3\"", -3)]
    [InlineData("\"+7\"", 7)]
    [InlineData("\"007\"", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("\"-2147483648\"", int.MinValue)]
    public void Integer_members_read_numbers_and_digit_strings(string raw, int expected)
    {
        // members with no range of their own, so every 32-bit value reads
        Assert.Equal(expected, Load(LevelText.Build(width: raw)).width);
        Assert.Equal(expected, Load(LevelText.Build(goal: raw)).goal);
        // A cell's "c" ends up at index 2, after x and y. The doubled dollar sign makes double
        // braces the placeholders, so the single braces stay plain JSON.
        Assert.Equal(expected, Load(LevelText.Build(graph: $$"""[{"c": {{raw}}, "x": 1, "y": 1}]""")).bubbleData[0].arrays[2]);
    }

    /// <summary>
    /// "max" has a range of its own, -4 to 9999 with both ends allowed. The two bounds are tried
    /// here, and -5 is refused among the invalid files.
    /// </summary>
    [Theory]
    [InlineData("\"25\"", 25)]
    [InlineData("-4", -4)]
    [InlineData("9999", 9999)]
    public void A_max_that_leaves_shots_and_stays_a_small_count_loads(string raw, int expected) =>
        Assert.Equal(expected, Load(LevelText.Build(max: raw)).moves);

    [Fact]
    public void Fields_are_filled_from_their_members()
    {
        // Besides the plain mapping this shows what is tolerated: quoted digits in a cell, an
        // unknown cell member, a repeated cell, and a fourth star entry that is not even a number.
        // Fewer than three stars is an error.
        var data = Load(LevelText.Build(
            graph: """[{"c": 3, "x": 4, "y": 2}, {"c": "99", "x": "11", "y": "7", "extra": true}, {"c": 3, "x": 4, "y": 2}]""",
            stars: "[1000, 2000, 3000, \"not read\"]",
            max: "30", width: "11", height: "12", goal: "4", delta: "-2", type: "\"fish\""));

        Assert.Equal([1000, 2000, 3000], data.targets);
        Assert.Equal(30, data.moves);
        Assert.Equal(11, data.width);
        Assert.Equal(12, data.height);
        Assert.Equal(4, data.goal);
        Assert.Equal(-2, data.delta);
        Assert.Equal(LevelType.fish, data.type);
        // The largest y among rows 2, 7 and 2, not the "height" member, which is 12 here.
        Assert.Equal(7, data.mapSizeY);
        // Kept as x, y, kind, in file order, duplicates included.
        Assert.Equal([[4, 2, 3], [11, 7, 99], [4, 2, 3]], data.bubbleData.Select(b => b.arrays));
    }

    /// <summary>
    /// The result is the greatest y with 0 as its floor, whatever the order of the cells: rows 9, 1
    /// and 5 give 9, while -4 and -1 give 0.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("""[{"c": 1, "x": 1, "y": -4}, {"c": 1, "x": 2, "y": -1}]""", 0)]
    [InlineData("""[{"c": 1, "x": 1, "y": 9}, {"c": 1, "x": 1, "y": 1}, {"c": 1, "x": 1, "y": 5}]""", 9)]
    public void mapSizeY_is_the_lowest_row_and_never_negative(string graph, int expected)
    {
        Assert.Equal(expected, Load(LevelText.Build(graph: graph)).mapSizeY);
    }

    /// <summary>
    /// An unknown name or a null falls back to all, but the member must still be there and be a
    /// string or null; a missing "type" or the number 3 is refused.
    /// </summary>
    [Theory]
    [InlineData("\"all\"", LevelType.all)]
    [InlineData("\"bfly\"", LevelType.bfly)]
    [InlineData("\"fish\"", LevelType.fish)]
    [InlineData("\"wheel\"", LevelType.wheel)]
    [InlineData("\"Wheel\"", LevelType.all)]
    [InlineData("\"FISH\"", LevelType.all)]
    [InlineData("\"\"", LevelType.all)]
    [InlineData("\"boss\"", LevelType.all)]
    [InlineData("null", LevelType.all)]
    public void Type_names_are_exact_and_anything_else_plays_as_all(string raw, LevelType expected)
    {
        // The hub cell is present in each case because the wheel case would not load without one;
        // the other types accept it as an ordinary cell.
        var data = Load(LevelText.Build(graph: $"[{LevelText.HubCell}]", type: raw));
        Assert.Equal(expected, data.type);
    }

    /// <summary>
    /// Pairs a bad file with a fragment of its message; the fragment is matched anywhere in the
    /// message, so it may be just the telling part. Build(max: null) leaves the member out and
    /// gives "missing member", while max: "null" gives "must be a whole number". The cases that
    /// splice in a second member with Replace depend on Build writing exactly "max": 25; if that
    /// default or spacing changed, Replace would find nothing and the case would hold a valid file.
    /// </summary>
    public static TheoryData<string, string> InvalidFiles => new()
    {
        { "", "not valid JSON" },
        { "{\"graph\": [", "not valid JSON" },
        { LevelText.Build() + " trailing", "not valid JSON" },
        { "[]", "must be a JSON object, found an array" },
        { "\"level\"", "must be a JSON object, found a string" },
        { "null", "must be a JSON object, found null" },
        { LevelText.Build(graph: null), "missing member \"graph\"" },
        { LevelText.Build(stars: null), "missing member \"stars\"" },
        { LevelText.Build(max: null), "missing member \"max\"" },
        { LevelText.Build(width: null), "missing member \"width\"" },
        { LevelText.Build(height: null), "missing member \"height\"" },
        { LevelText.Build(goal: null), "missing member \"goal\"" },
        { LevelText.Build(delta: null), "missing member \"delta\"" },
        { LevelText.Build(type: null), "missing member \"type\"" },
        { LevelText.Build(graph: "{}"), "\"graph\" must be an array, found an object" },
        { LevelText.Build(graph: "null"), "\"graph\" must be an array, found null" },
        { LevelText.Build(stars: "\"100,200,300\""), "\"stars\" must be an array, found a string" },
        { LevelText.Build(stars: "[100, 200]"), "\"stars\" must hold three thresholds, found 2" },
        { LevelText.Build(stars: "[100, \"lots\", 300]"), "\"stars\"[1] must be a whole number" },
        { LevelText.Build(max: "12.5"), "\"max\" must be a whole number (32-bit), found 12.5" },
        { LevelText.Build(max: "\"12.5\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "\"12.0\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "\"abc\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "\"\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "\" 12\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "2147483648"), "\"max\" must be a whole number" },
        { LevelText.Build(max: "\"-2147483649\""), "\"max\" must be a whole number" },
        { LevelText.Build(max: "1e400"), "\"max\" must be a whole number" },
        { LevelText.Build(max: "true"), "\"max\" must be a whole number" },
        { LevelText.Build(max: "null"), "\"max\" must be a whole number" },
        { LevelText.Build(max: "[25]"), "\"max\" must be a whole number" },
        { LevelText.Build(width: "\"wide\""), "\"width\" must be a whole number" },
        { LevelText.Build(height: "0.5"), "\"height\" must be a whole number" },
        { LevelText.Build(goal: "{}"), "\"goal\" must be a whole number" },
        { LevelText.Build(delta: "\"x\""), "\"delta\" must be a whole number" },
        { LevelText.Build(type: "3"), "\"type\" must be a string or null, found 3" },
        { LevelText.Build(type: "false"), "\"type\" must be a string or null" },
        { LevelText.Build(type: "[\"all\"]"), "\"type\" must be a string or null" },
        { LevelText.Build(graph: "[5]"), "\"graph\"[0] must be an object, found a number" },
        { LevelText.Build(graph: """[{"c": 1, "x": 1, "y": 1}, [1, 1, 1]]"""), "\"graph\"[1] must be an object, found an array" },
        { LevelText.Build(graph: """[{"x": 1, "y": 1}]"""), "\"graph\"[0] is missing \"c\"" },
        { LevelText.Build(graph: """[{"c": 1, "y": 1}]"""), "\"graph\"[0] is missing \"x\"" },
        { LevelText.Build(graph: """[{"c": 1, "x": 1}]"""), "\"graph\"[0] is missing \"y\"" },
        { LevelText.Build(graph: """[{"c": 1, "x": 1.5, "y": 1}]"""), "\"graph\"[0].x must be a whole number" },
        { LevelText.Build(graph: """[{"c": "red", "x": 1, "y": 1}]"""), "\"graph\"[0].c must be a whole number" },
        { LevelText.Build(graph: """[{"c": 1, "x": 1, "y": 1}, {"c": 1, "x": 2, "y": "two"}]"""), "\"graph\"[1].y must be a whole number" },
        { LevelText.Build(type: "\"wheel\""), "a \"wheel\" level needs a hub cell" },
        { LevelText.Build(graph: """[{"c": 5, "x": 6, "y": 5}]""", type: "\"wheel\""), "a \"wheel\" level needs a hub cell" },
        { LevelText.Build().Replace("\"max\": 25", "\"max\": 25, \"max\": 30"), "not valid JSON" },
        // limits: no board holds these, and building them would only stall the game
        { LevelText.Build(max: "-5"), "\"max\" must be from -4 to 9999" },
        { LevelText.Build(max: "2147483647"), "\"max\" must be from -4 to 9999" },
        { LevelText.Build(graph: """[{"c": 1, "x": 257, "y": 1}]"""), "\"graph\"[0] at column 257, row 1 lies outside the board" },
        { LevelText.Build(graph: """[{"c": 1, "x": 1, "y": -2147483648}]"""), "lies outside the board" },
        { LevelText.Build(graph: "[" + string.Join(", ", Enumerable.Repeat("""{"c": 1, "x": 1, "y": 1}""", MapData.MaxCells + 1)) + "]"), "lists 4097 cells, more than the 4096" },
        // a lone surrogate escape is valid JSON but no string: as a value, as a key, in a cell
        { LevelText.Build(type: "\"\\uD800\""), "holds a string that is not valid Unicode" },
        { LevelText.Build().Replace("\"max\": 25", "\"max\": 25, \"\\uDC00\": 1"), "not valid Unicode" },
        { LevelText.Build(graph: """[{"c": "\uD83D", "x": 1, "y": 1}]"""), "not valid Unicode" },
        { LevelText.Build(graph: """[{"c": 1, "c": 2, "x": 1, "y": 1}]"""), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(InvalidFiles))]
    public void Invalid_files_raise_one_clear_error_and_keep_the_loaded_level(string text, string problem)
    {
        // The values differ from Build's defaults (17 against 25, bfly against all), so a loader
        // that filled fields while still reading would be caught. In the case with a bad "type",
        // for example, "max" is a readable 25, and moves must still be 17 afterwards.
        var data = Load(LevelText.Build(graph: """[{"c": 2, "x": 3, "y": 4}]""", max: "17", type: "\"bfly\""));

        // Loads into the object that already holds a level, since the checks below are about what
        // survives.
        var error = Assert.Throws<LevelFileException>(() => data.LoadText(text, "levels/042"));

        // The caller's name for the file is kept on the exception as well as in the text.
        Assert.Equal("levels/042", error.FileName);
        Assert.StartsWith("Invalid level file levels/042: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(17, data.moves);
        Assert.Equal(LevelType.bfly, data.type);
        Assert.Equal([[3, 4, 2]], data.bubbleData.Select(b => b.arrays));
    }

    /// <summary>
    /// Three digits is a minimum width: 7 becomes 007, while 1234 keeps its four digits.
    /// </summary>
    [Theory]
    [InlineData(1, "levels/001")]
    [InlineData(7, "levels/007")]
    [InlineData(45, "levels/045")]
    [InlineData(100, "levels/100")]
    [InlineData(200, "levels/200")]
    [InlineData(1234, "levels/1234")]
    public void Resource_names_are_zero_padded_to_three_digits(int level, string expected)
    {
        Assert.Equal(expected, MapData.ResourceName(level));
    }

    [Fact]
    public void A_level_without_a_file_is_reported_by_its_resource_name()
    {
        // The exact message is compared, so the resource name must appear without a folder root or
        // an extension.
        var error = Assert.Throws<LevelFileException>(() => new MapData().LoadData(999));
        Assert.Equal("Invalid level file levels/999: no such level file", error.Message);
    }

    [Fact]
    public void A_level_file_is_read_from_any_path()
    {
        // A new folder for each run, so the "absent" path below cannot exist by chance.
        var dir = Directory.CreateTempSubdirectory("bubblebay-level");
        try
        {
            var path = Path.Combine(dir.FullName, "custom.level");
            // The odd extension shows that LoadFile takes the path as given and adds nothing to
            // it.
            File.WriteAllText(path, LevelText.Build(graph: """[{"c": 4, "x": 2, "y": 3}]""", max: "\"9\""));
            var data = new MapData();
            data.LoadFile(path);
            Assert.Equal(9, data.moves);
            Assert.Equal([[2, 3, 4]], data.bubbleData.Select(b => b.arrays));

            var missing = Path.Combine(dir.FullName, "absent.json");
            // Uses the same object, so the moves check that follows proves a missing file leaves
            // the loaded level in place.
            var error = Assert.Throws<LevelFileException>(() => data.LoadFile(missing));
            Assert.Contains(missing, error.Message);
            Assert.Contains("there is no such file", error.Message);
            Assert.Equal(9, data.moves);
        }
        finally
        {
            // Runs even when an assertion fails, and removes the folder with its contents.
            dir.Delete(true);
        }
    }
}
