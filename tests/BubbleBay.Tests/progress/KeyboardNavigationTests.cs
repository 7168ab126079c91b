using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using Keys = BubbleBay.Engine.Key;

namespace BubbleBay.Tests.progress;

/// <summary>The menus driven by keys alone, on the real scenes.</summary>
public class KeyboardNavigationTests
{
    private readonly HeadlessHost host;

    public KeyboardNavigationTests()
    {
        host = new HeadlessHost();
        GameScenes.Register();
    }

    private string? Key(Key key)
    {
        host.Input.KeyPress(key);
        host.RunFrames(2);
        return FocusNavigator.Focused?.Name;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void On_the_title_the_focus_goes_from_play_to_settings_and_back_and_opens_and_closes_the_settings_panel()
    {
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        Assert.Equal("HomePlayButton", Key(Keys.Tab));
        Assert.Equal("HomeCreateButton", Key(Keys.Down));
        Assert.Equal("HomeMyLevelsButton", Key(Keys.Right));
        Assert.Equal("HomePlayButton", Key(Keys.Up));
        Assert.Equal("HomeCreateButton", Key(Keys.Down));
        Assert.Equal("HomeSettingsButton", Key(Keys.Down));
        Assert.Equal("HomeQuitButton", Key(Keys.Right));
        Assert.Equal("HomeSettingsButton", Key(Keys.Left));

        var panel = GameObject.FindObjectOfType<HomeScene>()!.SettingsPanel!;
        Key(Keys.Enter);
        // while the board still grows, nothing of the title under its dim keeps the focus (a quick second Enter
        // would press it)
        Assert.True(FocusNavigator.Focused == null || Under(FocusNavigator.Focused.Transform, panel.Transform), FocusNavigator.Focused?.Name);
        host.RunSeconds(0.4f);
        Assert.True(panel.ActiveSelf);
        // the title's buttons are under the panel's dim: the focus is the panel's
        host.RunFrame();
        Assert.True(Under(FocusNavigator.Focused!.Transform, panel.Transform));
        host.Input.Back();
        host.RunFrames(5);
        Assert.False(panel.ActiveSelf);
        // back on the button that opened the panel, and it stays there
        Assert.Equal("HomeSettingsButton", FocusNavigator.Focused?.Name);
    }

    [Fact]
    public void The_controls_panel_rebinds_by_pressing_the_new_key_refuses_a_clash_and_the_back_key_closes_it_alone()
    {
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        var home = GameObject.FindObjectOfType<HomeScene>()!;
        home.OpenSettings();
        host.RunSeconds(0.4f);
        home.OpenControls();
        host.RunFrame();
        var panel = home.ControlsPanel!;
        Assert.True(panel.IsOpen);
        // the first key cell, Aim left's, is the panel's main button: Down walks past Aim right and Fine aim to Fire, Enter starts waiting
        Assert.Equal(ControlsPanel.KeyCellName(GameAction.AimLeft, 0), Key(Keys.Tab));
        Key(Keys.Down);
        Key(Keys.Down);
        Assert.Equal(ControlsPanel.KeyCellName(GameAction.Fire, 0), Key(Keys.Down));
        Key(Keys.Enter);
        Assert.Equal((GameAction.Fire, 0), panel.Capturing);
        var cell = panel.Cells[GameAction.Fire][0];
        Assert.Equal("...", cell.Value);

        // Down is Swap's: refused with the reason, and Fire keeps Up; the arrow moved no focus meanwhile
        Key(Keys.Down);
        Assert.Equal("Down is already bound to Swap", panel.Message!.Value);
        Assert.Equal(Keys.Up, Controls.KeyOf(GameAction.Fire, 0));
        Assert.Equal(ControlsPanel.KeyCellName(GameAction.Fire, 0), FocusNavigator.Focused?.Name);
        Assert.Equal("Up", cell.Value);

        Key(Keys.Enter);
        Key(Keys.W);
        Assert.Equal("W", cell.Value);
        Assert.Equal((int)Keys.W, PlayerPrefs.GetInt(Controls.KeyStoreKey(GameAction.Fire, 0)));

        // waiting on a cell, Esc only leaves it as it was; then the back key closes the panel and not the settings
        Key(Keys.Enter);
        host.Input.Back();
        host.RunFrames(2);
        Assert.True(panel.IsOpen);
        Assert.Equal("W", cell.Value);
        host.Input.Back();
        host.RunFrames(2);
        Assert.False(panel.IsOpen);
        Assert.True(home.SettingsPanel!.ActiveSelf);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void F1_shows_the_controls_over_any_screen_and_takes_the_keys_until_it_closes()
    {
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        Key(Keys.F1);
        var sheet = HelpSheet.Instance!;
        Assert.True(sheet.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(sheet.Rows, r => r.Label.Value == "Fire" && r.Keys.Value == "Up / Space  ·  A");
        // the back key shuts the sheet only: the title does not quit
        host.Input.Back();
        host.RunFrames(2);
        Assert.False(sheet.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_map_focuses_the_next_playable_level_on_arrival_and_keys_alone_open_its_dialog_and_start_it()
    {
        for (int n = 2; n <= 3; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        host.Load(LevelSelectController.SceneName);
        var map = LevelSelectController._instance!;
        host.RunUntilOrThrow(() => map.Ready && FocusNavigator.Focused != null, "the map is ready with a focus", 600);
        Assert.Equal("Level_3", FocusNavigator.Focused!.Name);

        // Page Down and Page Up scroll the map by most of a screen, the wheel by its notches
        var content = map.scrollRect!.Content!;
        float start = content.Transform.Position.Y;
        Key(Keys.PageUp);
        float up = content.Transform.Position.Y;
        Assert.True(up < start - 100, $"Page Up moved the map from {start} to {up}");
        Key(Keys.PageDown);
        Assert.Equal(start, content.Transform.Position.Y, 1);
        host.Input.MoveTo(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f)).Then(f => f.ScrollDelta = 1);
        host.RunFrames(3);
        Assert.True(content.Transform.Position.Y < start - 50, "the wheel scrolls the map");

        // from the home button nothing lies above: Up scrolls a step at once, and held it glides on
        FocusNavigator.SetFocus(GameObject.Find("MapHomeButton")!.GetComponent<Button>());
        float before = content.Transform.Position.Y;
        host.Input.KeyDown(Keys.Up);
        host.RunFrames(2);
        Assert.Equal(before - LevelSelectController.KeyScrollStep, content.Transform.Position.Y, 1);
        host.RunSeconds(1f);
        host.Input.KeyUp(Keys.Up);
        host.RunFrames(2);
        Assert.True(content.Transform.Position.Y < before - LevelSelectController.KeyScrollStep - 200, "a held arrow glides the map");
        Key(Keys.PageDown);
        Key(Keys.PageDown);

        // Enter opens the node's play dialog, whose play button takes the focus; Enter again starts the level
        FocusNavigator.SetFocus(GameObject.Find("Level_3")!.GetComponent<Button>());
        Key(Keys.Enter);
        host.RunUntilOrThrow(() => map.DialogOpen && FocusNavigator.Focused?.Name == "PlayDialogPlayButton", "the dialog has the focus", 120);
        host.RunSeconds(0.5f);
        Key(Keys.Enter);
        host.RunUntilOrThrow(() => SceneManager.ActiveScene.Name == GameSceneBuilder.SceneName, "the level starts", 600);
        Assert.Equal(3, GlobalData.Level);
    }

    [Fact]
    public void The_wheel_scrolls_the_map_from_the_next_level_to_level_60_notch_by_notch()
    {
        for (int n = 2; n <= 9; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        host.Load(LevelSelectController.SceneName);
        var map = LevelSelectController._instance!;
        host.RunUntilOrThrow(() => map.Ready && FocusNavigator.Focused != null, "the map is ready with a focus", 600);
        Assert.Equal("Level_9", FocusNavigator.Focused!.Name);

        var view = map.scrollRect!.Viewport!;
        bool InView(string name) => GameObject.Find(name)?.GetComponent<RectTransform>() is { } r
            && r.ScreenRect.Center.Y > view.ScreenRect.Y && r.ScreenRect.Center.Y < view.ScreenRect.YMax;
        for (int i = 0; i < 600 && !InView("Level_60"); i++)
        {
            // a notch every sixth of a second, as a hand turns a wheel
            host.Input.MoveTo(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f)).Then(f => f.ScrollDelta = 1);
            host.RunFrames(10);
        }
        Assert.True(InView("Level_60"), "the wheel brought level 60 into view");
        host.RunSeconds(1f);
        Assert.True(InView("Level_60"), "the map stayed where the wheel left it");
    }

    private LevelSelectController MapWithThreeLevels()
    {
        for (int n = 2; n <= 3; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        host.Load(LevelSelectController.SceneName);
        var map = LevelSelectController._instance!;
        host.RunUntilOrThrow(() => map.Ready && FocusNavigator.Focused != null, "the map is ready with a focus", 600);
        return map;
    }

    [Fact]
    public void On_the_map_the_arrows_stay_among_the_levels_and_Tab_reaches_the_bars()
    {
        var map = MapWithThreeLevels();
        Assert.Equal("Level_3", FocusNavigator.Focused!.Name);
        // Tab walks in reading order: the bars on top, then the levels from the top down, and round again
        Assert.Equal("Level_2", Key(Keys.Tab));
        Assert.Equal("Level_1", Key(Keys.Tab));
        Assert.Equal("MapHomeButton", Key(Keys.Tab));
        Assert.Equal("MapShopButton", Key(Keys.Tab));
        host.Input.KeyDown(Keys.Shift);
        Assert.Equal("MapHomeButton", Key(Keys.Tab));
        Assert.Equal("Level_1", Key(Keys.Tab));
        Assert.Equal("Level_2", Key(Keys.Tab));
        Assert.Equal("Level_3", Key(Keys.Tab));
        host.Input.KeyUp(Keys.Shift);

        var content = map.scrollRect!.Content!;
        float start = content.Transform.Position.Y;
        // the levels above the highest one are locked: Up shows them and the focus stays on the level
        Assert.Equal("Level_3", Key(Keys.Up));
        Assert.True(content.Transform.Position.Y < start - 100, $"Up moved the map from {start} to {content.Transform.Position.Y}");
        Assert.Equal("Level_3", Key(Keys.Right));
        Assert.Equal("Level_2", Key(Keys.Down));
        Assert.Equal("Level_3", Key(Keys.Up));

        // from the bar an arrow comes back into the map
        FocusNavigator.SetFocus(GameObject.Find("MapShopButton")!.GetComponent<Button>());
        Assert.NotNull(Key(Keys.Down));
        Assert.StartsWith("Level_", FocusNavigator.Focused!.Name);
    }

    [Fact]
    public void Waiting_for_the_arrival_node_or_a_main_button_walks_no_scene_each_frame()
    {
        for (int n = 2; n <= 3; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        host.Load(LevelSelectController.SceneName);
        var map = LevelSelectController._instance!;
        host.RunUntilOrThrow(() => LevelSelectController.FinishedSetup, "the map is built", 600);
        // the store opens over the map before the focus has landed, and the player is on the keys
        map.shop!.OpenStorePopup(3);
        host.Input.KeyPress(Keys.F2);
        host.RunUntilOrThrow(() => map.Ready && FocusNavigator.Focused != null, "the store has the focus", 600);
        host.RunSeconds(0.5f);
        int lookups = GameObject.NameLookups, scans = FocusNavigator.Scans;
        host.RunFrames(60);
        Assert.True(GameObject.NameLookups - lookups <= 1, $"{GameObject.NameLookups - lookups} lookups by name in 60 frames");
        Assert.True(FocusNavigator.Scans - scans <= 1, $"{FocusNavigator.Scans - scans} scene walks in 60 frames");

        // once the store is gone the arrival focus lands after all
        host.Input.Back();
        host.RunUntilOrThrow(() => FocusNavigator.Focused?.Name == "Level_3", "the focus lands on the new level", 120);
    }

    [Fact]
    public void On_the_keys_the_not_enough_coins_notice_starts_on_its_video()
    {
        var dir = Directory.CreateTempSubdirectory("bubblebay-keys").FullName;
        try
        {
            PlayerVisits.Save(dir, 19, 0, giftsSpent: true);
            string? focus = null;
            HeadlessRunner.RunEnded = () => focus = FocusNavigator.Focused?.Name;
            const string script = "{\"wait\": 3}\n{\"press\": \"HomePlayButton\"}\n{\"wait\": 3}\n{\"press\": \"Level_20\"}\n"
                + "{\"press\": \"BoosterTileDragonEgg\"}\n{\"wait\": 1}\n{\"key\": \"Tab\"}\n{\"wait\": 0.2}\n";
            var err = new StringWriter();
            int code = Program.Run(["--scene", LoadingSceneController.SceneName, "--headless", "--ads", "always", "--data-dir", dir, "--script", "-"],
                new StringWriter(), err, new StringReader(script));
            Assert.True(code == 0, err.ToString());
            Assert.Equal("NotEnoughWatchVideoButton", focus);
        }
        finally
        {
            HeadlessRunner.RunEnded = null;
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_booster_tile_bought_without_the_coins_gets_the_focus_back_after_the_notice(bool watchVideo)
    {
        AdNetworkSettings.Current = new AdNetworkSettings { MinLatency = 0.1f, MaxLatency = 0.1f, RewardedDuration = 1f };
        try
        {
            for (int n = 1; n <= 19; n++)
            {
                PlayerPrefs.SetInt(ProgressKeys.LevelStar(n), 3);
                PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n + 1), 1);
            }
            foreach (var key in new[] { ProgressKeys.PromoSuperAim, ProgressKeys.PromoRainbow, ProgressKeys.PromoDragonEgg }) PlayerPrefs.SetInt(key, 1);
            PlayerPrefs.SetInt(ProgressKeys.Coin, 0);
            host.Load(LoadingSceneController.SceneName);
            host.RunUntilOrThrow(() => SceneManager.ActiveScene.Name == HomeScene.SceneName, "the title", 600);
            host.Load(LevelSelectController.SceneName);
            host.RunUntilOrThrow(() => LevelSelectController.FinishedSetup && LevelSelectController._instance!.Ready, "the map", 600);
            LevelSelectController.ShowPlayDialog(20);
            host.RunSeconds(1f);
            Assert.True(CartController.IsVideoAvailable());
            FocusNavigator.SetFocus(GameObject.Find("BoosterTileDragonEgg")!.GetComponent<Button>());
            Key(Keys.Enter);
            host.RunUntilOrThrow(() => FocusNavigator.Focused?.Name == "NotEnoughWatchVideoButton", "the notice has the focus", 120);
            // a focus that arrives on its own takes a press only after the guard
            host.RunSeconds(FocusNavigator.PressGuard);
            if (watchVideo)
            {
                Key(Keys.Enter);
                host.RunUntilOrThrow(() => SimulatedAdNetwork.Shared.Overlay is { Rewarded: true }, "the video has paid", 300);
                // the keys reach the video's close button only once the reward is earned
                host.RunUntilOrThrow(() => FocusNavigator.Focused == SimulatedAdNetwork.Shared.Overlay?.CloseButton, "the close button has the focus", 60);
                host.RunSeconds(FocusNavigator.PressGuard);
                Key(Keys.Enter);
                host.RunUntilOrThrow(() => PlayerPrefs.GetInt(ProgressKeys.Coin, 0) == 40, "the reward is paid", 120);
            }
            else host.Input.Back();
            host.RunUntilOrThrow(() => !CartController.cartcontroller!.NotEnoughPopup!.ActiveSelf, "the notice closes", 600);
            host.RunSeconds(1f);
            // the dialog slid back in: the focus is on the tile the player was buying, not on Play
            Assert.Equal("BoosterTileDragonEgg", FocusNavigator.Focused?.Name);
            Assert.Equal("BoosterTileSuperAim", Key(Keys.Left));
        }
        finally { AdNetworkSettings.Current = new AdNetworkSettings(); }
    }
}
