/*
 * Covers the run's points, the star bar that displays them and the stars a win earns. Points reach
 * GameManager.CurrentScore through bubbles popped and dropped on a board or through direct
 * GiveBubblePoint calls, and the bar then catches up over several frames while isRunningStarBar is
 * set. Score and thresholds are static, so the tests set them through StartRun or a new
 * GameManager, and those with a bar reset the run when their StarBarScene is disposed.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class ScoringTests
{
    /// <summary>
    /// Sets the thresholds after the reset, so the run starts from a clean score with exactly these
    /// three targets, whatever an earlier test left in the static fields.
    /// </summary>
    private static void StartRun(int one, int two, int three)
    {
        GameManager.ResetRun();
        GameManager.StarTargets = [one, two, three];
    }

    [Fact]
    public void A_first_shot_popping_three_and_dropping_four_scores_270()
    {
        var s = new BoardScene();
        new GameObject("GameManager").AddComponent<GameManager>();
        var popped = new[] { s.At(1, 1, Const.Normal_Red), s.At(2, 1, Const.Normal_Red), s.At(3, 1, Const.Normal_Red) };
        var dropped = new[] { s.At(1, 3, Const.Normal_Blue), s.At(2, 3, Const.Normal_Blue), s.At(3, 3, Const.Normal_Green), s.At(4, 3, Const.Metal) };
        // what the board's resolution has counted for the first scoring shot that cuts bubbles loose
        s.Controller.shootScoredCount = 1;
        // Both counters must be in place before the coroutines start, because the points per
        // bubble depend on them.
        s.Controller.shootDropedCount = 1;

        foreach (var b in popped) b.StartCoroutine(b.Kill(false));
        foreach (var b in dropped) b.StartCoroutine(b.Drop());
        s.Host.RunSeconds(1.5f);

        // Pops give 10 each and falls 60 each, the metal ball included: 30 + 240 = 270.
        Assert.Equal(3 * 10 + 4 * 60, GameManager.CurrentScore);
    }

    [Fact]
    public void Every_award_is_traced_and_shown_on_the_star_bar()
    {
        using var ui = new StarBarScene();
        StartRun(100, 200, 300);
        var events = new List<string>();
        using var listen = GameTrace.Listen(events.Add);

        GameManager.GiveBubblePoint(60);
        GameManager.GiveBubblePoint(20);

        Assert.Equal(["points", "points"], events);
        Assert.Equal(80, GameManager.CurrentScore);
        Assert.Equal("80", ui.Bar.txtScore!.Value);
    }

    [Fact]
    public void A_score_past_two_thresholds_lights_the_two_stars_on_consecutive_frames()
    {
        using var ui = new StarBarScene();
        StartRun(1000, 2000, 3000);
        var stars = ui.Bar.StarDisplayGame;

        // 2500 passes the thresholds at 1000 and 2000 but not the one at 3000, so two stars are
        // due and the third must stay dark.
        GameManager.GiveBubblePoint(2500);
        // the bar's sequence takes its first step at once: one star per frame
        Assert.True(stars[0]!.ActiveSelf);
        Assert.False(stars[1]!.ActiveSelf);
        Assert.Equal(1, ui.Sounds("star"));

        ui.Host.RunFrame();
        Assert.True(stars[1]!.ActiveSelf);
        Assert.Equal(2, ui.Sounds("star"));

        ui.Host.RunUntilOrThrow(() => !ui.Bar.isRunningStarBar, "the bar to catch up");
        Assert.False(stars[2]!.ActiveSelf);
        // The full bar stands for 1.072 times the last threshold, here 3216 points, so 2500 points
        // aim at a fill of about 0.777.
        Assert.Equal(2500 / (3000 * 1.072f), ui.Bar.scale, 4);
        // The fill moves in fixed steps and may therefore stop up to one FillStep past its aim.
        Assert.InRange(ui.Bar.Starbar!.FillAmount, ui.Bar.scale, ui.Bar.scale + StarBar.FillStep);
        ui.Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, stars[0]!.Transform.LocalScale);
    }

    [Fact]
    public void Points_while_the_bar_fills_raise_its_aim_without_a_second_sequence()
    {
        using var ui = new StarBarScene();
        StartRun(1000, 2000, 3000);
        GameManager.GiveBubblePoint(300);
        ui.Host.RunFrames(3);
        // The total is now 3300, above the 3216 points of a full bar, so the aim lies past the end
        // and the fill has to stop at 1.
        GameManager.GiveBubblePoint(3000);
        float before = ui.Bar.Starbar!.FillAmount;
        // A second sequence started by the second award would move the fill two steps in this
        // frame.
        ui.Host.RunFrame();
        // one sequence, one step a frame
        Assert.Equal(before + StarBar.FillStep, ui.Bar.Starbar.FillAmount, 5);
        ui.Host.RunUntilOrThrow(() => !ui.Bar.isRunningStarBar, "the bar to fill");
        Assert.Equal(1f, ui.Bar.Starbar.FillAmount);
        Assert.All(ui.Bar.StarDisplayGame, s => Assert.True(s!.ActiveSelf));
    }

    [Fact]
    public void A_level_without_thresholds_fills_the_bar_and_stops()
    {
        using var ui = new StarBarScene();
        // With zero thresholds the ratio of score to full bar is 0/0, which is NaN in floating
        // point. The wait below has a limit of 400, so a sequence that never ends fails the test
        // instead of hanging it.
        StartRun(0, 0, 0);
        GameManager.GiveBubblePoint(0);
        ui.Host.RunUntilOrThrow(() => !ui.Bar.isRunningStarBar, "the bar to stop", 400);
        Assert.Equal(1f, ui.Bar.Starbar!.FillAmount);
    }

    [Fact]
    public void The_markers_sit_along_the_bar_by_threshold()
    {
        using var ui = new StarBarScene();
        StartRun(1000, 2000, 3000);
        ui.Bar.PlaceStarTargetFlags();
        // Equal gaps of 1000 points become equal gaps of 40 units; rounding to three decimals
        // removes float noise.
        Assert.Equal([-20f, 20f, 60f], ui.Bar.StarTargetFlags.Select(f => MathF.Round(f!.AnchoredPosition.X, 3)));
    }

    /// <summary>
    /// A win is worth at least one star even below the first threshold (999), reaching a threshold
    /// exactly counts (2000 gives 2), and three is the cap (9000).
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(1999, 1)]
    [InlineData(2000, 2)]
    [InlineData(2999, 2)]
    [InlineData(3000, 3)]
    [InlineData(9000, 3)]
    public void A_win_earns_stars_by_the_thresholds(int score, int stars)
    {
        StartRun(1000, 2000, 3000);
        GameManager.CurrentScore = score;
        Assert.Equal(stars, GameManager.StarsOfWin());
    }

    [Fact]
    public void A_new_manager_starts_the_run_clean()
    {
        // The static fields are filled with leftovers first, so the clean values checked below
        // cannot just be their defaults.
        GameManager.CurrentScore = 500;
        GameManager.result = 3;
        GameManager.isCompleted = true;
        GameManager.StarTargets = [1, 2, 3];
        new HeadlessHost();
        var m = new GameObject("GameManager").AddComponent<GameManager>();
        Assert.Same(m, GameManager._instance);
        Assert.Equal((0, 0, false, GameManager.StartingShots), (GameManager.CurrentScore, GameManager.result, GameManager.isCompleted, GameManager.RemainBubbleShoot));
        Assert.Equal([0, 0, 0], GameManager.StarTargets);
    }
}
