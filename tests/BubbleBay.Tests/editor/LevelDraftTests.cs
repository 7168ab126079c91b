/*
 * Tests the level model without a scene: drafts, the editing session with its history, the checks
 * and the levels folder. Most tests build a board with the Draft helper or paint one through an
 * EditorSession, then look at the problems LevelChecks reports or at the file LevelLibrary writes.
 * MapData, the game's own loader, serves as the judge of what was written, so editor and game
 * can't drift apart unnoticed. LevelLibrary works under the static AppPaths.DataDir, which the
 * constructor points at a temporary folder and Dispose puts back.
 */
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Editor;

/// <summary>The editor's level model: what it writes loads back, its checks, its history, the levels folder.</summary>
public sealed class LevelDraftTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly string? oldDataDir;

    public LevelDraftTests()
    {
        oldDataDir = AppPaths.DataDirIfKnown;
        AppPaths.DataDir = dir.Path;
    }

    public void Dispose()
    {
        AppPaths.DataDir = oldDataDir;
        dir.Dispose();
    }

    /// <summary>
    /// The goal is worked out last because it depends on the cells: one frog on a fish level gives
    /// 1. A wheel starts with its default hub already in place, so the cells passed in come on top
    /// of that.
    /// </summary>
    private static LevelDraft Draft(LevelType type, params (int X, int Y, int Kind)[] cells)
    {
        var d = LevelDraft.New(type);
        foreach (var (x, y, k) in cells) d.Set(x, y, k);
        d.Goal = d.NaturalGoal();
        return d;
    }

    /// <summary>
    /// Each cell is stored as x, y and kind. A set is returned, so comparisons ignore the order in
    /// the file.
    /// </summary>
    private static HashSet<(int, int, int)> CellsOf(MapData data) =>
        data.bubbleData.Select(c => (c.arrays[0], c.arrays[1], c.arrays[2])).ToHashSet();

    [Fact]
    public void A_saved_level_loads_back_through_the_loader_cell_for_cell()
    {
        var session = new EditorSession();
        session.SetType(LevelType.wheel);
        session.Change(d => d.Moves = 31);
        (int X, int Y, int Kind)[] painted =
        [
            (6, 4, Const.Normal_Red), (5, 5, Const.Ice_Blue), (7, 5, Const.walnut), (6, 6, Const.frog),
            (5, 4, Const.Metal), (7, 4, Const.thunder), (5, 6, Const.plus), (7, 6, Const.minus),
        ];
        foreach (var (x, y, k) in painted) session.PaintAt(x, y, k);
        // the hub moves when painted elsewhere: one wheel, one hub
        session.PaintAt(6, 5, Const.wheel);
        // Comes after the painting because the suggested thresholds depend on the number of
        // bubbles, here eight painted and the hub: nine.
        session.SuggestStars();

        Assert.Empty(LevelChecks.Run(session.Draft));
        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("my wheel", session.Draft, false, out _));
        var loaded = new MapData();
        loaded.LoadFile(Path.Combine(dir.Path, "levels", "my wheel.json"));

        Assert.Equal([.. painted.Select(c => (c.X, c.Y, c.Kind)), (6, 5, Const.wheel)], CellsOf(loaded));
        // the hub is written first: the first hub of the file fixes the board's centre
        Assert.Equal([6, 5, Const.wheel], loaded.bubbleData[0].arrays);
        Assert.Equal((LevelType.wheel, 31, 1, 9), (loaded.type, loaded.moves, loaded.goal, loaded.bubbleData.Count));
        Assert.Equal(LevelDraft.SuggestedStars(9), loaded.targets);
        // Closes the circle: a draft made from the loaded file must equal the one that was saved.
        Assert.True(LevelDraft.From(loaded).SameAs(session.Draft));
    }

    /// <summary>
    /// Columns are a label, the faulty draft, part of the expected message and the cells it marks.
    /// In "loose", row 2 is empty, so (6, 3) and (7, 4) hang from nothing. In "wheel loose", (6, 4)
    /// touches the hub at (6, 5), but (6, 2) is cut off by the empty row 3. An empty list means
    /// that the fault belongs to the level as a whole and not to a cell.
    /// </summary>
    public static TheoryData<string, LevelDraft, string, (int, int)[]> Faults() => new()
    {
        { "loose", Draft(LevelType.all, (6, 1, 2), (6, 3, 2), (7, 4, 3)), "2 bubbles not hanging from the top row", [(6, 3), (7, 4)] },
        { "wheel without hub", NoHubWheel(), "needs a hub cell", [] },
        { "wheel loose", Draft(LevelType.wheel, (6, 4, 1), (6, 2, 1)), "1 bubble not hanging from the hub", [(6, 2)] },
        { "fish without crabs", Draft(LevelType.fish, (6, 1, 2)), "needs crabs", [] },
        { "hub off the wheel", Draft(LevelType.all, (6, 1, 2), (6, 2, Const.wheel)), "A hub belongs on a wheel level", [(6, 2)] },
        { "stars not rising", WithStars(Draft(LevelType.all, (6, 1, 2)), 900, 900, 7600), "star thresholds must rise", [] },
        { "goal beyond the crabs", WithGoal(Draft(LevelType.fish, (6, 1, Const.frog)), 2), "from 1 to the 1 crab", [] },
        { "empty", Draft(LevelType.all), "The board is empty", [] },
    };

    /// <summary>
    /// Setting kind 0 clears a cell, which removes the hub that a new wheel brings along.
    /// </summary>
    private static LevelDraft NoHubWheel()
    {
        var d = Draft(LevelType.wheel, (6, 4, 1));
        d.Set(LevelDraft.DefaultHubX, LevelDraft.DefaultHubY, 0);
        return d;
    }

    private static LevelDraft WithStars(LevelDraft d, int a, int b, int c)
    {
        d.SetStars(a, b, c);
        return d;
    }

    /// <summary>
    /// Replaces the goal that Draft worked out, so that it can exceed the number of crabs.
    /// </summary>
    private static LevelDraft WithGoal(LevelDraft d, int goal)
    {
        d.Goal = goal;
        return d;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_an_error_in_words_and_on_its_cells(string what, LevelDraft draft, string message, (int, int)[] cells)
    {
        var problems = LevelChecks.Run(draft);
        // The message must turn up exactly once; other problems may stand beside it. Cells are
        // sorted on both sides below because their order doesn't matter.
        var p = Assert.Single(problems, p => p.Message.Contains(message, StringComparison.Ordinal));
        Assert.True(p.IsError, what);
        Assert.Equal(cells.Order(), p.Cells.Order());
        Assert.True(LevelChecks.HasErrors(problems));
    }

    [Fact]
    public void The_wheel_check_uses_the_loaders_own_message()
    {
        var draft = NoHubWheel();
        var loader = Assert.Throws<LevelFileException>(() => new MapData().LoadText(draft.ToJson(), "x"));
        // The check's text is the loader's with the first letter made a capital, so rewording the
        // loader's message must carry through to the editor.
        Assert.Contains(LevelChecks.Run(draft), p => p.Message.Equals(char.ToUpperInvariant(loader.Problem[0]) + loader.Problem[1..], StringComparison.Ordinal));
    }

    [Fact]
    public void Undo_and_redo_take_back_and_bring_back_a_mirrored_stroke_whole()
    {
        // Painting column 2 mirrors to 12 - 2 = 10 in row 1 and to 11 - 2 = 9 in row 2. Everything
        // between BeginStroke and EndStroke is one step in the history, so a single undo removes
        // all four cells.
        var s = new EditorSession { Mirror = true, Brush = Const.Normal_Green };
        s.BeginStroke();
        s.PaintAt(2, 1);
        s.PaintAt(2, 2);
        s.EndStroke();
        // odd rows mirror about column 6, even rows (half a cell right) about the line between 5 and 6
        Assert.Equal([(2, 1, 3), (10, 1, 3), (2, 2, 3), (9, 2, 3)], s.Draft.Cells.ToList());
        // Column 6 of an odd row is its own mirror image, so this adds one cell. Painted outside a
        // stroke, it makes a step of its own.
        s.PaintAt(6, 1, Const.Normal_Red);
        Assert.Equal(Const.Normal_Red, s.Draft.Get(6, 1));

        Assert.True(s.Undo());
        Assert.Equal(0, s.Draft.Get(6, 1));
        Assert.True(s.Undo());
        Assert.Equal(0, s.Draft.Count);
        Assert.False(s.Undo());
        // One redo brings back the stroke and leaves the red bubble still to be redone, which is
        // what the next change has to drop.
        Assert.True(s.Redo());
        Assert.Equal([(2, 1), (10, 1), (2, 2), (9, 2)], s.Draft.Cells.Select(c => (c.X, c.Y)).ToList());
        // a new change drops what could be redone
        s.Change(d => d.Moves = 40);
        Assert.False(s.Redo());
        Assert.True(s.Undo());
        // 25 is the number of moves a new draft starts with.
        Assert.Equal(25, s.Draft.Moves);
    }

    [Fact]
    public void On_a_wheel_the_mirror_line_runs_through_the_hub()
    {
        var d = LevelDraft.New(LevelType.wheel);
        Assert.Equal((6, 5), d.Hub);
        Assert.Equal((8, 5), d.MirrorOf(4, 5));
        // row 4 sits half a cell right of the hub's row
        Assert.Equal((7, 4), d.MirrorOf(4, 4));
        // In row 4 only columns 5 and 6 touch the hub at (6, 5). Column 4 hangs through 5 and
        // column 7 through 6, so nothing is loose.
        Assert.True(LevelChecks.Loose(Draft(LevelType.wheel, (4, 4, 1), (5, 4, 1), (6, 4, 1), (7, 4, 1))).Count == 0);
    }

    /// <summary>
    /// Covers path separators, a step up to the parent, a drive colon, a wildcard, a reserved
    /// device name, an empty name, a leading space and a name of 33 letters.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("..\\up")]
    [InlineData("x:y")]
    [InlineData("star*")]
    [InlineData("con")]
    [InlineData("")]
    [InlineData(" padded")]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefg")]
    public void A_name_that_cannot_be_a_plain_file_in_the_folder_is_refused_and_nothing_is_written(string name)
    {
        // Replacing is allowed here, so the refusal can come from the name alone.
        Assert.Equal(SaveResult.BadName, LevelLibrary.Save(name, Draft(LevelType.all, (6, 1, 2)), true, out var message));
        Assert.False(string.IsNullOrEmpty(message));
        // The folder may be missing or empty; both mean that nothing was written.
        Assert.False(Directory.Exists(LevelLibrary.Folder) && Directory.EnumerateFileSystemEntries(LevelLibrary.Folder).Any());
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "up")));
    }

    [Fact]
    public void Saving_never_replaces_another_level_unless_asked()
    {
        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("Bay-1_b", Draft(LevelType.all, (6, 1, 2)), false, out _));
        var before = File.ReadAllText(LevelLibrary.PathOf("Bay-1_b"));
        // Without leave to replace, the save reports Exists, and the text on disk must be
        // unchanged. The same call with true then goes through.
        Assert.Equal(SaveResult.Exists, LevelLibrary.Save("Bay-1_b", Draft(LevelType.all, (5, 1, 3)), false, out _));
        Assert.Equal(before, File.ReadAllText(LevelLibrary.PathOf("Bay-1_b")));
        Assert.Equal(SaveResult.Saved, LevelLibrary.Save("Bay-1_b", Draft(LevelType.all, (5, 1, 3)), true, out _));
        Assert.NotEqual(before, File.ReadAllText(LevelLibrary.PathOf("Bay-1_b")));
        // The name in use doesn't clash with the "level" names, so the first of those is still
        // free.
        Assert.Equal("level 1", LevelLibrary.FreeName());
    }

    [Fact]
    public void A_damaged_file_is_listed_with_the_loaders_message_and_left_as_it_was()
    {
        // Saving a good level also creates the folder into which the damaged file is written next.
        LevelLibrary.Save("good", Draft(LevelType.all, (6, 1, 2)), false, out _);
        var bad = Path.Combine(LevelLibrary.Folder, "hand edited.json");
        const string text = "{\"graph\": [], \"stars\": [1, 2, 3], \"max\": 12.5, \"width\": 11, \"height\": 0, \"goal\": 0, \"delta\": 0, \"type\": \"all\"}";
        File.WriteAllText(bad, text);

        var list = LevelLibrary.List();

        Assert.Equal(["good", "hand edited"], list.Select(e => e.Name));
        Assert.True(list[0].IsValid);
        // The expected message is taken from the loader on the same file, so the test holds no
        // wording of its own.
        var loader = Assert.Throws<LevelFileException>(() => new MapData().LoadFile(bad));
        Assert.Equal(loader.Problem, list[1].Problem);
        Assert.Equal(text, File.ReadAllText(bad));
    }
}
