/*
 * Plays whole headless runs inside the test process: a script of JSON lines goes in as standard
 * input, and the exit code, the trace events and the error text come back to be checked. Play does
 * this for the scripted tests, while the bot trials call Program.Run themselves. What a run holds
 * only in memory, such as the board or a button's label, is read in the static
 * HeadlessRunner.RunEnded hook. A test sets that hook before its run and clears it in a finally
 * block, since a static would outlive the test. What a run writes is read back from its data
 * folder.
 */
using System.Text.Json;
using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests.Editor;

/// <summary>The editor scene and custom levels run headless through the executable's entry point.</summary>
public sealed class EditorRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test finds the levels or
    /// progress of another.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Both dashes matter: "--script -" takes the script from the reader passed in, and "--trace -"
    /// sends the events to stdout, which Parse then turns into one element per event. The error
    /// text is returned so that a failed run can say why in the assertion.
    /// </summary>
    private static (int Code, List<JsonElement> Events, string Err) Play(string script, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The limit of 60 seconds ends a script whose "until" never comes, but it counts game
        // time, so a script that pauses the game must pass "--frames" as well.
        var all = new List<string> { "--headless", "--trace", "-", "--script", "-", "--max-seconds", "60" };
        all.AddRange(args);
        int code = Program.Run(all, stdout, stderr, new StringReader(script));
        return (code, Parse(stdout.ToString()), stderr.ToString());
    }

    /// <summary>
    /// Opens the progress file of a data folder. A test that looks at progress after a run opens a
    /// second store, so that it sees what reached the disk and not the values it set itself.
    /// </summary>
    private static FileIntStore Store(string dataDir) => new(Path.Combine(dataDir, "progress.dat"));

    [Fact]
    public void A_script_paints_saves_and_test_plays_a_level_and_comes_back_to_the_board()
    {
        var data = Path.Combine(dir.Path, "data");
        // Reds at 5 and 7 leave a gap at 6. With only red on the board the launcher has a red
        // bubble, and the shot straight up at 90 degrees fills the gap and makes three in a row,
        // which wins.
        const string script = """
            {"press": "BrushRed"}
            {"paint": [5, 1]}
            {"paint": [7, 1]}
            {"press": "EditorSaveButton"}
            {"press": "SaveConfirmButton"}
            {"press": "EditorPlayButton"}
            {"shoot_angle": 90}
            {"until": "victory"}
            {"press": "WinNextButton"}
            {"wait": 0.5}
            """;
        LevelDraft? after = null;
        // The board is read as the run ends and cloned, so that nothing done to the session later
        // can change it. If the run ended outside the editor, the value stays null and the check
        // after the run fails.
        HeadlessRunner.RunEnded = () => after = LevelEditor.Instance != null ? LevelEditor.Session.Draft.Clone() : null;
        try
        {
            var run = Play(script, "--scene", LevelEditor.SceneName, "--data-dir", data);
            Assert.True(run.Code == 0, run.Err);
            Assert.Equal([LevelEditor.SceneName, GameSceneBuilder.SceneName, LevelEditor.SceneName],
                run.Events.Where(e => Name(e) == "scene").Select(e => e.GetProperty("name").GetString()));
            // The script types no name, so "level 1" is the one the save dialog offers while the
            // levels folder is empty.
            var save = Assert.Single(run.Events, e => Name(e) == "save");
            Assert.Equal(("level 1", "Saved"), (save.GetProperty("name").GetString(), save.GetProperty("result").GetString()));
            // The shot bubble at 6 pops first, then its neighbours at 5 and 7.
            Assert.Equal([(6, 1, Const.Normal_Red), (5, 1, Const.Normal_Red), (7, 1, Const.Normal_Red)],
                run.Events.Where(e => Name(e) == "pop").Select(Cell));
            // a test-play stores no result, and nothing of the 200 levels
            Assert.DoesNotContain(run.Events, e => Name(e) == "store" && e.GetProperty("key").GetString()!.StartsWith("Level", StringComparison.Ordinal));
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
        }
        // back in the editor with the board as it was
        Assert.NotNull(after);
        Assert.Equal([(5, 1, Const.Normal_Red), (7, 1, Const.Normal_Red)], after!.Cells.ToList());
        // The saved file is read back by the game's own loader. Each cell is column, row and kind,
        // so [5, 1, 2] is the red bubble at column 5 of row 1.
        var file = new MapData();
        file.LoadFile(Path.Combine(data, "levels", "level 1.json"));
        Assert.Equal([[5, 1, 2], [7, 1, 2]], file.bubbleData.Select(c => c.arrays.ToArray()));
    }

    [Fact]
    public void While_a_check_finds_an_error_save_test_play_and_the_bot_refuse()
    {
        // a wheel without its hub is an error
        const string script = """
            {"press": "EditorTypeButton"}
            {"press": "EditorTypeButton"}
            {"press": "EditorTypeButton"}
            {"paint": [6, 1]}
            {"press": "EditorSaveButton"}
            {"press": "EditorPlayButton"}
            {"press": "EditorBotButton"}
            {"wait": 0.5}
            """;
        // Left null when the hook does not run or there is no save dialog to ask, and Assert.False
        // fails on null too. The test therefore passes only if the dialog exists and is closed.
        bool? saveOpen = null;
        int botRuns = 0;
        HeadlessRunner.RunEnded = () => saveOpen = LevelEditor.Instance?.Saver?.IsOpen;
        // Stands in for the real bot and counts how often it is started, so that a refusal shows
        // as a count of 0 without a game being played.
        LevelEditor.BotRunner = _ => { botRuns++; return new BotTrials("playing"); };
        try
        {
            var run = Play(script, "--scene", LevelEditor.SceneName, "--data-dir", Path.Combine(dir.Path, "data"));
            Assert.True(run.Code == 0, run.Err);
            // A single scene event means that the play button did not leave the editor.
            Assert.Equal([LevelEditor.SceneName], run.Events.Where(e => Name(e) == "scene").Select(e => e.GetProperty("name").GetString()));
            Assert.DoesNotContain(run.Events, e => Name(e) == "save");
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
            LevelEditor.BotRunner = null;
        }
        Assert.False(saveOpen);
        Assert.Equal(0, botRuns);
    }

    [Fact]
    public void A_test_play_from_the_editor_is_followed_by_no_advert()
    {
        // The level is played without being saved first. The last second of waiting, back in the
        // editor, gives an advert the time to open if one were due.
        const string script = """
            {"press": "BrushRed"}
            {"paint": [5, 1]}
            {"paint": [7, 1]}
            {"press": "EditorPlayButton"}
            {"shoot_angle": 90}
            {"until": "victory"}
            {"press": "WinNextButton"}
            {"wait": 1}
            """;
        var run = Play(script, "--scene", LevelEditor.SceneName, "--ads", "always", "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.True(run.Code == 0, run.Err);
        Assert.Equal([LevelEditor.SceneName, GameSceneBuilder.SceneName, LevelEditor.SceneName],
            run.Events.Where(e => Name(e) == "scene").Select(e => e.GetProperty("name").GetString()));
        Assert.DoesNotContain(run.Events, e => Name(e) == "ad" && e.GetProperty("event").GetString() == "opened");
    }

    private const string Win = "{\"shoot_angle\": 90}\n{\"until\": \"victory\"}\n{\"until\": \"panel\"}\n{\"wait\": 1}\n";
    /// <summary>
    /// Five shots spend the level's whole budget. The offer that follows has to be closed before
    /// the defeat is declared, so the script waits for one and then for the other.
    /// </summary>
    private const string Lose = "{\"shoot_angle\": 90}\n{\"shoot_angle\": 80}\n{\"shoot_angle\": 100}\n{\"shoot_angle\": 70}\n{\"shoot_angle\": 110}\n"
        + "{\"until\": \"offer\"}\n{\"wait\": 1}\n{\"press\": \"ExtraCloseButton\"}\n{\"until\": \"defeat\"}\n{\"wait\": 1}\n";
    // the pause stops the game clock, so a paused run ends on its frame count
    private const string Pause = "{\"wait\": 5}\n{\"key\": \"back\"}\n{\"until\": \"victory\"}\n";
    private const string TestPlay = "{\"paint\": [6, 1]}\n{\"press\": \"EditorPlayButton\"}\n";

    /// <summary>
    /// Each row holds a description for the failure message, the scene to start in, the level file,
    /// the script, and the button with the label it must show. An empty scene or file is not passed
    /// on. A number after "@" plays the file as that level of the game: "onepop" won leads Home,
    /// while "onepop@18" won leads to Next.
    /// </summary>
    public static TheoryData<string, string, string, string, string> WayOutButtons() => new()
    {
        { "editor test-play paused", LevelEditor.SceneName, "", TestPlay + Pause, "PauseMapButton=Editor" },
        { "editor test-play won", LevelEditor.SceneName, "", "{\"paint\": [5, 1]}\n{\"paint\": [7, 1]}\n{\"press\": \"EditorPlayButton\"}\n" + Win, "WinNextButton=Editor" },
        { "lone level file paused", "", "onepop", Pause, "PauseMapButton=Home" },
        { "lone level file won", "", "onepop", Win, "WinNextButton=Home" },
        { "lone level file lost", "", "outofshots", Lose, "LoseMapButton=Home" },
        { "shipped level paused", "", "onepop@18", Pause, "PauseMapButton=Map" },
        { "shipped level won", "", "onepop@18", Win, "WinNextButton=Next" },
        { "shipped level lost", "", "outofshots@18", Lose, "LoseMapButton=Map" },
    };

    [Theory]
    [MemberData(nameof(WayOutButtons))]
    public void The_panels_way_out_says_where_it_leads(string what, string scene, string file, string script, string expected)
    {
        var args = new List<string> { "--data-dir", Path.Combine(dir.Path, "data"), "--frames", "1500" };
        if (scene != "") args.AddRange(["--scene", scene]);
        if (file != "")
        {
            // "onepop@18" splits into the fixture's name and 18, which becomes "--level 18";
            // without "@" there is one part and no level number.
            var parts = file.Split('@');
            args.AddRange(["--level-file", BoardScene.FixturePath(parts[0])]);
            if (parts.Length > 1) args.AddRange(["--level", parts[1]]);
        }
        var (button, label) = (expected.Split('=')[0], expected.Split('=')[1]);
        string? shown = null;
        // The label can be read only while the panel's scene still stands. A button that is
        // missing or hidden gives "(not shown)", which matches no expected label, so the test
        // fails with that text in its message.
        HeadlessRunner.RunEnded = () =>
        {
            var obj = GameObject.Find(button);
            shown = obj is { ActiveInHierarchy: true } ? obj.GetComponentInChildren<Text>()?.Value : "(not shown)";
        };
        try
        {
            Play(script, [.. args]);
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
        }
        Assert.True(label == shown, $"{what}: {button} says {shown}, not {label}");
    }

    [Fact]
    public void Without_a_data_folder_the_editor_saves_into_a_folder_of_the_run_that_goes_with_it()
    {
        // the player's own data folder, as the run would find it
        var player = Path.Combine(dir.Path, "player");
        Directory.CreateDirectory(player);
        // The data folder is a static shared with other tests, so the old value is kept, even when
        // it is null, and put back at the end.
        var oldDataDir = AppPaths.DataDirIfKnown;
        AppPaths.DataDir = player;
        string? during = null;
        bool savedThere = false, draftThere = false;
        // The files are looked for here because their folder is deleted by the time Play returns.
        // Both flags start as false, so a hook that did not run fails the test as well.
        HeadlessRunner.RunEnded = () =>
        {
            during = AppPaths.DataDir;
            savedThere = File.Exists(LevelLibrary.PathOf("level 1"));
            draftThere = File.Exists(LevelLibrary.KeptDraftPath);
        };
        try
        {
            // a saved level, then a change left unsaved (the editor keeps it as a draft)
            var run = Play("{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n{\"press\": \"SaveConfirmButton\"}\n{\"paint\": [5, 1]}\n{\"wait\": 0.5}\n",
                "--scene", LevelEditor.SceneName);
            Assert.True(run.Code == 0, run.Err);
            Assert.Equal("Saved", run.Events.Single(e => Name(e) == "save").GetProperty("result").GetString());
            // The run swaps the data folder for one of its own and has to put the player's back
            // before it returns.
            Assert.Equal(player, AppPaths.DataDir);
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
            AppPaths.DataDir = oldDataDir;
        }
        Assert.True(savedThere && draftThere, "the run's own folder held the level and the draft");
        Assert.NotEqual(player, during);
        Assert.False(Directory.Exists(during), "the run's folder is removed");
        // Not even an empty levels folder may appear in the player's own data folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(player));
    }

    [Fact]
    public void A_saved_level_plays_to_the_same_trace_as_the_same_level_written_by_hand()
    {
        var draft = LevelDraft.New();
        // The cells are set out of order on purpose of the comparison: ToJson writes them row by
        // row, so (4, 1) comes before (5, 1), as in the file written by hand.
        foreach (var (x, y, k) in new[] { (5, 1, 2), (7, 1, 2), (6, 2, 3), (4, 1, 1), (8, 1, 4), (6, 3, 3) }) draft.Set(x, y, k);
        draft.Moves = 6;
        draft.SetStars(10, 30, 1000);
        var saved = dir.File("saved.json");
        File.WriteAllText(saved, draft.ToJson());
        // the same level by hand: members in another order, numbers as strings, a fourth threshold; the cells row by
        // row as the editor writes them (the launcher draws its colours from the board in file order)
        var hand = dir.File("hand.json");
        File.WriteAllText(hand, """
            {"graph": [{"c": 1, "x": 4, "y": 1}, {"c": 2, "x": 5, "y": 1}, {"x": 7, "y": 1, "c": 2},
                       {"c": 4, "x": 8, "y": 1}, {"c": "3", "x": 6, "y": 2}, {"c": 3, "x": 6, "y": "3"}],
             "max": "6", "stars": [10, 30, 1000, 5000], "type": "all", "goal": 0, "width": 11, "height": 3, "delta": 0}
            """);
        const string script = "{\"shoot_angle\": 90}\n{\"shoot_angle\": 70}\n{\"shoot_angle\": 110}\n{\"wait\": 3}\n";

        // Both runs share seed 3, so a difference can come only from the level files. Each has its
        // own data folder, or the second would start with the progress of the first.
        var a = Play(script, "--level-file", saved, "--seed", "3", "--data-dir", Path.Combine(dir.Path, "a"));
        var b = Play(script, "--level-file", hand, "--seed", "3", "--data-dir", Path.Combine(dir.Path, "b"));

        Assert.Equal(0, a.Code);
        // At least three landings show that the shots were played, so that two traces without play
        // in them cannot pass as equal.
        Assert.True(a.Events.Count(e => Name(e) == "land") >= 3);
        Assert.Equal(a.Events.Select(e => e.GetRawText()), b.Events.Select(e => e.GetRawText()));
    }

    [Fact]
    public void A_won_custom_level_keeps_its_result_apart_from_the_200_levels()
    {
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        // Level 1 starts with one star and 50 points, values which a win worth three stars would
        // change if it were stored under that level. The flush writes them to disk before the run
        // opens the same file.
        var before = Store(data);
        before.Set(ProgressKeys.LevelUnlocked(2), 1);
        before.Set(ProgressKeys.LevelStar(1), 1);
        before.Set(ProgressKeys.LevelHighScore(1), 50);
        before.Flush();
        var level = dir.File("onepop.json");
        File.Copy(BoardScene.FixturePath("onepop"), level);

        var run = Play("{\"shoot_angle\": 90}\n{\"until\": \"victory\"}\n", "--level-file", level, "--data-dir", data);

        Assert.Equal(0, run.Code);
        Assert.Equal(0, run.Events.Single(e => Name(e) == "victory").GetProperty("coins").GetInt32());
        var after = Store(data);
        // The key comes from the file's name without its extension, so onepop.json is stored under
        // "onepop".
        Assert.True(after.TryGet(ProgressKeys.CustomStar("onepop"), out int stars) && stars == 3);
        Assert.True(after.TryGet(ProgressKeys.CustomBest("onepop"), out int best) && best > 0);
        Assert.True(after.TryGet(ProgressKeys.LevelStar(1), out int s1) && s1 == 1);
        Assert.True(after.TryGet(ProgressKeys.LevelHighScore(1), out int h1) && h1 == 50);
        Assert.False(after.HasKey(ProgressKeys.LevelUnlocked(3)));
        Assert.False(after.HasKey(ProgressKeys.Coin));
        // nor are the first-time booster gifts of the 200 levels handed out
        Assert.False(after.HasKey(ProgressKeys.PromoSuperAim));
        // The trace is searched too, because a write that stored the same value again would leave
        // no mark in the progress file.
        Assert.DoesNotContain(run.Events, e => Name(e) == "store" && e.GetProperty("key").GetString() is { } k
            && (k.StartsWith("LevelUnlocked-", StringComparison.Ordinal) || k.StartsWith("LevelStar-", StringComparison.Ordinal)));
    }

    [Fact]
    public void Bot_trials_play_the_level_file_and_answer_in_one_line_of_json()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Without "--skill" the bot plays as an expert, which is why the sentence below begins
        // with "An expert player".
        int code = Program.Run(["--bot-trials", "2", "--level-file", BoardScene.FixturePath("onepop"), "--seed", "4"], stdout, stderr, new StringReader(""));

        Assert.True(code == 0, stderr.ToString());
        var line = Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal((2, 2, 8), (json.GetProperty("games").GetInt32(), json.GetProperty("wins").GetInt32(), json.GetProperty("budget").GetInt32()));
        // one shot into the gap between the two reds clears the level
        Assert.Equal([1, 1], json.GetProperty("shots").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("An expert player won 2 of 2, shots 1-1 (mean 1) of 8.", BubbleBay.Play.Bot.BotTrialsCommand.Describe(line));
        // The level played is held in a static, and the trials must clear it, or the next game in
        // this process would find it still set.
        Assert.Null(CustomLevel.Current);

        // a typical player is a human-like model: same answer shape, named by its skill
        stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--bot-trials", "1", "--skill", "typical", "--level-file", BoardScene.FixturePath("onepop")], stdout, stderr, new StringReader("")));
        Assert.StartsWith("A typical player won ", BubbleBay.Play.Bot.BotTrialsCommand.Describe(stdout.ToString().Trim()));
    }

    /// <summary>
    /// The rows are, in order, a missing level file, too few games, too many games and an unknown
    /// skill. Exit code 2 means that the arguments were refused, while a level that cannot be
    /// loaded gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot-trials", "3" }, 2)]
    [InlineData(new[] { "--bot-trials", "0", "--level-file", "x.json" }, 2)]
    [InlineData(new[] { "--bot-trials", "51", "--level-file", "x.json" }, 2)]
    [InlineData(new[] { "--bot-trials", "2", "--skill", "wizard", "--level-file", "x.json" }, 2)]
    public void Bot_trials_refuse_what_they_cannot_play(string[] args, int exit)
    {
        var stderr = new StringWriter();
        Assert.Equal(exit, Program.Run(args, new StringWriter(), stderr, new StringReader("")));
        Assert.NotEmpty(stderr.ToString());
    }

    /// <summary>
    /// Here "graph" is a number where a list of cells belongs. The error is part of the answer on
    /// stdout, so that whoever reads the answer can turn it into a sentence with Describe as for a
    /// played level.
    /// </summary>
    [Fact]
    public void Bot_trials_on_a_broken_file_report_the_loaders_message()
    {
        var bad = dir.File("bad.json");
        File.WriteAllText(bad, "{\"graph\": 3}");
        var stdout = new StringWriter();
        Assert.Equal(1, Program.Run(["--bot-trials", "1", "--level-file", bad], stdout, new StringWriter(), new StringReader("")));
        Assert.StartsWith("The bot could not play it: Invalid level file", BubbleBay.Play.Bot.BotTrialsCommand.Describe(stdout.ToString().Trim()));
    }
}
