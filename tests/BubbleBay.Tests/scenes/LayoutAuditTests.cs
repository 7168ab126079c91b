/*
 * Plays the real game headless through a table of scripts and audits the layout at the moment each
 * run ends, once with adverts and once without. LayoutAuditTests turns each row of Screens into
 * two cases, seeds a player's progress in a temporary directory, hangs the audit on the runner's
 * end hook and judges the result after the run. The hooks it sets are static, so they are put back
 * after each case. LayoutAuditRulesTests feeds the same audit small hand-built canvases whose
 * faults are known beforehand. ControlsPanelFitTests uses only the audit's text measure, on names
 * no scripted screen shows.
 */
using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// Every screen of the game, reached as a player reaches it (headless, through the scripts of the play runner),
/// with adverts on and off, put through <see cref="LayoutAudit"/>. A new scene or panel joins by adding a row to
/// <see cref="Screens"/>: a name, the progress it needs, the runner's options and a script that ends on it.
/// </summary>
public sealed class LayoutAuditTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case gets its own directory
    /// and the progress or levels saved by one cannot reach the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("bubblebay-audit").FullName;

    /// <summary>
    /// Deletes recursively, since by then the directory holds the seeded progress.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>One screen: how far the player has come, the options, the script that ends on it, and what the run needs first.</summary>
    public sealed record Screen(string Name, int WonLevels, string[] Args, string Script, Action? Before = null, int Coins = 500, int Exit = 0)
    {
        /// <summary>
        /// The test runner shows a case by its arguments' text; without this the record would print
        /// its whole script and options there.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The script pieces are whole JSON lines, each ending in a line break, so they can be joined
    /// in any number. A piece without its last break would run into the next command.
    /// </summary>
    private const string Title = "{\"wait\": 3}\n";
    private const string Settle = "{\"wait\": 1}\n";
    /// <summary>
    /// The second wait lets the map arrive before a following piece presses one of its nodes.
    /// </summary>
    private const string ToMap = Title + "{\"press\": \"HomePlayButton\"}\n{\"wait\": 3}\n";

    /// <summary>From the title through the map's node and play dialog into the level.</summary>
    private static string ToLevel(int level) => ToMap + $"{{\"press\": \"Level_{level}\"}}\n{{\"press\": \"PlayDialogPlayButton\"}}\n";

    private static string Fixture(string name) => BoardScene.FixturePath(name);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay above
    /// Screens, whose rows spread it into longer option lists. Below it, it would still be null
    /// when they are built.
    /// </summary>
    private static readonly string[] FromLoading = ["--scene", LoadingSceneController.SceneName];
    /// <summary>
    /// The level number has to agree with the node the script presses and with WonLevels + 1, which
    /// the test compares with the level the run ended on: a row with 17 won levels plays level 18.
    /// </summary>
    private static string[] Playing(string fixture, int level) => [.. FromLoading, "--level-file", Fixture(fixture), "--level", level.ToString()];

    /// <summary>
    /// Five shots fanned around 90 degrees, 70 to 110, then a wait for the offer event, so the run
    /// goes on only once the offer has come up.
    /// </summary>
    private const string OutOfShots = "{\"shoot_angle\": 90}\n{\"shoot_angle\": 80}\n{\"shoot_angle\": 100}\n{\"shoot_angle\": 70}\n{\"shoot_angle\": 110}\n{\"until\": \"offer\"}\n";

    /// <summary>
    /// WonLevels is one less than the level a row plays, because that level must be the next one
    /// open: 17 for level 18. Rows that want a refusal for lack of money set Coins to 0. Rows that
    /// stop on a paused game end their script by waiting for a victory that does not come, which
    /// keeps the panel up until the --frames limit ends the run. A name beginning with "level " has
    /// a meaning too: the test then checks the level number.
    /// </summary>
    public static readonly List<Screen> Screens =
    [
        new("title", 0, FromLoading, Title),
        new("title settings", 0, FromLoading, Title + "{\"press\": \"HomeSettingsButton\"}\n" + Settle),
        new("title controls panel", 0, FromLoading, Title + "{\"press\": \"HomeSettingsButton\"}\n" + Settle + "{\"press\": \"SettingsControlsButton\"}\n" + Settle),
        // the help sheet stops the clock, so the run ends on a frame count
        new("help sheet", 0, [.. FromLoading, "--frames", "400"], Title + "{\"key\": \"F1\"}\n{\"until\": \"victory\"}\n"),
        new("help sheet over a level", 17, [.. FromLoading, "--frames", "900"], ToLevel(18) + "{\"wait\": 5}\n{\"key\": \"F1\"}\n{\"until\": \"victory\"}\n"),
        new("map", 19, FromLoading, ToMap),
        new("map play dialog", 19, FromLoading, ToMap + "{\"press\": \"Level_20\"}\n" + Settle),
        new("map play dialog with a bought booster", 19, FromLoading, ToMap + "{\"press\": \"Level_20\"}\n{\"press\": \"BoosterTileRainbow\"}\n" + Settle),
        new("map not enough coins", 19, FromLoading, ToMap + "{\"press\": \"Level_20\"}\n{\"press\": \"BoosterTileDragonEgg\"}\n" + Settle, Coins: 0),
        new("map shop store", 19, FromLoading, ToMap + "{\"press\": \"MapShopButton\"}\n" + Settle),
        new("map shop store before the boosters", 3, FromLoading, ToMap + "{\"press\": \"MapShopButton\"}\n" + Settle),
        new("map shop not enough coins", 19, FromLoading, ToMap + "{\"press\": \"MapShopButton\"}\n{\"wait\": 0.5}\n{\"press\": \"ShopBuy_dragonegg\"}\n" + Settle, Coins: 0),
        // level 18 shows every booster and has no tutorial step of its own
        new("level HUD with every booster", 17, FromLoading, ToLevel(18) + "{\"wait\": 5}\n"),
        new("level 17 dragon egg step", 16, FromLoading, ToLevel(17) + "{\"wait\": 4}\n"),
        new("pause panel", 17, [.. FromLoading, "--frames", "1500"], ToLevel(18) + "{\"wait\": 5}\n{\"key\": \"back\"}\n{\"until\": \"victory\"}\n"),
        new("win panel", 17, Playing("onepop", 18), ToLevel(18) + "{\"shoot_angle\": 90}\n{\"until\": \"victory\"}\n{\"until\": \"panel\"}\n" + Settle),
        new("rate panel", 17, Playing("onepop", 18), ToLevel(18) + "{\"shoot_angle\": 90}\n{\"until\": \"victory\"}\n{\"until\": \"panel\"}\n" + Settle,
            () => GameplayController.WinStreak = 14),
        new("extra-shots offer", 17, Playing("outofshots", 18), ToLevel(18) + OutOfShots + Settle),
        new("extra-shots offer without coins", 17, Playing("outofshots", 18), ToLevel(18) + OutOfShots + Settle, Coins: 0),
        new("lose panel", 17, Playing("outofshots", 18), ToLevel(18) + OutOfShots + "{\"press\": \"ExtraCloseButton\"}\n{\"until\": \"defeat\"}\n" + Settle),
        // a level file that cannot be played: the notice stands in the middle, clear of the banner like every panel
        // (a level that cannot be loaded is an error event: the run's exit code says so)
        new("level load notice", 17, Playing("truncated", 18), ToLevel(18) + Settle, Exit: 1),
        new("shop store", 17, FromLoading, ToLevel(18) + "{\"booster\": \"DragonEgg\"}\n" + Settle, Coins: 0),
        new("shop not enough coins", 17, FromLoading, ToLevel(18) + "{\"booster\": \"DragonEgg\"}\n{\"press\": \"ShopBuy_dragonegg\"}\n" + Settle, Coins: 0),
        .. TutorialScreens(),
        new("editor", 0, FromLoading, ToEditor + Settle),
        // the longest name a level may have, in wide letters: the title, the save field and the level bar cut it to fit
        new("editor save dialog with a long name", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n" + LongName + Settle),
        new("editor with a long name", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n" + LongName + "{\"press\": \"SaveConfirmButton\"}\n" + Settle),
        new("editor test-play with a long name", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n" + LongName
            + "{\"press\": \"SaveConfirmButton\"}\n{\"press\": \"EditorPlayButton\"}\n{\"wait\": 5}\n"),
        new("title my levels with a long name", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n" + LongName
            + "{\"press\": \"SaveConfirmButton\"}\n{\"wait\": 0.5}\n{\"press\": \"EditorBackButton\"}\n{\"press\": \"HomeMyLevelsButton\"}\n" + Settle),
        new("editor, the crabs goal", 0, FromLoading, ToEditor + "{\"press\": \"EditorTypeButton\"}\n{\"press\": \"EditorTypeButton\"}\n" + Settle),
        new("editor, a wheel with an error", 0, FromLoading, ToEditor + "{\"press\": \"EditorTypeButton\"}\n{\"press\": \"EditorTypeButton\"}\n{\"press\": \"EditorTypeButton\"}\n{\"paint\": [6, 1]}\n" + Settle),
        // the window's bot answers in a child process; here a stand-in gives a long answer at once, then the board changes
        new("editor bot answer after a change", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorBotButton\"}\n{\"wait\": 0.2}\n{\"paint\": [5, 1]}\n" + Settle,
            () => LevelEditor.BotRunner = _ => LongBotAnswer()),
        new("editor save dialog", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n" + Settle),
        new("editor open dialog", 0, FromLoading, ToEditor + SavedLevel + "{\"press\": \"EditorOpenButton\"}\n" + Settle),
        new("editor test-play", 0, FromLoading, ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorPlayButton\"}\n{\"wait\": 5}\n"),
        new("editor test-play pause panel", 0, [.. FromLoading, "--frames", "1500"], ToEditor + "{\"paint\": [6, 1]}\n{\"press\": \"EditorPlayButton\"}\n{\"wait\": 5}\n{\"key\": \"back\"}\n{\"until\": \"victory\"}\n"),
        new("title my levels", 0, FromLoading, ToEditor + SavedLevel + "{\"press\": \"EditorBackButton\"}\n{\"press\": \"HomeMyLevelsButton\"}\n" + Settle),
        new("title versus setup", 0, FromLoading, ToVersusSetup),
        new("title versus setup for two players", 0, FromLoading, ToVersusSetup + "{\"press\": \"VersusOpponent_two\"}\n" + Settle),
        new("title controls versus page", 0, FromLoading, Title + "{\"press\": \"HomeSettingsButton\"}\n" + Settle + "{\"press\": \"SettingsControlsButton\"}\n" + Settle + "{\"press\": \"ControlsPageButton\"}\n" + Settle),
        new("versus match", 0, FromLoading, ToVersusSetup + "{\"press\": \"VersusStartButton\"}\n{\"wait\": 3}\n"),
        new("versus pause panel", 0, [.. FromLoading, "--frames", "900"], ToVersusSetup + "{\"press\": \"VersusOpponent_two\"}\n{\"press\": \"VersusStartButton\"}\n{\"wait\": 2}\n{\"key\": \"back\"}\n{\"until\": \"victory\"}\n"),
        new("versus help sheet", 0, ["--versus", "two", "--frames", "300"], "{\"wait\": 2}\n{\"key\": \"F1\"}\n{\"until\": \"victory\"}\n"),
        new("versus round result", 0, ["--versus", "expert", "--skill", "novice", "--seed", "2"], "{\"until\": \"roundend\"}\n{\"until\": \"panel\"}\n" + Settle),
        new("versus match result", 0, ["--versus", "expert", "--skill", "novice", "--seed", "2", "--rounds", "1"], "{\"until\": \"matchend\"}\n{\"until\": \"panel\"}\n" + Settle),
    ];

    // typed into the save dialog over its "level 1": 28 w's, a space and three m's, 32 characters in all
    private static string LongName => string.Concat(Enumerable.Repeat("{\"key\": \"Backspace\"}\n", 7))
        + string.Concat(Enumerable.Repeat("{\"key\": \"W\"}\n", LevelLibrary.MaxNameLength - 4)) + "{\"key\": \"Space\"}\n"
        + string.Concat(Enumerable.Repeat("{\"key\": \"M\"}\n", 3));

    /// <summary>
    /// Stands in for the bot's run: a row's Before hands it to LevelEditor.BotRunner, and the test
    /// clears that again when the case is over.
    /// </summary>
    private static BotTrials LongBotAnswer()
    {
        var trials = new BotTrials("");
        // The text comes from the command's own Describe rather than a literal, so its length
        // follows the real wording. The five shot counts, three of them with three digits, make it
        // long.
        trials.Report(BubbleBay.Play.Bot.BotTrialsCommand.Describe("{\"skill\":\"typical\",\"games\":5,\"wins\":4,\"budget\":125,\"shots\":[48,122,95,113,125]}"), true);
        return trials;
    }

    /// <summary>
    /// Ends with the setup panel open and settled, so rows can go straight on to pick an opponent
    /// or start.
    /// </summary>
    private const string ToVersusSetup = Title + "{\"press\": \"HomeVersusButton\"}\n" + Settle;
    private const string ToEditor = Title + "{\"press\": \"HomeCreateButton\"}\n{\"wait\": 1}\n";
    /// <summary>
    /// Goes after ToEditor. It paints one bubble, then confirms the name the save dialog already
    /// holds; the last wait gives the save time before the next press.
    /// </summary>
    private const string SavedLevel = "{\"paint\": [6, 1]}\n{\"press\": \"EditorSaveButton\"}\n{\"press\": \"SaveConfirmButton\"}\n{\"wait\": 0.5}\n";

    /// <summary>Every tutorial step that shows after the goal banner, on its own level.</summary>
    private static IEnumerable<Screen> TutorialScreens()
    {
        // Steps store a world and a level within it, ten levels to a world, while the map counts
        // straight through: world 2, level 7 gives (2 - 1) * 10 + 7 = 17. Several steps may share
        // a level, and Distinct keeps that from yielding the same screen twice.
        foreach (int level in TutorialSteps.Build().Where(s => s.tutorialAppear == TutorialAppear.afterReadyGo).Select(s => (s.world - 1) * 10 + s.level).Distinct())
        {
            if (level == BoosterManager.DragonEggFromLevel) continue; // above, with the booster bar
            // With no level won the title's play button leads straight into level 1, so that case
            // skips the map and node presses that ToLevel makes.
            yield return new Screen($"level {level} tutorial step", level - 1, FromLoading, (level == 1 ? Title + "{\"press\": \"HomePlayButton\"}\n" : ToLevel(level)) + "{\"wait\": 4}\n");
        }
        // This step needs a shot first, so the script fires one straight at 90 degrees and waits
        // before the run ends. The loop above only waits, and so would not reach it.
        yield return new Screen("level 1 super aim step", 0, FromLoading, Title + "{\"press\": \"HomePlayButton\"}\n{\"wait\": 4}\n{\"shoot_angle\": 90}\n{\"wait\": 2}\n");
    }

    /// <summary>
    /// Crosses each row with both advert settings, so one new row in Screens adds two cases. The
    /// banner takes a strip of the screen only when adverts are on, and a layout may fit one way
    /// and not the other.
    /// </summary>
    public static TheoryData<Screen, string> Cases()
    {
        var data = new TheoryData<Screen, string>();
        foreach (var s in Screens)
            foreach (var ads in new[] { "always", "off" })
                data.Add(s, ads);
        return data;
    }

    /// <summary>
    /// The audit happens inside the run and the assertions after it. A failure thrown from the hook
    /// would surface in the middle of the runner, so the hook only stores what it saw in the two
    /// locals, faults and at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_is_reachable_and_every_text_fits(Screen screen, string ads)
    {
        Seed(screen);
        List<string>? faults = null;
        string? at = null;
        // Looks while the run's last scene still stands. Both locals stay null if the run never
        // gets this far.
        HeadlessRunner.RunEnded = () =>
        {
            at = SceneManager.ActiveScene.Name;
            // The scene's name is the same for all levels, so the number is added here; the level
            // check after the run reads it from the end of this string.
            if (at == GameSceneBuilder.SceneName) at += " level " + GlobalData.Level;
            faults = LayoutAudit.Check($"{screen.Name} (adverts {ads}, {at})");
        };
        int code;
        // Keeps the run's error output for the failure message; the normal output is thrown away.
        var err = new StringWriter();
        try
        {
            // Called inside the try, so a bot runner it installs is cleared even when the run
            // throws.
            screen.Before?.Invoke();
            // the screens lay their texts out with the window's font, as the window does
            HeadlessRunner.RunStarted = () => TextMetrics.Measure = LayoutAudit.Measure;
            // The "-" makes the runner read its script from the reader passed last. The time limit
            // ends a run whose script waits for something that does not happen.
            code = Program.Run([.. screen.Args, "--headless", "--ads", ads, "--data-dir", dir, "--script", "-", "--max-seconds", "120"],
                new StringWriter(), err, new StringReader(screen.Script));
        }
        finally
        {
            // These are statics shared with other tests: left in place, the hooks would fire in
            // their runs and the font measure would change their text layout.
            HeadlessRunner.RunEnded = null;
            HeadlessRunner.RunStarted = null;
            TextMetrics.Measure = TextMetrics.Estimate;
            LevelEditor.BotRunner = null;
        }
        // Comes first because a run that went wrong explains itself in its error text, while the
        // later checks would only show the consequences. Most rows expect 0; the unplayable level
        // expects 1.
        Assert.True(code == screen.Exit, $"{screen.Name}: the run ended with {code}: {err}");
        // Tells an audit that never ran from one that found nothing.
        Assert.NotNull(faults);
        // A blank or wholly covered screen has no faults to list either, so an empty audit must
        // not count as a pass.
        Assert.True(LayoutAudit.LastButtonCount > 0, $"{screen.Name}: no button to press on {at}");
        // Guards against a script that strands on another level and audits that. With 17 won
        // levels the end must read " level 18"; the word before the number keeps level 8 from
        // matching 18.
        if (screen.Name.StartsWith("level ") || screen.Args.Contains("--level-file"))
            Assert.True(at!.EndsWith(" level " + (screen.WonLevels + 1)), $"{screen.Name} ended on {at}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Writes the save the run then loads from the same directory, so it has to come before
    /// Program.Run. Gifts count as spent as soon as one level is won.
    /// </summary>
    private void Seed(Screen screen) => PlayerVisits.Save(dir, screen.WonLevels, screen.Coins, giftsSpent: screen.WonLevels > 0);
}

/// <summary>The audit's own rules on a small made-up screen.</summary>
public class LayoutAuditRulesTests
{
    /// <summary>
    /// Places a button by its centre, 80 x 60 unless told otherwise, so x 240 spans 200 to 280. The
    /// image supplies the rectangle and the raycast target; without a target nothing would take the
    /// click at the centre and the audit would report that instead.
    /// </summary>
    private static Button Button(Transform parent, string name, float x, float y, float w = 80, float h = 60)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<Image>().RectTransform;
        rect.SizeDelta = new System.Numerics.Vector2(w, h);
        rect.ScreenPosition = new System.Numerics.Vector2(x, y);
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Each button but "Fine" breaks one rule, alone or as a pair, and one of the two texts breaks
    /// another. Moving any of them can add a second fault and upset the exact count.
    /// </summary>
    [Fact]
    public void Names_each_covered_outside_overlapping_or_bannered_button_and_each_text_too_long_for_its_box()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("Screen");
        Button(canvas.Transform, "Fine", 240, 700);
        // Spans x 100 ± 40, 60 to 140, while "Right" starts at 110: they share 30 px, yet neither
        // covers the other's centre, so only the overlap is reported.
        Button(canvas.Transform, "Left", 100, 500);
        Button(canvas.Transform, "Right", 150, 500);
        // Its right edge lies at 470 + 40 = 510, past the screen, while its centre is still on it.
        Button(canvas.Transform, "Outside", 470, 300);
        // Spans y 30 to 90, low enough to meet the banner at the bottom edge.
        Button(canvas.Transform, "Low", 240, 60);
        Button(canvas.Transform, "Covered", 240, 200);
        // Sits on a canvas with a higher sort order and hides only the middle 40 x 40 of the
        // button, which is enough because the audit tests the centre point.
        var cover = new GameObject("Cover", Canvas.Create("Above", 3).Transform).AddComponent<Image>();
        cover.RectTransform.SizeDelta = new System.Numerics.Vector2(40, 40);
        cover.RectTransform.ScreenPosition = new System.Numerics.Vector2(240, 200);
        var label = new GameObject("Label", canvas.Transform).AddComponent<Text>();
        // At size 30 its single line fits the box's height of 40, so only the width of 120 is
        // exceeded.
        label.Value = "A caption far too long";
        label.FontSize = 30;
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(120, 40);
        var fits = new GameObject("Short", canvas.Transform).AddComponent<Text>();
        fits.Value = "Ok";
        fits.RectTransform.SizeDelta = new System.Numerics.Vector2(120, 40);
        // With no latency the banner can load and show within the few frames run below; otherwise
        // "Low" would have nothing to lie under.
        var banner = SimulatedAdNetwork.Create(new AdNetworkSettings { MinLatency = 0, MaxLatency = 0 }).Units.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);
        banner.Load(new AdRequest());
        banner.Show();
        host.RunFrames(3);

        var faults = LayoutAudit.Check("made up");
        Assert.All(faults, f => Assert.StartsWith("made up: ", f));
        Assert.Contains(faults, f => f.Contains("Screen/Left") && f.Contains("overlaps Screen/Right"));
        Assert.Contains(faults, f => f.Contains("Screen/Outside") && f.Contains("outside"));
        Assert.Contains(faults, f => f.Contains("Screen/Low") && f.Contains("banner"));
        Assert.Contains(faults, f => f.Contains("Above/Cover takes the click at the centre of Screen/Covered"));
        Assert.Contains(faults, f => f.Contains("A caption far too long") && f.Contains("Screen/Label"));
        Assert.DoesNotContain(faults, f => f.Contains("Fine") || f.Contains("Short"));
        // Five, not six: the audit visits each pair of buttons once, so Left and Right give one
        // fault between them.
        Assert.Equal(5, faults.Count);

        // a full-screen backdrop above takes everything under it off this screen
        var backdrop = new GameObject("Backdrop", Canvas.Create("Modal", 5).Transform).AddComponent<Image>();
        // Covers all the buttons from a still higher canvas, so they are skipped rather than
        // reported as covered. The check of text against box has no such exception, which is why
        // the caption remains.
        backdrop.RectTransform.SizeDelta = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        banner.Hide();
        host.RunFrames(2);
        // The measured size depends on the font the machine has, so the message is cut before it.
        // A fault without " needs" would make the slice throw, which fails the test as well.
        Assert.Equal(["made up: the text \"A caption far too long\" of Screen/Label"], LayoutAudit.Check("made up").Select(f => f[..f.IndexOf(" needs", StringComparison.Ordinal)]));
        Assert.Equal(0, LayoutAudit.LastButtonCount);
    }

    /// <summary>
    /// The audit compares a text's drawn letters, not its box, with the card, and lets pieces
    /// marked as belonging to the frame pass.
    /// </summary>
    [Fact]
    public void Names_each_text_and_button_of_a_panel_that_leaves_its_card_for_the_frame()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create("Screen");
        // a 360 x 480 board whose card lies 30 px inside its edges: x 90..390, y 190..610
        var board = new GameObject("Board", canvas.Transform).AddComponent<Image>();
        board.RectTransform.SizeDelta = new System.Numerics.Vector2(360, 480);
        board.RectTransform.ScreenPosition = new System.Numerics.Vector2(240, 400);
        // This component is what makes the board a panel to the audit; without it nothing inside
        // would be held to the card.
        board.GameObject.AddComponent<PanelContent>().Inset = new System.Numerics.Vector2(30, 30);
        Button(board.Transform, "Inside", 240, 400);
        // Reaches x 370 + 40 = 410: past the card's edge at 390, but still on the board, which
        // ends at 420.
        Button(board.Transform, "OnRightBorder", 370, 300);
        // Centred on the card's corner, so three quarters of it lie outside; the OnFrame mark is
        // all that exempts it.
        MenuWidgets.OnFrame(Button(board.Transform, "Close", 390, 610));
        void Label(string name, float x, TextAnchor alignment)
        {
            var text = new GameObject(name, board.Transform).AddComponent<Text>();
            text.Value = "Aim left";
            text.FontSize = 18;
            text.Alignment = alignment;
            text.RectTransform.SizeDelta = new System.Numerics.Vector2(100, 30);
            text.RectTransform.ScreenPosition = new System.Numerics.Vector2(x, 500);
        }
        // left-aligned in a box that starts a little left of the card: the letters begin on the frame;
        // centred in a box just as far out, they lie on the card
        Label("Label", 135, TextAnchor.MiddleLeft);
        // Both boxes span x 85 to 185, 5 px beyond the card's left edge at 90. Left-aligned
        // letters start at 85 and are reported; centred ones start at 85 + (100 - width) / 2,
        // which is on the card for any width up to 90.
        Label("Centred", 135, TextAnchor.MiddleCenter);
        var title = MenuWidgets.Label("Title", board.Transform, "Title", 30, new System.Numerics.Vector2(0, 232), new System.Numerics.Vector2(200, 44), Color32.White);
        MenuWidgets.OnFrame(title);
        host.RunFrames(2);

        var faults = LayoutAudit.Check("panel");
        // The exact count also proves that the centred label, the inner button and the two marked
        // pieces raise nothing.
        Assert.Equal(2, faults.Count);
        // The corners pin the inset arithmetic: 240 - 180 + 30 = 90 on the left and 400 + 240 - 30
        // = 610 at the top.
        Assert.Contains(faults, f => f.Contains("button of Screen/Board/OnRightBorder") && f.Contains("leaves the content area (90,190)-(390,610) of Screen/Board"));
        Assert.Contains(faults, f => f.Contains("text \"Aim left\" of Screen/Board/Label") && f.Contains("leaves the content area"));
    }
}

/// <summary>The Controls panel's cells show whatever the player binds, not only the defaults the audit sees.</summary>
public class ControlsPanelFitTests
{
    /// <summary>
    /// Goes through the enums themselves, so a newly added key or pad button is measured without
    /// touching this test.
    /// </summary>
    [Fact]
    public void Every_key_and_pad_button_name_fits_its_cell()
    {
        // Leaves 8 px of each column's width free. Column 1 stands for the keys and the last
        // column for the pad.
        float keyRoom = ControlsPanelBuilder.Columns[1].Width - 8, padRoom = ControlsPanelBuilder.Columns[^1].Width - 8;
        // The keys fill two columns but are measured against the first alone, which is valid only
        // while both are equally wide.
        Assert.Equal(ControlsPanelBuilder.Columns[1].Width, ControlsPanelBuilder.Columns[2].Width);
        // None and the reserved keys are left out, so a long name among them does not fail the
        // test.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None && !Controls.Reserved.Contains(k)).Select(KeyNames.Display);
        var pads = Enum.GetValues<PadButton>().Where(p => p != PadButton.None && !Controls.ReservedPad.Contains(p)).Select(PadButtonNames.Display);
        // Measured at size 16 on one line; if the panel's cells change their text size, this
        // number has to follow.
        Assert.All(keys, name => Assert.True(LayoutAudit.Measure(name, 16).X <= keyRoom, $"\"{name}\" needs {LayoutAudit.Measure(name, 16).X:F0} of {keyRoom}"));
        Assert.All(pads, name => Assert.True(LayoutAudit.Measure(name, 16).X <= padRoom, $"\"{name}\" needs {LayoutAudit.Measure(name, 16).X:F0} of {padRoom}"));
    }
}
