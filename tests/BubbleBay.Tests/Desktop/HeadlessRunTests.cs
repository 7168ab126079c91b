/*
 * Plays the game without a window through its command line and judges each run by its exit code
 * and its trace, one JSON event per line. Scripts, also one JSON object per line, press buttons,
 * fire shots and wait for events. The codes seen here are 0 for a finished run, 1 for a level or
 * trace that fails, 2 for input or a shot that is refused, and 3 for running out of game time. The
 * static RunStarted and RunEnded hooks of HeadlessRunner let a test look inside a run; they
 * outlive it, so they are cleared in a finally block.
 */
using System.Text.Json;
using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests.Desktop;

/// <summary>The executable's entry point run in-process with --headless: scripts in, the event trace out.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each gets an empty folder and Dispose
    /// removes it with everything in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("bubblebay-headless").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static string Fixture(string name) => BoardScene.FixturePath(name);

    /// <summary>
    /// A null script plays without one; the remaining arguments go to the command line as they are.
    /// </summary>
    private static InProcessRun Play(string? script, params string[] args) => InProcessRun.Play(script, args);

    [Fact]
    public void Shots_at_the_widest_angles_fire_though_the_booster_bar_lies_on_their_line()
    {
        // on level 20 the booster bar's buttons cover the aiming area's middle point from 168 degrees on
        var run = Play("{\"shoot_angle\": 170}\n{\"shoot_angle\": 171}\n", "--level", "20", "--max-seconds", "60");

        Assert.Equal(0, run.Code);
        var fires = run.Named("fire");
        Assert.Equal(2, fires.Count);
        // A shot straight up has a speed of 0.25, so at 170 degrees vx is about 0.25 * cos 170 =
        // -0.246. The limit of -0.2 leaves room for rounding but not for a shot that went
        // elsewhere.
        Assert.All(fires, f => Assert.True(f.GetProperty("vx").GetDouble() < -0.2, $"a shot went {f}"));
        // A click that landed on a booster button could open the store instead of firing.
        Assert.DoesNotContain(run.Named("panel"), p => p.GetProperty("name").GetString() == "Store");
    }

    [Fact]
    public void A_shot_into_a_pair_pops_the_three_and_wins_with_its_stars()
    {
        // The empty line in the script is deliberate: it must be skipped and not refused.
        var run = Play("{\"shoot_angle\": 90}\n\n{\"until\": \"victory\"}\n", "--level-file", Fixture("onepop"), "--max-seconds", "30");

        Assert.Equal(0, run.Code);
        // a level file on its own is a custom level: no first-time booster gift is handed out
        Assert.Equal(["scene", "level", "shots", "fire", "shots", "land", "points", "pop", "points", "pop", "points", "pop"],
            run.Events.Take(12).Select(Name));
        // then the seven spare shots fly up for 500 each, the win is stored (a level file keeps its result under
        // its own name, apart from the 200 levels), and the result is reported as stored
        Assert.Equal(7, run.Events.Skip(12).Count(e => Name(e) == "points"));
        // Starts at the first write of the level's own star key, which pins the order: both
        // results are stored before the victory is announced, and the panel comes last.
        Assert.Equal(["store", "store", "victory", "panel"], run.Events.SkipWhile(e => Name(e) != "store" || e.GetProperty("key").GetString() != "CustomStar-onepop").Select(Name));
        var level = run.Named("level").Single();
        // The level has eight shots; one is fired, which leaves the seven spare ones counted
        // above.
        Assert.Equal((1, 3, 8), (level.GetProperty("level").GetInt32(), level.GetProperty("moves").GetInt32(), level.GetProperty("shots").GetInt32()));
        var fire = run.Named("fire").Single();
        Assert.Equal((2, 0.0, 0.25), (fire.GetProperty("kind").GetInt32(), fire.GetProperty("vx").GetDouble(), fire.GetProperty("vy").GetDouble()));
        // the shot fills the gap between the level file's two cells, and the three pop from where it landed outwards
        Assert.Equal((6, 1, 2), Cell(run.Named("land").Single()));
        // The order is part of the check: the landing cell 6 goes first, then its neighbours 5 and
        // 7.
        Assert.Equal([(6, 1, 2), (5, 1, 2), (7, 1, 2)], run.Named("pop").Select(Cell));
        Assert.All(run.Named("pop"), p => Assert.Equal(10, p.GetProperty("points").GetInt32()));
        var victory = run.Named("victory").Single();
        // a custom level pays no coins
        Assert.Equal((3530, 3, 0), (victory.GetProperty("score").GetInt32(), victory.GetProperty("stars").GetInt32(), victory.GetProperty("coins").GetInt32()));
        // The additions must account for the whole score: 3 bubbles * 10 + 7 spare shots * 500 =
        // 3530.
        Assert.Equal(run.Named("points").Sum(p => p.GetProperty("add").GetInt32()), run.Named("points").Last().GetProperty("score").GetInt32());
        Assert.Equal(3530, run.Named("points").Last().GetProperty("score").GetInt32());
    }

    [Fact]
    public void Running_out_of_shots_ends_in_defeat_with_the_trace_following_the_board_and_the_counter()
    {
        // out of shots, the offer of ten more comes first; declining it loses the level
        var script = string.Join('\n', new[] { 90, 80, 100, 70, 110 }.Select(a => $"{{\"shoot_angle\": {a}}}"))
            + "\n{\"until\": \"offer\"}\n{\"press\": \"ExtraCloseButton\"}\n{\"until\": \"defeat\"}\n";
        // Filled by the hook below as x, y and colour, the shape the landings in the trace are
        // turned into for the comparison.
        var cells = new List<(int, int, int?)>();
        string? shown = null;
        InProcessRun run;
        // Runs while the board and the counter of the run still exist; once Play has returned it
        // would be too late to read them.
        HeadlessRunner.RunEnded = () =>
        {
            var board = GameObject.FindObjectOfType<BubbleBoard>()!;
            // Cells are counted from 1. Eleven columns and six rows leave room for the level
            // file's top row and whatever five shots can stack beneath it.
            for (int y = 1; y <= 6; y++)
                for (int x = 1; x <= 11; x++)
                    if (board.GetBubbleAt(x, y) is { } b) cells.Add((x, y, b.ID));
            shown = GameplayController.Instance!.txtRemain!.Text;
        };
        // The hook is cleared even if the run throws, or it would fire again in the next test's
        // run.
        try { run = Play(script, "--level-file", Fixture("outofshots"), "--level", "7"); }
        finally { HeadlessRunner.RunEnded = null; }

        Assert.Equal(0, run.Code);
        Assert.Single(run.Named("defeat"));
        Assert.Equal("Lose", run.Named("panel").Last().GetProperty("name").GetString());
        Assert.Empty(run.Named("victory"));
        // The level number comes from --level although the layout comes from the file.
        Assert.Equal(7, run.Named("level").Single().GetProperty("level").GetInt32());
        Assert.Equal(5, run.Named("fire").Count);
        // every landed bubble sits in the board's grid at the cell the trace names, next to the level file's two
        Assert.Equal(5, run.Named("land").Count);
        // The trace lists bubbles in landing order and the board scan goes row by row, so both are
        // sorted before they are compared.
        var expected = run.Named("land").Select(Cell).Select(c => (c.X, c.Y, (int?)c.Kind)).Append((1, 1, 1)).Append((11, 1, 2));
        Assert.Equal(expected.OrderBy(c => c), cells.OrderBy(c => c));
        // the lose panel recomputes the counter once more as it opens
        Assert.Equal([5, 4, 3, 2, 1, 0, 0], run.Named("shots").Select(s => s.GetProperty("counter").GetInt32()));
        // The text on the screen and the last traced counter must agree, so the trace cannot drift
        // from what a player sees.
        Assert.Equal(shown, run.Named("shots").Last().GetProperty("counter").GetInt32().ToString());
    }

    // the events from the first shot on, without their frame and time (the keys take longer to aim)
    private static List<string> FromFire(InProcessRun run) => run.Events.SkipWhile(e => Name(e) != "fire")
        .Select(e => string.Join(",", e.EnumerateObject().Where(p => p.Name is not ("f" or "t")).Select(p => p.ToString()))).ToList();

    [Fact]
    public void A_keyboard_shot_flies_as_a_mouse_shot_at_the_same_angle()
    {
        // Both runs play the same level with the same options, so the way of aiming is the only
        // difference.
        string[] level = ["--level-file", Fixture("outofshots"), "--level", "7"];
        // The second after the landing brings the events that follow it into the comparison too.
        var mouse = Play("{\"shoot_angle\": 57}\n{\"until\": \"land\"}\n{\"wait\": 1}\n", level);
        // Right held for 0.5 s turns the aim from straight up by 33 degrees, to 57
        var keys = Play("{\"hold\": \"Right\", \"for\": 0.5}\n{\"key\": \"Up\"}\n{\"until\": \"land\"}\n{\"wait\": 1}\n", level);

        Assert.Equal((0, 0), (mouse.Code, keys.Code));
        Assert.Single(keys.Named("fire"));
        Assert.Single(mouse.Named("land"));
        // Everything from the shot on must match, including speed and landing cell, so even a
        // small difference in the angle would show.
        Assert.Equal(FromFire(mouse), FromFire(keys));
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("pad A")]
    public void A_level_is_won_from_its_start_to_the_win_panel_with_keys_or_the_pad_alone(string fire)
    {
        // No aiming is needed: the launcher starts pointing straight up, which is where the gap in
        // this level lies. The panel opens after the victory event, hence the second wait.
        var run = Play($"{{\"key\": \"{fire}\"}}\n{{\"until\": \"victory\"}}\n{{\"until\": \"panel\"}}\n", "--level-file", Fixture("onepop"), "--max-seconds", "30");

        Assert.Equal(0, run.Code);
        Assert.Equal((6, 1, 2), Cell(run.Named("land").Single()));
        Assert.Equal("Win", run.Named("panel").Last().GetProperty("name").GetString());
    }

    [Fact]
    public void A_malformed_script_line_stops_before_play_naming_the_line()
    {
        // The first line is valid and would start a wait, while the second gives one coordinate
        // instead of two. The empty trace shows that the whole script is read before anything is
        // played.
        var run = Play("{\"wait\": 1}\n{\"shoot\": [1]}\n", "--level", "1");

        Assert.Equal(2, run.Code);
        Assert.Contains("script line 2", run.Err);
        Assert.Equal("", run.Trace);
    }

    /// <summary>
    /// The misspelt name is tried both as the command line option and inside a script. Such an
    /// event can never come, so without the refusal a run would wait for it until its time was up.
    /// </summary>
    [Theory]
    [InlineData(null, "--until", "victroy")]
    [InlineData("{\"until\": \"victroy\"}\n", "--level", "1")]
    public void An_unknown_event_to_wait_for_is_refused_at_the_start(string? script, params string[] args)
    {
        var run = Play(script, args);

        Assert.Equal(2, run.Code);
        Assert.Contains("victroy", run.Err);
        Assert.Equal("", run.Trace);
    }

    /// <summary>
    /// The rows are JSON cut off in the middle, a level without its graph, a type holding half of a
    /// surrogate pair, and, for null, no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"all\", \"max\": 3")]
    [InlineData("{\"type\": \"all\", \"max\": 3, \"goal\": 0, \"stars\": [1, 2, 3], \"width\": 11, \"height\": 1, \"delta\": 0}")]
    [InlineData("{\"graph\": [], \"stars\": [1, 2, 3], \"max\": 3, \"width\": 11, \"height\": 1, \"goal\": 0, \"delta\": 0, \"type\": \"\\uD800\"}")]
    [InlineData(null)]
    public void A_level_file_that_does_not_load_gives_an_error_event_and_exit_code_1(string? text)
    {
        var path = Path.Combine(dir, "bad.json");
        // For null nothing is written, so the path names a file that does not exist.
        if (text != null) File.WriteAllText(path, text);

        var run = Play("{\"shoot_angle\": 90}\n", "--level-file", path);

        Assert.Equal(1, run.Code);
        // There must be exactly one error event, so a failed load is not reported twice.
        var error = run.Named("error").Single();
        Assert.Contains("bad.json", error.GetProperty("message").GetString());
        Assert.Equal(path, error.GetProperty("file").GetString());
        // The script had a shot ready, so an empty list shows that play never began.
        Assert.Empty(run.Named("fire"));
    }

    [Fact]
    public void A_trace_that_fails_mid_run_ends_it_with_exit_code_1_and_a_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        // the full device takes the open and refuses every write, as a disk that fills up
        var stderr = new StringWriter();
        // Standard error is kept here because the trace itself cannot carry the message about its
        // own failure.
        int code = Program.Run(["--headless", "--level", "1", "--trace", "/dev/full", "--frames", "30"], TextWriter.Null, stderr, TextReader.Null);
        Assert.Equal(1, code);
        Assert.Contains("the trace could not be written", stderr.ToString());
        // the next run in the process starts with a clean trace
        Assert.Null(GameTrace.WriteFailure);
        Assert.Equal(0, Program.Run(["--headless", "--level", "1", "--frames", "2"], TextWriter.Null, TextWriter.Null, TextReader.Null));
    }

    [Fact]
    public void The_trace_file_may_be_held_by_another_run()
    {
        var path = Path.Combine(dir, "shared.jsonl");
        // another process writing the same file (on Linux .NET locks a file opened without sharing)
        using var other = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        // The handle above stays open during the run, so the run must share the file to be able to
        // write to it.
        int code = Program.Run(["--headless", "--level", "1", "--trace", path, "--frames", "3"], TextWriter.Null, TextWriter.Null, TextReader.Null);
        Assert.Equal(0, code);
        Assert.Contains("\"e\":\"scene\"", File.ReadAllText(path));
    }

    [Fact]
    public void A_script_reads_the_same_with_a_byte_order_mark_from_a_file_or_standard_input()
    {
        const string script = "\uFEFF{\"shoot_angle\": 90}\n{\"wait\": 0.5}\n";
        var file = Path.Combine(dir, "bom.jsonl");
        // This encoding adds no mark of its own, so the file starts with exactly the one in the
        // string.
        File.WriteAllText(file, script, new System.Text.UTF8Encoding(false));
        var fromFile = new StringWriter();
        // A dash as the trace path sends the trace to the output writer, where it can be compared
        // with the other run's.
        Assert.Equal(0, Program.Run(["--headless", "--level-file", Fixture("onepop"), "--trace", "-", "--script", file], fromFile, TextWriter.Null, TextReader.Null));
        var fromStdin = Play(script, "--level-file", Fixture("onepop"));
        Assert.Equal(0, fromStdin.Code);
        Assert.Equal(fromFile.ToString(), fromStdin.Trace);
        // Equal traces alone could both come from a script that was ignored; the one shot shows it
        // was carried out.
        Assert.Single(fromStdin.Named("fire"));
    }

    [Fact]
    public void A_lone_surrogate_in_a_script_line_is_a_usage_error()
    {
        // The escape is well-formed JSON, so the line has to be refused for its text and not for
        // its syntax.
        var run = Play("{\"wait\": 0.1}\n{\"press\": \"\\uD800\"}\n", "--level", "1");
        Assert.Equal(2, run.Code);
        Assert.Contains("script line 2", run.Err);
        Assert.Contains("not valid Unicode", run.Err);
    }

    [Fact]
    public void A_headless_run_opens_no_link_but_logs_it()
    {
        var opened = new List<string>();
        var logged = new List<string>();
        // The opener is static, so the one in place is kept and put back on the last line.
        var before = Application.UrlOpener;
        Application.UrlOpener = opened.Add;
        // The sink can be called from other threads, so the list is locked while a message is
        // added.
        using var sink = Log.AddSink((_, message) => { lock (logged) logged.Add(message); });
        // The link is opened from within the run, while the headless opener is in force.
        HeadlessRunner.RunEnded = () => Application.OpenURL("https://example.org/rate");
        try
        {
            Assert.Equal(0, Program.Run(["--headless", "--level", "1", "--frames", "2"], TextWriter.Null, TextWriter.Null, TextReader.Null));
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
        }
        Assert.Empty(opened);
        Assert.Contains(logged, m => m.Contains("not opening the link https://example.org/rate"));
        // Delegates to the same method of the same object are equal, so this shows that the run
        // put the caller's opener back.
        Assert.Equal(opened.Add, Application.UrlOpener);
        Application.UrlOpener = before;
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_trace_byte_for_byte()
    {
        var script = Path.Combine(dir, "s.jsonl");
        // Covers both ways of aiming, by point and by angle, with a swap between the shots, and
        // ends with a wait so the last shot is in the trace as well.
        File.WriteAllText(script, "{\"shoot\": [-1.5, 1]}\n{\"swap\": true}\n{\"shoot_angle\": 60}\n{\"shoot\": [1.2, 0.5]}\n{\"wait\": 1.5}\n");
        // Plays the script into a file of its own and returns the bytes, so that even a difference
        // in formatting would show.
        byte[] Trace(string name, int seed)
        {
            var path = Path.Combine(dir, name);
            int code = Program.Run(["--headless", "--level", "1", "--seed", seed.ToString(), "--script", script, "--trace", path],
                TextWriter.Null, TextWriter.Null, TextReader.Null);
            Assert.Equal(0, code);
            return File.ReadAllBytes(path);
        }

        var first = Trace("a.jsonl", 7);
        Assert.Equal(first, Trace("b.jsonl", 7));
        Assert.Equal(first, Trace("c.jsonl", 7));
        // the seed is what the run follows: another seed deals other launcher colours
        Assert.NotEqual(first, Trace("d.jsonl", 8));
        // The run object is made only to parse the bytes into events. Three fires for three shot
        // lines show that the equal traces hold real play.
        var events = new InProcessRun(0, System.Text.Encoding.UTF8.GetString(first), "").Events;
        Assert.Equal(3, events.Count(e => Name(e) == "fire"));
    }

    /// <summary>
    /// Without the option the advert still gets an event, but a failed one; only asking for adverts
    /// lets a banner load.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "always" }, "loaded")]
    [InlineData(new string[0], "failed")]
    public void Adverts_through_the_loading_scene_replay_byte_for_byte_and_stay_off_unless_asked_for(string[] ads, string bannerEvent)
    {
        var script = Path.Combine(dir, "wait.jsonl");
        File.WriteAllText(script, "{\"wait\": 4}\n");
        byte[] Trace(string name)
        {
            var path = Path.Combine(dir, name);
            // Every run gets an empty data folder of its own, since progress saved by the first
            // would change how the second starts.
            int code = Program.Run(["--headless", "--scene", "LoadingScene", "--seed", "3", "--data-dir", Path.Combine(dir, name + "-data"),
                "--script", script, "--trace", path, .. ads], TextWriter.Null, TextWriter.Null, TextReader.Null);
            Assert.Equal(0, code);
            return File.ReadAllBytes(path);
        }

        var first = Trace("a.jsonl");
        Assert.Equal(first, Trace("b.jsonl"));
        // Single also checks that this provider reports its banner exactly once.
        var banner = new InProcessRun(0, System.Text.Encoding.UTF8.GetString(first), "").Named("ad")
            .Single(e => e.GetProperty("provider").GetString() == "second" && e.GetProperty("kind").GetString() == "banner");
        Assert.Equal(bannerEvent, banner.GetProperty("event").GetString());
    }

    [Fact]
    public void A_script_goes_from_the_title_through_the_map_and_its_play_dialog_into_level_1()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var saved = new FileIntStore(Path.Combine(data, "progress.dat"));
        saved.Set(ProgressKeys.LevelUnlocked(2), 1);
        // The game reads its progress from the file, so the value must be on the disk before the
        // run starts.
        saved.Flush();
        var script = "{\"press\": \"HomePlayButton\"}\n{\"press\": \"Level_1\"}\n{\"until\": \"panel\"}\n"
                     + "{\"press\": \"PlayDialogPlayButton\"}\n{\"until\": \"level\"}\n";

        var run = Play(script, "--scene", "HomeScene", "--data-dir", data, "--max-seconds", "20");

        // Passing the error text along makes a failing run say what the script was stuck on.
        Assert.True(run.Code == 0, run.Err);
        // The loading scene appears between the map and the level, so the full list also fails if
        // a step is skipped or repeated.
        Assert.Equal(["HomeScene", "LevelSelect", "LoadingScene", "GameScene"], run.Named("scene").Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("PlayDialog", run.Named("panel").Single().GetProperty("name").GetString());
        Assert.Equal(1, run.Named("level").Single().GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rainbow_chosen_on_the_play_dialog_is_the_first_shot_and_a_closed_dialog_keeps_it(bool play)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "progress.dat");
        var saved = new FileIntStore(file);
        for (int n = 2; n <= 17; n++) saved.Set(ProgressKeys.LevelUnlocked(n), 1);
        // The booster gifts are marked as already given, so none can add to the single rainbow
        // saved below. The counts of 0 and 1 at the end depend on that.
        foreach (var promo in new[] { ProgressKeys.PromoRainbow, ProgressKeys.PromoSuperAim, ProgressKeys.PromoDragonEgg }) saved.Set(promo, 1);
        saved.Set("rainbow", 1);
        saved.Flush();
        // Both cases choose the rainbow in the same way and differ only in how they leave the
        // dialog.
        var script = "{\"press\": \"HomePlayButton\"}\n{\"press\": \"Level_17\"}\n{\"until\": \"panel\"}\n{\"press\": \"BoosterTileRainbow\"}\n"
                     + (play
                         ? "{\"press\": \"PlayDialogPlayButton\"}\n{\"shoot_angle\": 90}\n{\"until\": \"land\"}\n"
                         : "{\"press\": \"PlayDialogCloseButton\"}\n{\"wait\": 1}\n");

        var run = Play(script, "--scene", "HomeScene", "--data-dir", data, "--max-seconds", "30");

        Assert.True(run.Code == 0, run.Err);
        var rainbowWrites = run.Named("store").Where(e => e.GetProperty("key").GetString() == "rainbow").Select(e => e.GetProperty("value").GetInt32());
        // A new store reads the file afresh, so this is what the run really left on the disk.
        Assert.True(new FileIntStore(file).TryGet("rainbow", out int left));
        if (play)
        {
            Assert.Equal(1, run.Named("fire").Single().GetProperty("effect").GetInt32());
            // One write, to zero: the rainbow is paid for once and not again when the shot lands.
            Assert.Equal([0], rainbowWrites);
            Assert.Equal(0, left);
        }
        else
        {
            Assert.DoesNotContain("GameScene", run.Named("scene").Select(e => e.GetProperty("name").GetString()));
            // Choosing a booster must not write anything yet, or closing the dialog would cost the
            // player the rainbow.
            Assert.Empty(rainbowWrites);
            Assert.Equal(1, left);
        }
    }

    [Fact]
    public void Game_time_running_out_ends_with_exit_code_3_saying_what_was_awaited()
    {
        // Nothing is fired, so the victory can never come and only the time limit ends the run.
        var run = Play("{\"until\": \"victory\"}\n", "--level", "1", "--max-seconds", "2");

        Assert.Equal(3, run.Code);
        Assert.Contains("script line 1: waiting for a victory event", run.Err);
        // At 60 frames a second, 2 s of game time are at most 120 frames.
        Assert.InRange(run.Events.Last().GetProperty("f").GetInt32(), 1, 120);
    }

    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "--frames", "90" }, 90)]
    public void Without_a_script_the_run_ends_after_its_first_frame_or_its_frame_count(string[] extra, int frames)
    {
        var stdout = new StringWriter();
        // Starts at a value no run can have, so a hook that was never called fails the test.
        int ran = -1;
        // the run's clock, read in its own world before the caller's comes back
        HeadlessRunner.RunEnded = () => ran = Time.FrameCount;
        int code;
        try { code = Program.Run(["--headless", "--trace", "-", "--level", "1", .. extra], stdout, TextWriter.Null, TextReader.Null); }
        finally { HeadlessRunner.RunEnded = null; }

        Assert.Equal(0, code);
        Assert.Contains("\"e\":\"level\"", stdout.ToString());
        Assert.Equal(frames, ran);
    }

    /// <summary>A data folder whose player has won every level below <paramref name="reached"/>; each booster's free gift comes with its first level.</summary>
    private string Progress(int reached)
    {
        // Reaching a level means having won those before it: 17 stands for 16 wins, and 1 for
        // none.
        var data = Path.Combine(dir, "data");
        PlayerVisits.Save(data, reached - 1);
        return data;
    }

    /// <summary>
    /// Reads the file through a new store; a key that was never saved counts as 0.
    /// </summary>
    private static int Stored(string data, string key) => new FileIntStore(Path.Combine(data, "progress.dat")).TryGet(key, out var v) ? v : 0;

    /// <summary>
    /// The player leaves by the button on the win panel or by the back key, each as early as the
    /// script allows.
    /// </summary>
    [Theory]
    [InlineData("{\"press\": \"WinNextButton\"}\n")]
    [InlineData("{\"until\": \"panel\"}\n{\"key\": \"back\"}\n")]
    public void A_win_left_at_once_keeps_the_coins_its_victory_reports(string leave)
    {
        var data = Progress(1);
        var run = Play("{\"shoot_angle\": 90}\n{\"until\": \"victory\"}\n" + leave + "{\"wait\": 1}\n",
            "--level-file", Fixture("onepop"), "--level", "1", "--data-dir", data, "--max-seconds", "30");

        Assert.True(run.Code == 0, run.Err);
        int coins = run.Named("victory").Single().GetProperty("coins").GetInt32();
        // Checked first because Stored also gives 0 for a missing key, so two zeros would agree
        // without anything having been saved.
        Assert.True(coins > 0);
        Assert.Equal(coins, Stored(data, ProgressKeys.Coin));
        if (leave.Contains("WinNextButton"))
        {
            // the press waited for the panel to stop sliding
            int shown = run.Named("panel").Single().GetProperty("f").GetInt32();
            // SlideTime is in seconds and the trace counts frames, 60 to the second.
            Assert.True(run.Named("scene").Last().GetProperty("f").GetInt32() - shown >= PanelSlide.SlideTime * 60, "pressed while the win panel slid");
        }
    }

    [Fact]
    public void In_a_level_the_back_key_closes_the_shop_first_and_pauses_only_after()
    {
        // the pause stops game time, so the run ends on the pause panel's event
        var data = Path.Combine(dir, "data");
        // With no boosters and no coins, asking for the dragon egg has to bring up the shop
        // instead of arming the shot.
        PlayerVisits.Save(data, 17, coins: 0, giftsSpent: true);
        var run = Play("{\"booster\": \"DragonEgg\"}\n{\"wait\": 1}\n{\"key\": \"back\"}\n{\"wait\": 1}\n{\"key\": \"back\"}\n{\"until\": \"panel\"}\n",
            "--level", "18", "--data-dir", data, "--max-seconds", "60");

        Assert.True(run.Code == 0, run.Err);
        var panels = run.Named("panel").Select(e => e.GetProperty("name").GetString()).ToList();
        // The pause must come last and only once. If the first back key had paused the game, the
        // shop would not have been closed first.
        Assert.Equal("Pause", panels[^1]);
        Assert.Single(panels, "Pause");
        // At least one panel has to come before the pause, or there was no shop for the first back
        // key to close.
        Assert.True(panels.Count >= 2, string.Join(", ", panels));
    }

    [Fact]
    public void The_title_settings_sound_switch_turns_sound_effects_off_and_leaves_the_music_alone()
    {
        var run = Play("{\"press\": \"HomeSettingsButton\"}\n{\"press\": \"SFXToggle\"}\n{\"wait\": 0.5}\n", "--scene", "HomeScene");

        Assert.True(run.Code == 0, run.Err);
        // The first two frames hold the writes made at start-up; what follows comes from the
        // presses.
        var pressed = run.Named("store").SkipWhile(e => e.GetProperty("f").GetInt32() <= 2).ToList();
        // The comparison is with the full list, so a write to any other setting, such as the
        // music's, would fail it.
        Assert.Equal([("AudioEnable", 0)], pressed.Select(e => (e.GetProperty("key").GetString(), e.GetProperty("value").GetInt32())));
    }

    [Fact]
    public void With_adverts_on_level_17_reached_through_the_title_and_the_map_fires_a_dragon_egg()
    {
        // Winning the 16 levels before it opens level 17 on the map and brings the dragon egg gift
        // the script spends.
        var data = Progress(17);
        // The pauses give the adverts time to load and show, so the presses after them are made
        // with a banner in place.
        var script = "{\"wait\": 3}\n{\"press\": \"HomePlayButton\"}\n{\"wait\": 3}\n{\"press\": \"Level_17\"}\n{\"press\": \"PlayDialogPlayButton\"}\n"
                     + "{\"until\": \"level\"}\n{\"booster\": \"DragonEgg\"}\n{\"shoot_angle\": 90}\n{\"wait\": 1}\n";

        var run = Play(script, "--scene", "LoadingScene", "--ads", "always", "--data-dir", data, "--max-seconds", "60");

        Assert.True(run.Code == 0, run.Err);
        Assert.Contains(run.Named("ad"), e => e.GetProperty("kind").GetString() == "banner" && e.GetProperty("event").GetString() == "loaded");
        Assert.Equal(17, run.Named("level").Single().GetProperty("level").GetInt32());
        // The effect on the shot proves that the booster was armed; a shot without it would also
        // have produced a fire event.
        Assert.Equal(Const.Fireball, run.Named("fire").Single().GetProperty("effect").GetInt32());
    }

    [Fact]
    public void A_shot_the_tutorial_holds_for_a_swap_stops_the_run_saying_why_and_the_swap_frees_it()
    {
        // level 2 teaches the swap: aiming stays locked until the player swaps once
        var held = Play("{\"shoot_angle\": 90}\n", "--level", "2", "--max-seconds", "60");
        // The run stops with a reason at once instead of waiting out its 60 seconds for a shot
        // that cannot be fired.
        Assert.Equal(2, held.Code);
        Assert.Contains("script line 1: the game refuses the shot: the tutorial waits for a swap", held.Err);
        Assert.Empty(held.Named("fire"));

        var freed = Play("{\"swap\": true}\n{\"shoot_angle\": 90}\n", "--level", "2", "--max-seconds", "60");
        Assert.True(freed.Code == 0, freed.Err);
        // The same shot goes through after one swap, so the refusal came from the tutorial and not
        // from the angle.
        Assert.Single(freed.Named("fire"));
    }

    /// <summary>
    /// The first two waits use up store writes made as the level starts, so the third can only be
    /// met by the write the press causes. It would hang if waiting began after that write had
    /// passed.
    /// </summary>
    [Fact]
    public void An_until_right_after_a_press_sees_what_the_press_itself_brought_about()
    {
        // the super aim button spends the gift at once: the store write comes within the press's own frames
        var run = Play("{\"until\": \"store\"}\n{\"until\": \"store\"}\n{\"press\": \"SuperAim\"}\n{\"until\": \"store\"}\n",
            "--level", "1", "--max-seconds", "20");
        Assert.True(run.Code == 0, run.Err);
        var spent = run.Named("store").Last();
        Assert.Equal(("superaim", 0), (spent.GetProperty("key").GetString(), spent.GetProperty("value").GetInt32()));
    }

    /// <summary>
    /// Leaving the option out must act just like "off"; only "always" brings a service that loads
    /// adverts.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--ads", "off" }, false)]
    [InlineData(new[] { "--ads", "always" }, true)]
    public void A_level_run_gets_the_advert_service_that_ads_asks_for(string[] ads, bool served)
    {
        // Four seconds give an advert time to load, so its absence in the other rows means
        // something.
        var run = Play("{\"wait\": 4}\n", [.. ads, "--level-file", Fixture("onepop")]);
        Assert.True(run.Code == 0, run.Err);
        Assert.Equal(served, run.Named("ad").Any(e => e.GetProperty("event").GetString() == "loaded"));
    }

    /// <summary>Level 1 (the fixture) won once through the title and the map with adverts on, then left by a win panel button.</summary>
    private InProcessRun WinAndLeave(string button, string after)
    {
        // Level 1 counts as won already, so the run starts as a returning player's and can choose
        // it on the map.
        var data = Progress(2);
        var script = "{\"wait\": 3}\n{\"press\": \"HomePlayButton\"}\n{\"wait\": 3}\n{\"press\": \"Level_1\"}\n{\"press\": \"PlayDialogPlayButton\"}\n"
                     + $"{{\"shoot_angle\": 90}}\n{{\"until\": \"victory\"}}\n{{\"press\": \"{button}\"}}\n"
                     // the back key waits with the advert's close button, and reaches nothing underneath
                     + "{\"key\": \"back\"}\n{\"press\": \"Close\"}\n" + after;
        var run = Play(script, "--scene", "LoadingScene", "--ads", "always", "--level-file", Fixture("onepop"), "--level", "1", "--data-dir", data, "--max-seconds", "60");
        Assert.True(run.Code == 0, run.Err);
        return run;
    }

    /// <summary>
    /// The frame number of an event, used here to compare when things happened.
    /// </summary>
    private static int F(JsonElement e) => e.GetProperty("f").GetInt32();

    /// <summary>
    /// Finds the frames at which the full-screen advert opened and closed. Single makes it fail if
    /// the advert was shown twice or never closed.
    /// </summary>
    private static (int Opened, int Closed) Interstitial(InProcessRun run)
    {
        var advert = run.Named("ad").Where(e => e.GetProperty("kind").GetString() == "interstitial").ToList();
        var shown = (F(advert.Single(e => e.GetProperty("event").GetString() == "opened")), F(advert.Single(e => e.GetProperty("event").GetString() == "closed")));
        // The script presses back before Close, so an advert gone before the delay was over was
        // closed by the wrong key. The delay is in seconds, hence the 60.
        Assert.True(shown.Item2 - shown.Item1 >= AdNetworkSettings.Current.InterstitialCloseDelay * 60, "the back key closed the interstitial before its close button woke");
        return shown;
    }

    [Fact]
    public void A_replay_after_an_interstitial_opens_only_once_the_advert_has_closed()
    {
        // The second shot is asked for as soon as the advert is closed, so its frame shows when
        // the replayed level became ready.
        var run = WinAndLeave("WinReplayButton", "{\"shoot_angle\": 90}\n{\"wait\": 0.5}\n");

        var (_, closed) = Interstitial(run);
        var levels = run.Named("level");
        var fires = run.Named("fire");
        Assert.Equal(2, levels.Count);
        Assert.Equal(2, fires.Count);
        // the replay's opening (pan, goal banner) takes as long after the advert as the first play's did, give or
        // take the few frames its waits fall on differently
        int opening = F(fires[0]) - F(levels[0]);
        // Measured from the close, not from the level event. If the first opening took 100 frames,
        // the second shot has to come 92 to 130 frames after the advert closed; an opening that
        // ran behind the advert would make it come sooner.
        Assert.InRange(F(fires[1]) - closed, opening - 8, opening + 30);
    }

    [Fact]
    public void The_map_after_an_interstitial_opens_its_play_dialog_once_the_advert_has_closed_and_never_sees_its_back_key()
    {
        // The wait for a panel starts after the advert's Close, so it is met by the dialog the map
        // opens next.
        var run = WinAndLeave("WinNextButton", "{\"until\": \"panel\"}\n");

        var (_, closed) = Interstitial(run);
        // The list ends on the map. Another scene after it would mean that the back key had got
        // through the advert and left the map.
        Assert.Equal(["LoadingScene", "HomeScene", "LevelSelect", "LoadingScene", "GameScene", "LevelSelect"], run.Named("scene").Select(e => e.GetProperty("name").GetString()));
        var dialog = run.Named("panel").Last();
        Assert.Equal("PlayDialog", dialog.GetProperty("name").GetString());
        // The dialog must come strictly later than the close, so the player sees it open.
        Assert.True(F(dialog) > closed, "the play dialog opened behind the advert");
    }

    [Fact]
    public void A_won_clear_the_top_level_takes_its_flowers_away()
    {
        // Filled at the victory, while the flowers stand, and looked at again when the run ends.
        var planted = new List<GameObject>();
        var flowersAt = new List<float>();
        HeadlessRunner.RunEnded = () =>
        {
            // Flowers that are destroyed or inactive count as gone and are left out; the rest are
            // judged by their size.
            flowersAt.AddRange(planted.Where(f => !f.IsDestroyed && f.ActiveInHierarchy).Select(f => f.Transform.LocalScale.X));
        };
        // The last wait gives the flowers time to shrink after the panel has opened.
        var script = "{\"shoot_angle\": 90}\n{\"until\": \"goal\"}\n{\"wait\": 1}\n{\"until\": \"panel\"}\n{\"wait\": 1.5}\n";
        InProcessRun run;
        // The listener is added once the run has started, so it hears this run's events. It takes
        // the flowers at the moment of victory, before they are cleared away.
        HeadlessRunner.RunStarted = () => GameTrace.Listen(name =>
        {
            if (name == "victory" && TargetController._instance?.flowers is { } flowers) planted.AddRange(flowers.OfType<GameObject>());
        });
        try { run = Play(script, "--level-file", Fixture("bflypop"), "--level", "3", "--max-seconds", "40"); }
        finally
        {
            HeadlessRunner.RunStarted = null;
            HeadlessRunner.RunEnded = null;
        }

        Assert.True(run.Code == 0, run.Err);
        Assert.Equal(3, run.Named("victory").Single().GetProperty("stars").GetInt32());
        // Without this the next check would also pass for a level that never had flowers, since it
        // accepts an empty list.
        Assert.NotEmpty(planted);
        // A flower still in the scene must have shrunk to nothing, to three decimals.
        Assert.All(flowersAt, scale => Assert.Equal(0f, scale, 3));
    }
}
