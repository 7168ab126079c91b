/*
 * Plays small levels in a headless game scene and checks the shell around them: pausing and
 * resuming, the rate panel that can come before the win panel, and the ways out of a won level.
 * Each test builds its scene through EndOfLevelTests, sends a key, click or shot, and then runs
 * frames until the effect can be seen. Event counts from the scene, such as "fire" and "land",
 * show what the play field did meanwhile.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The game scene shell: the back key's order, pause and the rate panel in front of the win panel.</summary>
[Collection(nameof(PlayAreaMetrics))]
public class GameSceneControllerTests
{
    // these use level 10: it has no tutorial step, so nothing holds the pause button at play start
    [Fact]
    public void The_back_key_pauses_and_a_second_press_resumes_with_the_clock()
    {
        using var s = EndOfLevelTests.Scene("short", 10);
        s.RunToPlay();
        var shell = s.C.gameSceneController!;

        s.Host.Input.Back();
        s.Host.RunFrames(2);
        Assert.True(s.C.gamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(EndOfLevelTests.Shown(shell.PauseMenu));
        Assert.False(shell.PauseButton!.Interactable);
        Assert.Equal(1, s.Count("panel"));
        // the buttons grow on real time; resume is the last, 0.4 s after the sound buttons
        s.Host.RunSeconds(0.35f);
        Assert.True(shell.PauseMenu!.btnSound!.Transform.LocalScale.X > 0.9f);
        Assert.Equal(0f, shell.PauseMenu.btnResume!.Transform.LocalScale.X);
        s.Host.RunSeconds(0.5f);
        Assert.True(shell.PauseMenu.btnResume.Transform.LocalScale.X > 0.99f);

        s.Host.Input.Back();
        s.Host.RunFrames(2);
        // Resuming is not immediate: two frames after the second press the game is still paused,
        // and the pause ends within the next 0.35 s. The panel and the pause button are checked
        // only half a second after that.
        Assert.True(s.C.gamePaused);
        s.Host.RunSeconds(0.35f);
        Assert.False(s.C.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        s.Host.RunSeconds(0.5f);
        Assert.False(EndOfLevelTests.Shown(shell.PauseMenu));
        Assert.True(shell.PauseButton.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_pause_panel_twice_quickly_resumes_once(bool backKeys)
    {
        using var s = EndOfLevelTests.Scene("short", 10);
        s.RunToPlay();
        var shell = s.C.gameSceneController!;
        s.Host.Input.Back();
        s.Host.RunSeconds(1f);
        Assert.True(s.C.gamePaused);

        // The second input comes three frames after the first, while the panel is still closing.
        // If it counted as a new request, the game would end up paused again, which the asserts a
        // second later would catch.
        for (int i = 0; i < 2; i++)
        {
            if (backKeys) s.Host.Input.Back();
            else s.Host.Input.Click(shell.PauseMenu!.btnResume!.GetComponent<RectTransform>()!.ScreenPosition);
            s.Host.RunFrames(3);
        }
        s.Host.RunSeconds(1f);
        Assert.False(s.C.gamePaused);
        Assert.False(EndOfLevelTests.Shown(shell.PauseMenu));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pressing_the_pause_button_pauses_without_aiming_or_firing()
    {
        using var s = EndOfLevelTests.Scene("short", 10);
        s.RunToPlay();
        EndOfLevelTests.Press(s, "PauseButton");
        s.Host.RunSeconds(0.5f);
        Assert.True(s.C.gamePaused);
        // The press is a click on the play screen too, so no shot and no aiming arrow means that
        // the button kept it from the play field.
        Assert.Equal(0, s.Count("fire"));
        Assert.False(s.C._displayingArrow);
    }

    [Fact]
    public void A_shot_in_flight_stays_in_the_air_while_the_game_is_paused()
    {
        using var s = EndOfLevelTests.Scene("short", 10);
        s.RunToPlay();
        EndOfLevelTests.Shoot(s, 90);
        // Single also checks that exactly one bubble is in flight, so the position compared below
        // is that of the shot just fired.
        var shot = s.C._flyingBubbles.Single();
        s.C.gameSceneController!.PauseGame();
        var at = shot.Transform.Position;
        s.Host.RunSeconds(1f);
        Assert.Equal(at, shot.Transform.Position);
        Assert.Equal(0, s.Count("land"));

        // The same method toggles: the call above paused and this one resumes, after which the
        // shot must finish its flight.
        s.C.gameSceneController.PauseGame();
        s.Host.RunUntilOrThrow(() => s.Count("land") == 1, "the shot lands after the pause", 300);
    }

    [Fact]
    public void On_the_fifteenth_win_the_rate_panel_comes_first_and_the_back_key_closes_it_before_the_win_panel()
    {
        using var s = EndOfLevelTests.Scene("onepop", 4);
        // The win in this test raises the streak from 14 to 15, the count that brings up the rate
        // panel.
        GameplayController.WinStreak = 14;
        s.RunToPlay();
        EndOfLevelTests.Shoot(s, 90);
        var shell = s.C.gameSceneController!;
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(shell.RateMenu), "the rate panel shows");
        // The extra half second gives a win panel time to appear wrongly; null means that it has
        // not even been created while the rate panel is open.
        s.Host.RunSeconds(0.5f);
        Assert.Null(shell.WinMenu);

        s.Host.Input.Back();
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(shell.WinMenu), "the win panel follows", 120);
        Assert.False(EndOfLevelTests.Shown(shell.RateMenu));
        Assert.Equal(15, GameplayController.WinStreak);
    }

    [Fact]
    public void Rating_opens_the_store_web_page_stores_the_rating_and_lets_the_win_panel_follow()
    {
        var opened = new List<string>();
        // The opener is static and outlives the scene, so the old one is kept here and put back in
        // the finally block even when an assert fails.
        var before = Application.UrlOpener;
        try
        {
            using var s = EndOfLevelTests.Scene("onepop", 4);
            Application.UrlOpener = opened.Add;
            // One win makes this 30, so the panel is checked at a second streak besides 15.
            GameplayController.WinStreak = 29;
            s.C.gameSceneController!.packageName = "com.example.bay";
            s.RunToPlay();
            EndOfLevelTests.Shoot(s, 90);
            var shell = s.C.gameSceneController;
            s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(shell.RateMenu), "the rate panel shows");
            s.Host.RunSeconds(0.5f);
            EndOfLevelTests.Press(s, "RateButton");
            s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(shell.WinMenu), "the win panel follows", 120);
            Assert.Equal([shell.storePage + "com.example.bay"], opened);
            Assert.StartsWith("https://", opened[0]);
            Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.Rated));
            Assert.True(s.C.isRated);
        }
        finally { Application.UrlOpener = before; }
    }

    [Theory]
    [InlineData("back", 8)]
    [InlineData("WinNextButton", 8)]
    [InlineData("WinReplayButton", 7)]
    public void Leaving_a_won_level_without_the_map_starts_the_game_scene_again_at_the_right_level(string how, int expected)
    {
        using var s = EndOfLevelTests.Scene("onepop", 7);
        // Leaving the level loads the game scene by name, so it has to be registered before the
        // panel is used.
        GameSceneBuilder.Register();
        var shell = EndOfLevelTests.Win(s);
        s.Host.RunSeconds(0.5f);
        if (how == "back") s.Host.Input.Back();
        else EndOfLevelTests.Press(s, how);
        s.Host.RunFrames(3);

        // A different controller instance proves that the scene was built anew. From level 7 the
        // back key and the next button must lead to 8, while replay stays on 7.
        Assert.NotSame(s.C, GameplayController.Instance);
        Assert.Equal(expected, GlobalData.Level);
        Assert.Equal(1f, Time.TimeScale);
    }
}
