/*
 * Plays single levels in a headless host and checks the tutorial's arrow and hint: when a step
 * opens, what it locks while it waits, where it points and what ends it. Nearly all the tests
 * build a PlayScene, run it to the moment they need, act through a touch, a click or a key, and
 * then read the controller behind TutorialController._instance together with its static wait
 * flags. The scene has to exist before those are read. Fires are counted after play has settled or
 * had time to run, so a shot that should not have happened would show. The last test needs no play
 * scene: it gives a bare controller a step list of its own.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// Test classes of one xunit collection do not run in parallel with each other. The tests here need
/// that, as they set GlobalData.Level and PlayerPrefs and read the static controller, which another
/// class running a scene at the same time could change under them.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class TutorialTests
{
    /// <summary>
    /// The level is handed over as a callback that PlayScene runs, so GlobalData.Level is set as
    /// part of building the scene. The caller owns the scene and disposes it with `using`.
    /// </summary>
    private static PlayScene Scene(int level, string fixture = "short") => new(fixture, first: () => GlobalData.Level = level);

    /// <summary>
    /// Looked up again at each use, so it follows the controller of the scene now running; it is
    /// null until a scene has made one.
    /// </summary>
    private static TutorialController Tutorial => TutorialController._instance!;

    private static bool ArrowShown => Tutorial.arrow!.ActiveSelf;

    /// <summary>
    /// Stops as soon as gameStarted turns true, while a step that has just opened still blocks
    /// touches. RunToPlay goes on past that moment, so use this one to see the blocked state.
    /// </summary>
    private static void RunToStepShown(PlayScene s) => s.Host.RunUntilOrThrow(() => s.C.gameStarted, "play begins");

    private static Button Pause(PlayScene s) => s.C.gameSceneController!.PauseButton!;

    /// <summary>
    /// A point three units straight above the launcher, so aiming at it sends the shot straight up.
    /// </summary>
    private static Vector3 Up(PlayScene s) => s.Launcher + new Vector3(0, 3, 0);

    [Fact]
    public void The_first_level_points_at_the_aim_at_play_start_and_the_first_touch_both_dismisses_it_and_aims()
    {
        using var s = Scene(1);
        RunToStepShown(s);
        Assert.True(ArrowShown);
        Assert.True(Tutorial.helpContent!.ActiveSelf);
        Assert.Equal("Click and drag to aim,", Tutorial.tutorialText[0].Text);
        Assert.True(TutorialController.isWaitingClick);

        // for its first moment the step blocks every touch, so a stray one neither dismisses it nor fires
        s.Aim(Up(s));
        // The touch was ignored as a whole: the hint is still up and no fire was traced.
        Assert.True(ArrowShown);
        Assert.Equal(0, s.Count("fire"));

        // Runs on until the opening block has lapsed; the same touch at the same point now counts.
        s.RunToPlay();
        Assert.True(ArrowShown);
        s.Aim(Up(s));
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent.ActiveSelf);
        Assert.False(TutorialController.isWaitingClick);
        Assert.True(Pause(s).Interactable);
        // The touch that closed the hint must also have fired, and exactly once: the blocked touch
        // before it must not turn up late as a second shot.
        s.RunUntilSettled();
        Assert.Equal(1, s.Count("fire"));

        // the first shot brings the level's next step: super aim, pointed at from above its button
        Assert.True(ArrowShown);
        Assert.Equal("Super Aim draws a longer guide.", Tutorial.tutorialText[0].Text);
        var button = s.C.booster!.superAim!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The button lives in screen space and the arrow in the world, so the button's centre is
        // converted first. The arrow's Y must then be that centre's Y plus ButtonArrowRaise, to
        // three decimals.
        Assert.Equal(Camera.Main!.ScreenToWorldPoint(button).Y + TutorialController.ButtonArrowRaise, Tutorial.arrow!.Transform.Position.Y, 3);
        // and it is drawn over the booster buttons: its picture is on a canvas above theirs, where the world arrow stands
        s.Host.RunFrame();
        var overlay = Tutorial.arrow.GetComponentInChildren<PointerOverlay>()!;
        Assert.True(overlay.copy!.GameObject.ActiveInHierarchy);
        var above = overlay.copy.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        // The canvas that sorts the booster buttons sits two parents above the super aim button,
        // while the copy's canvas is its direct parent. Moving either in the hierarchy breaks
        // these lookups.
        var boosters = s.C.booster.superAim.Transform.Parent!.Parent!.GameObject.GetComponent<Canvas>()!;
        Assert.True(above.SortOrder > boosters.SortOrder);
        // The copy has to lie where the world arrow appears: the overlay's world position,
        // projected to the screen, may be less than one pixel from the copy's centre.
        var tip = Camera.Main.WorldToScreenPoint(overlay.Transform.Position);
        Assert.True(Vector2.Distance(tip, overlay.copy.RectTransform.ScreenRect.Center) < 1f);
        s.Aim(Up(s));
        // The copy is checked one frame after the touch, which gives the overlay a frame to follow
        // the arrow it mirrors.
        s.Host.RunFrame();
        Assert.False(overlay.copy.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Using_the_booster_a_step_points_at_ends_the_step_and_another_booster_does_not()
    {
        using var s = Scene(BoosterManager.RainbowFromLevel);
        s.RunToPlay();
        var bar = s.C.booster!;
        Assert.True(ArrowShown);
        // super aim is not the step's booster: the rainbow hint stays
        PlayerPrefs.SetInt(CoinManager.KeyOf(Configurations.BoosterItem.SUPERAIM), 1);
        // Clicked with one super aim put in stock just before, so the booster really switches on
        // and the hint is tested against a booster in use, not against a click without effect.
        bar.superAim!.GetComponent<Button>()!.Click();
        s.Host.RunFrames(2);
        Assert.True(s.C.isSuperAim);
        Assert.True(ArrowShown);
        bar.rainBow!.GetComponent<Button>()!.Click();
        s.Host.RunFrames(3);
        // The loaded bubble must have become the rainbow: the step ends because the booster was
        // used, and the click was not spent on closing the hint alone.
        Assert.Equal(Const.Rainbow, s.C._loadedBubble!.effectID);
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent!.ActiveSelf);
        Assert.False(TutorialController.isWaitingClick);
        Assert.True(Pause(s).Interactable);
    }

    [Fact]
    public void A_win_on_the_shot_that_opens_the_next_step_leaves_no_arrow_or_hint_beside_the_win_panel()
    {
        // level 1's first shot asks for the super aim step; on this board the same shot clears the level
        using var s = Scene(1, "onepop");
        s.RunToPlay();
        s.Aim(Up(s));
        var shell = s.C.gameSceneController!;
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(shell.WinMenu), "the win panel shows");
        // One more frame after the panel shows, so that a step opening late, behind the win, would
        // still be caught.
        s.Host.RunFrame();
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent!.ActiveSelf);
        // The arrow is inactive by now, so the search has to include inactive objects (`true`).
        // With no overlay or no copy the chain gives null, and comparing with true counts that as
        // not shown.
        Assert.False(Tutorial.arrow!.GetComponentInChildren<PointerOverlay>(true)?.copy?.GameObject.ActiveInHierarchy == true);
        Assert.False(TutorialController.IsWaitingForPlayer);
    }

    [Fact]
    public void The_end_of_a_level_closes_a_step_that_is_showing_and_its_waits()
    {
        // a swap step holds the launcher and the pause; the level ending must not leave it on the screen or armed
        using var s = Scene(2);
        s.RunToPlay();
        Assert.True(ArrowShown);
        // The defeat is announced directly because the open swap step locks firing, so the level
        // could not be lost by shooting here.
        s.C.AnnounceDefeated();
        s.Host.RunFrame();
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent!.ActiveSelf);
        Assert.False(TutorialController.IsWaitingForPlayer);
        Assert.False(s.C.isShooting);
    }

    [Fact]
    public void A_swap_step_locks_firing_and_the_pause_until_the_player_swaps_then_lets_go()
    {
        using var s = Scene(2);
        s.RunToPlay();
        Assert.True(TutorialController.isWaitingSwap);
        Assert.False(Pause(s).Interactable);

        s.Aim(Up(s));
        // Half a second of play gives a shot that slipped through the lock time to reach the
        // trace.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Count("fire"));
        Assert.True(ArrowShown);

        // Kept from before the swap, so that Assert.Same can show that this very bubble moved into
        // the launcher, not merely one that looks like it.
        var waiting = s.C._waitingBubble;
        // The swap is made as a player makes it, by a click on the waiting bubble, whose world
        // position is turned into a screen point first.
        s.Host.Input.Click(s.ScreenOf(s.C.WaitingPosition!.Position));
        s.Host.RunSeconds(0.8f);
        Assert.Same(waiting, s.C._loadedBubble);
        Assert.False(TutorialController.isWaitingSwap);
        Assert.False(ArrowShown);
        Assert.True(Pause(s).Interactable);

        s.Aim(Up(s));
        s.RunUntilSettled();
        Assert.Equal(1, s.Count("fire"));
    }

    [Theory]
    [InlineData(BoosterManager.RainbowFromLevel, "rainbow", ProgressKeys.PromoRainbow)]
    [InlineData(BoosterManager.DragonEggFromLevel, "dragonegg", ProgressKeys.PromoDragonEgg)]
    public void A_booster_step_points_at_its_button_and_its_gift_is_given_once(int level, string stock, string promo)
    {
        using var s = Scene(level);
        s.RunToPlay();
        var bar = s.C.booster!;
        // Tells only two levels apart: each level other than the rainbow's gets the dragon egg
        // button. A row for a third booster needs its own case here and in the choice of direction
        // below.
        var button = level == BoosterManager.RainbowFromLevel ? bar.rainBow! : bar.dragonBubble!;
        var centre = Camera.Main!.ScreenToWorldPoint(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(ArrowShown);
        // the arrow points at the button's centre from the side the step asks for (above), unless it would cover
        // another button there: the dragon egg is the lowest of the bar's column, so its arrow points from the right
        var (direction, pointing) = level == BoosterManager.RainbowFromLevel ? (Direction.down, -Vector3.UnitY) : (Direction.left, -Vector3.UnitX);
        var at = Tutorial.arrow!.Transform.Position;
        // The arrow's picture points along its transform's Up, so a step that points down has Up
        // at (0, -1, 0).
        Assert.True(Vector3.Distance(pointing, Tutorial.arrow.Transform.Up) < 1e-3f, $"the arrow points along {Tutorial.arrow.Transform.Up}");
        // Going ButtonArrowRaise from the arrow along its direction must end on the button. With a
        // raise of 2, say, an arrow at (4, 7) pointing down aims at (4, 5).
        var aim = at + pointing * TutorialController.ButtonArrowRaise;
        // Only X and Y are compared, as the depth of the arrow and of the button need not agree.
        Assert.True(Vector2.Distance(new(centre.X, centre.Y), new(aim.X, aim.Y)) < 1e-3f, $"the arrow at {at} points past {centre}");
        var sweep = TutorialController.ArrowScreenRect(at, direction);
        // Buttons that are missing or hidden cannot be covered, and the target itself is left out.
        foreach (var other in new[] { bar.rainBow, bar.superAim, bar.dragonBubble }.Where(b => b is { ActiveInHierarchy: true } && b != button))
        {
            var r = other!.GetComponent<RectTransform>()!.ScreenRect;
            // Two spans overlap when the smaller right end lies beyond the larger left end: for 0
            // to 10 and 8 to 20, 10 > 8 overlaps, while 0 to 8 and 8 to 20 only touch and pass.
            // The arrow covers a button only if this holds on both axes.
            Assert.False(MathF.Min(r.XMax, sweep.XMax) > MathF.Max(r.X, sweep.X) && MathF.Min(r.YMax, sweep.YMax) > MathF.Max(r.Y, sweep.Y),
                $"the arrow at {sweep} covers {other.Name} at {r}");
        }
        // the level start already gave the booster's free item, so the step gives nothing more
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(stock), PlayerPrefs.GetInt(promo)));

        // a step that comes before the level start's gift gives it, once, and the badge shows it
        PlayerPrefs.SetInt(promo, 0);
        // The stock is still 1 while the promo mark was put back to 0, so this call gives one
        // item, making 2, and sets the mark again. The second call below finds the mark set and
        // leaves the stock at 2.
        Tutorial.ShowTutorial(level, TutorialAppear.afterReadyGo);
        Assert.Equal((2, 1), (PlayerPrefs.GetInt(stock), PlayerPrefs.GetInt(promo)));
        // The count is found by position: second child of the button, then its first child, then
        // the Text within, active or not. Reordering the button's children breaks this path.
        Assert.Equal("2", button.Transform.GetChild(1).GetChild(0).GameObject.GetComponentInChildren<Text>(true)!.Value);
        Tutorial.ShowTutorial(level, TutorialAppear.afterReadyGo);
        Assert.Equal(2, PlayerPrefs.GetInt(stock));
    }

    [Theory]
    [InlineData(2, false)]   // the swap step: the waiting bubble, left of the launcher under the bubble
    [InlineData(7, true)]    // a step about a bubble of the field above it, left of the middle
    [InlineData(BoosterManager.DragonEggFromLevel, false)]   // a booster at the far left, beyond the bubble's corner
    public void The_hint_bubbles_tail_turns_to_what_the_arrow_points_at(int level, bool above)
    {
        using var s = Scene(level);
        s.RunToPlay();
        Assert.True(Tutorial.helpContent!.ActiveSelf);
        // Exactly one of the two tails may show: the upper one for a target above the bubble, the
        // lower one otherwise.
        var (shown, hidden) = above ? (Tutorial.tailUp!, Tutorial.tailDown!) : (Tutorial.tailDown!, Tutorial.tailUp!);
        Assert.True(shown.ActiveSelf && !hidden.ActiveSelf, above ? "the tail is not on the top edge" : "the tail is not on the bottom edge");
        // The target as an offset from the hint bubble, the space in which the tail's local X is
        // given.
        var tip = Tutorial.arrowTip - Tutorial.helpContent.Transform.Position;
        // Guards the next check: with a target near the middle, a tail that never moved from 0
        // would pass too.
        Assert.True(Math.Abs(tip.X) > 0.5f, "the target is not off to a side");
        // The tail follows the target sideways but stops at TailReachX on either side. With a
        // reach of 3, say, an offset of -2 puts it at -2 and an offset of -5 at -3.
        Assert.Equal(Math.Clamp(tip.X, -TutorialLayout.TailReachX, TutorialLayout.TailReachX), shown.Transform.LocalPosition.X, 3);
        // the arrow's tip is the one of the arrow shown
        var arrow = Tutorial.arrow!.Transform;
        // The arrow's position is its middle, so the tip lies half an ArrowLength further along
        // Up.
        Assert.True(Vector3.Distance(Tutorial.arrowTip, arrow.Position + arrow.Up * (TutorialController.ArrowLength / 2)) < 1e-3f);
    }

    [Theory]
    [InlineData(BoosterManager.DragonEggFromLevel, "dragonegg", ProgressKeys.PromoDragonEgg, 0, 0, "Try your free one!")]
    [InlineData(BoosterManager.DragonEggFromLevel, "dragonegg", ProgressKeys.PromoDragonEgg, 1, 2, "Click it to use one!")]
    [InlineData(BoosterManager.DragonEggFromLevel, "dragonegg", ProgressKeys.PromoDragonEgg, 1, 0, "Click it to get one in the shop!")]
    [InlineData(BoosterManager.RainbowFromLevel, "rainbow", ProgressKeys.PromoRainbow, 0, 3, "Here is one on us!")]
    [InlineData(BoosterManager.RainbowFromLevel, "rainbow", ProgressKeys.PromoRainbow, 1, 0, "Click it to get one in the shop!")]
    public void A_booster_step_promises_a_free_item_only_when_this_visit_gave_it(int level, string stock, string promo, int given, int have, string line)
    {
        // The gift mark and the stock are set through the scene's own setup callback, so the level
        // start already meets them and decides on the gift from them.
        using var s = new PlayScene("short", _ =>
        {
            PlayerPrefs.SetInt(promo, given);
            PlayerPrefs.SetInt(stock, have);
        }, () => GlobalData.Level = level);
        s.RunToPlay();
        Assert.True(Tutorial.helpContent!.ActiveSelf);
        Assert.Equal(line, Tutorial.tutorialText[1].Text);
        // A visit with the mark at 0 adds one item, a visit with it at 1 adds none: have 3 and
        // given 0 ends at 4, have 2 and given 1 stays at 2.
        Assert.Equal(have + 1 - given, PlayerPrefs.GetInt(stock));
    }

    [Theory]
    [InlineData(0, 0, "Click it for a tricky shot!")]
    [InlineData(1, 2, "Click it for a tricky shot!")]
    [InlineData(1, 0, "Click it to get one in the shop!")]
    public void The_first_levels_super_aim_step_sends_a_player_with_none_left_to_the_shop(int given, int have, string line)
    {
        using var s = new PlayScene("short", _ =>
        {
            PlayerPrefs.SetInt(ProgressKeys.PromoSuperAim, given);
            PlayerPrefs.SetInt(CoinManager.KeyOf(Configurations.BoosterItem.SUPERAIM), have);
        }, () => GlobalData.Level = 1);
        s.RunToPlay();
        // The super aim step opens after the first shot, so one has to be fired and settled before
        // its hint can be read.
        s.Aim(Up(s));
        s.RunUntilSettled();
        Assert.True(Tutorial.helpContent!.ActiveSelf);
        Assert.Equal("Super Aim draws a longer guide.", Tutorial.tutorialText[0].Text);
        // The rows show that an empty stock alone does not send the player to the shop: with the
        // gift still to come the hint offers the shot, and only a spent gift with nothing left
        // names the shop.
        Assert.Equal(line, Tutorial.tutorialText[1].Text);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("back")]
    public void Pausing_while_a_hint_waits_for_a_touch_ends_the_hint_and_pauses(string how)
    {
        using var s = Scene(1);
        s.RunToPlay();
        Assert.True(TutorialController.isWaitingClick);
        // The three ways to pause reach the game by different routes (the button's click, the P
        // key, the back input), and each must close the hint as well as pause.
        if (how == "button") Pause(s).Click();
        else if (how == "key") s.Host.Input.KeyPress(Key.P);
        else s.Host.Input.Back();
        s.Host.RunFrames(30);
        Assert.True(s.C.gamePaused);
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent!.ActiveSelf);
        Assert.False(TutorialController.IsWaitingForPlayer);
        // and play goes on from the pause with no hint left to dismiss
        s.Host.Input.Back();
        // Gives play a second to resume before the next touch.
        s.Host.RunSeconds(1f);
        Assert.False(s.C.gamePaused);
        s.Aim(Up(s));
        s.RunUntilSettled();
        // One fire in all: neither the pause nor the return from it fired, and the first touch
        // afterwards shoots at once.
        Assert.Equal(1, s.Count("fire"));
    }

    [Fact]
    public void A_level_without_steps_shows_nothing_and_blocks_nothing()
    {
        using var s = Scene(10);
        // Checked right at the start of play, when level 1 already shows its step, so a block that
        // lapses soon after would be caught too.
        RunToStepShown(s);
        Assert.False(ArrowShown);
        Assert.False(Tutorial.helpContent!.ActiveSelf);
        Assert.False(s.C.isShooting);
        Assert.False(TutorialController.IsWaitingForPlayer);
        Assert.True(Pause(s).Interactable);
    }

    /// <summary>
    /// Levels count from 1 in groups of ten, so the multiples of ten are the edge: 20 is still
    /// place 10 of group 2 and 21 is place 1 of group 3, as (level - 1) / 10 + 1 and (level - 1) %
    /// 10 + 1 give. Level 1 has no entry in the list and must show nothing.
    /// </summary>
    [Theory]
    [InlineData(20, "world 2 level 10")]
    [InlineData(21, "world 3 level 1")]
    [InlineData(30, "world 3 level 10")]
    [InlineData(1, "")]
    public void A_level_number_finds_its_group_of_ten_and_its_place_in_it(int level, string expected)
    {
        // Constructed only for the engine state that the objects below live in, so it is not kept
        // in a variable.
        _ = new HeadlessHost();
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialController>();
        var entries = new[] { (2, 10), (3, 1), (3, 10) };
        // Each entry's text names its own group and place, so the text shown tells which entry was
        // picked.
        tutorial.list = [.. entries.Select(e => new TutorialItem(e.Item1, e.Item2, 0, 1, 0, 0, false, false, false, false, false, false,
            "", $"world {e.Item1} level {e.Item2}", "", [new TutorialArrowItem(Direction.up, 0, 0)]))];
        // ShowTutorial switches this arrow on for a match; it starts inactive so that its state is
        // proof of one.
        tutorial.arrow = new GameObject("Arrow");
        tutorial.arrow.SetActive(false);

        tutorial.ShowTutorial(level, TutorialAppear.afterReadyGo);
        // A level without an entry leaves the text null, which is read as the empty string its row
        // expects.
        Assert.Equal(expected, tutorial.ItemShowing.text ?? "");
        Assert.Equal(expected != "", tutorial.arrow.ActiveSelf);
        // another moment of the same level is a different step
        tutorial.arrow.SetActive(false);
        // The arrow was switched off by hand just before, so it would be on again only if this
        // moment had wrongly matched the entry.
        tutorial.ShowTutorial(level, TutorialAppear.afterFirstThrow);
        Assert.False(tutorial.arrow.ActiveSelf);
    }
}
