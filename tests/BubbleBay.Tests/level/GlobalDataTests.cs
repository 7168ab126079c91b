/*
 * Checks how GlobalData turns the level header text into a map from level id to LevelType. Literal
 * JSON goes straight to ParseHeader to pin what is read, skipped or refused, and LoadHeader is run
 * on the shipped file. DataLoaded and levelList are static, so what one load leaves there is still
 * there for the next.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class GlobalDataTests
{
    [Fact]
    public void Entries_read_ids_as_numbers_or_digit_strings_and_skip_null_or_unknown_types()
    {
        // Of six entries three survive: 12, "13" and 17.0, which reads as 17. The null type, the
        // missing type and "Fish", whose case does not match, are dropped without an error.
        var list = GlobalData.ParseHeader("""
            {"levels": [
              {"id": 12, "type": "fish"},
              {"id": "13", "type": "all"},
              {"id": 14, "type": null},
              {"id": 15, "type": "Fish"},
              {"id": 16},
              {"id": 17.0, "type": "wheel"}
            ]}
            """);
        Assert.Equal(new Dictionary<int, LevelType> { [12] = LevelType.fish, [13] = LevelType.all, [17] = LevelType.wheel }, list);
    }

    [Theory]
    [InlineData("[]", "one JSON object")]
    [InlineData("{", "not valid JSON")]
    [InlineData("{}", "\"levels\" is missing")]
    [InlineData("""{"levels": {}}""", "must be an array")]
    [InlineData("""{"levels": [3]}""", "entry 1 is not an object")]
    [InlineData("""{"levels": [{"type": "all"}]}""", "has no \"id\"")]
    [InlineData("""{"levels": [{"id": 1.5, "type": "all"}]}""", "not a whole number")]
    [InlineData("""{"levels": [{"id": 1, "type": 2}]}""", "neither a string nor null")]
    [InlineData("""{"levels": [{"id": 1, "type": "all"}, {"id": "1", "type": null}]}""", "level 1 appears more than once")]
    public void Invalid_header_files_are_errors_naming_the_problem(string text, string problem)
    {
        var e = Assert.Throws<HeaderFileException>(() => GlobalData.ParseHeader(text));
        Assert.Contains(problem, e.Message);
        Assert.Contains("levels/headers", e.Message);
    }

    [Fact]
    public void LoadHeader_reads_the_shipped_file_once_per_run()
    {
        // Without this reset an earlier load would turn the first call into a no-op.
        GlobalData.DataLoaded = false;
        GlobalData.levelList = new();
        GlobalData.LoadHeader();
        Assert.True(GlobalData.DataLoaded);
        Assert.Equal(200, GlobalData.levelList.Count);
        Assert.Equal(LevelType.wheel, GlobalData.levelList[6]);
        // Removing level 6 marks the list: a second call that read the file again would put it
        // back.
        GlobalData.levelList.Remove(6);
        GlobalData.LoadHeader();
        Assert.False(GlobalData.levelList.ContainsKey(6));
    }
}
