/*
 * Drives the loading scene, title, map and game without a window and checks how one leads to the
 * next and how stored progress shapes the map. xunit creates the class anew for each test, so the
 * constructor gives every test its own host and its own list of loaded scenes. A test first writes
 * progress or the static hand-over fields, then loads a scene, since the map takes them up while
 * it is being set up. After that it clicks or presses the back key and runs frames until the
 * result shows.
 */
using System.Numerics;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.progress;

public class SceneFlowTests
{
    private readonly HeadlessHost host;
    private readonly List<string> loaded = [];

    public SceneFlowTests()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        // Names are added in load order; tests clear the list just before the step whose route
        // they compare, so earlier loads do not count.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        // Level 80 is a value no test here expects, so a later check for level 1 or 3 passes only
        // if the flow has set the level itself.
        GlobalData.Level = 80;
    }

    private static void Unlock(int upTo)
    {
        // Starts at 2 because level 1 is open without a stored entry; Unlock(1) therefore writes
        // nothing.
        for (int n = 2; n <= upTo; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
    }

    private GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    /// <summary>
    /// Clicks at the object's place on the screen instead of calling its handler, so the button
    /// must be in view and able to take input. The two frames let the click be processed before the
    /// caller looks at the result.
    /// </summary>
    private void Press(string name)
    {
        var rect = Find(name).GetComponent<RectTransform>()!;
        host.Input.Click(rect.ScreenPosition);
        host.RunFrames(2);
    }

    private void RunUntilScene(string name) =>
        host.RunUntilOrThrow(() => SceneManager.ActiveScene.Name == name, name, 600);

    /// <summary>Enters the map from the title screen's play button and waits until its buttons answer.</summary>
    private void EnterMap()
    {
        // Loads the map scene directly, without passing through the title or the loading scene.
        host.Load(LevelSelectController.SceneName);
        // The map must be built, its fade over and the raycaster of its gui switched off; until
        // then its buttons do not react, and a click from Press would be lost.
        host.RunUntilOrThrow(() => LevelSelectController.FinishedSetup && LevelSelectController._instance!.FinishFadeIn
                                   && !LevelSelectController._instance.gui!.Raycaster.Enabled, "map ready", 600);
    }

    [Fact]
    public void A_fresh_installation_goes_from_the_loading_scene_to_the_title_and_its_play_starts_level_1()
    {
        host.Load(LoadingSceneController.SceneName);
        RunUntilScene(HomeScene.SceneName);
        host.RunFrame();
        Assert.True(GlobalData.DataLoaded);
        // Drops the loading scene and the title from the list, so that the comparison below holds
        // only the route taken by the play button.
        loaded.Clear();
        Press("HomePlayButton");
        RunUntilScene(GameSceneBuilder.SceneName);
        Assert.Equal([LoadingSceneController.SceneName, GameSceneBuilder.SceneName], loaded);
        Assert.Equal(1, GlobalData.Level);
        Assert.Equal(1, LevelSelectController.LastVisit);

        // the level's controller goes with its scene: on the map no level counts as in play
        Assert.NotNull(GameplayController.Instance);
        EnterMap();
        Assert.Null(GameplayController.Instance);
    }

    [Fact]
    public void The_advert_service_is_made_by_the_loading_scene_outlives_scene_changes_and_the_title_shows_its_banner_the_map_hides_it()
    {
        // Equal limits give a fixed short delay, so the banner arrives soon and predictably. The
        // settings are static, which is why the finally block puts default ones back.
        AdNetworkSettings.Current = new AdNetworkSettings { MinLatency = 0.1f, MaxLatency = 0.1f };
        try
        {
            Unlock(2);
            host.Load(LoadingSceneController.SceneName);
            var lib = CommonLib._instance;
            Assert.NotNull(lib);
            Assert.Equal(AdIdentifiers.Default.bannerID, lib.bannerID);
            RunUntilScene(HomeScene.SceneName);
            host.RunUntilOrThrow(() => SimulatedAdNetwork.Shared.VisibleBanners == 1, "the title's banner shows", 120);

            Press("HomePlayButton");
            RunUntilScene(LevelSelectController.SceneName);
            host.RunFrames(2);
            Assert.Equal(0, SimulatedAdNetwork.Shared.VisibleBanners);
            // The same instance, not destroyed, shows that the service was carried over the scene
            // change and not made again.
            Assert.Same(lib, CommonLib._instance);
            Assert.False(lib.IsDestroyed);

            // a second pass through the loading scene keeps the one service
            LoadingSceneController.NextSceneName = HomeScene.SceneName;
            host.Load(LoadingSceneController.SceneName);
            RunUntilScene(HomeScene.SceneName);
            Assert.Same(lib, CommonLib._instance);
            // The check for the same instance alone would miss a duplicate object standing beside
            // it, so the world is searched for exactly one.
            Assert.Single(World.Objects, o => o.GetComponent<CommonLib>() != null);
            host.RunUntilOrThrow(() => SimulatedAdNetwork.Shared.VisibleBanners == 1, "the banner shows again", 120);
        }
        finally { AdNetworkSettings.Current = new AdNetworkSettings(); }
    }

    [Fact]
    public void The_launch_builds_the_title_at_once_with_the_advert_service_and_its_banner()
    {
        AdNetworkSettings.Current = new AdNetworkSettings { MinLatency = 0.1f, MaxLatency = 0.1f };
        try
        {
            LoadingSceneController.Launch();
            // built before any frame runs, so the first frame already draws the title
            Assert.Equal([HomeScene.SceneName], loaded);
            Assert.NotNull(GameObject.Find("HomePlayButton"));
            Assert.NotNull(CommonLib._instance);
            host.RunUntilOrThrow(() => SimulatedAdNetwork.Shared.VisibleBanners == 1, "the title's banner shows", 120);
            // Compared again after the wait for the banner, to show that no further scene was
            // loaded while frames ran.
            Assert.Equal([HomeScene.SceneName], loaded);
        }
        finally { AdNetworkSettings.Current = new AdNetworkSettings(); }
    }

    [Fact]
    public void The_maps_buttons_do_not_look_pressable_until_it_is_built_and_faded_in_and_the_cover_then_goes()
    {
        host.Load(LevelSelectController.SceneName);
        host.RunFrames(2);
        var map = LevelSelectController._instance!;
        Assert.False(map.Ready);
        Assert.False(Find("Level_1").GetComponent<Button>()!.IsInteractable);
        Assert.False(Find("MapHomeButton").GetComponent<Button>()!.IsInteractable);
        // The probe finds a button by name only while it can be pressed: null here, although
        // Level_1 already exists, and found once the map is ready.
        Assert.Null(PlayProbe.ButtonNamed("Level_1"));

        host.RunUntilOrThrow(() => map.Ready, "map ready", 600);
        host.RunFrame();
        Assert.NotNull(PlayProbe.ButtonNamed("Level_1"));
        Assert.True(Find("MapHomeButton").GetComponent<Button>()!.IsInteractable);
        Assert.False(map.FadeInScene!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_level_2_unlocked_play_opens_the_map_directly()
    {
        Unlock(2);
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        loaded.Clear();
        Press("HomePlayButton");
        RunUntilScene(LevelSelectController.SceneName);
        // With level 2 open the list holds the map alone, whereas a fresh installation goes
        // through the loading scene into level 1.
        Assert.Equal([LevelSelectController.SceneName], loaded);
    }

    [Fact]
    public void Level_1_stays_playable_and_the_marker_takes_the_highest_unlock_when_the_levels_between_were_never_reached()
    {
        // a save holding only a later unlock (and none for level 1)
        PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(17), 1);
        EnterMap();
        var art = GameSceneBuilder.Art;
        var one = Find("Level_1");
        Assert.True(one.GetComponent<SelectLevel>()!.Interactable);
        Assert.Same(art.Get("map_node"), one.GetComponent<Image>()!.Sprite);
        Assert.True(one.Transform.Find("Number")!.GameObject.ActiveSelf);
        // Takes both ends and the middle of the gap between 1 and 17: a later unlock must not open
        // the levels below it.
        foreach (var n in new[] { 2, 9, 16 })
            Assert.False(Find($"Level_{n}").GetComponent<SelectLevel>()!.Interactable, $"level {n} opens");
        var top = Find("Level_17");
        Assert.Equal(17, LevelSelectController.CurrentID);
        Assert.Same(art.Get("map_node_current"), top.GetComponent<Image>()!.Sprite);
        Assert.Equal(top.Transform.Position + MapLayout.MarkerOffset, LevelSelectController._instance!.SquirrelIcon!.Position);
    }

    [Fact]
    public void The_map_shows_stored_stars_and_locks_and_puts_the_highest_unlocked_level_in_view()
    {
        Unlock(6);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(1), 3);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(2), 1);
        EnterMap();
        var art = GameSceneBuilder.Art;
        Assert.Same(art.Get("map_stars_3"), Find("Level_1").Transform.Find("Stars")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(art.Get("map_stars_1"), Find("Level_2").Transform.Find("Stars")!.GameObject.GetComponent<Image>()!.Sprite);
        // Level 5 is unlocked but has no stored stars, so it shows the sprite for zero stars; the
        // locked level 7 below hides its stars object altogether.
        Assert.Same(art.Get("map_stars_0"), Find("Level_5").Transform.Find("Stars")!.GameObject.GetComponent<Image>()!.Sprite);

        var six = Find("Level_6");
        Assert.Equal(6, LevelSelectController.CurrentID);
        Assert.Same(art.Get("map_node_current"), six.GetComponent<Image>()!.Sprite);
        float y = six.GetComponent<RectTransform>()!.ScreenPosition.Y;
        Assert.InRange(y, 0, Screen.Height);
        var marker = LevelSelectController._instance!.SquirrelIcon!.Position;
        Assert.Equal(six.Transform.Position + MapLayout.MarkerOffset, marker);

        var seven = Find("Level_7");
        Assert.False(seven.GetComponent<SelectLevel>()!.Interactable);
        Assert.Same(art.Get("map_node_locked"), seven.GetComponent<Image>()!.Sprite);
        Assert.False(seven.Transform.Find("Stars")!.GameObject.ActiveSelf);
        Assert.False(seven.GetComponent<SelectLevel>()!.MapName!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_level_only_shakes_and_an_open_one_opens_its_dialog()
    {
        Unlock(3);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(2), 2);
        EnterMap();
        var locked = Find("Level_4").Transform;
        // Kept before the click, because the shake moves the node's local position and must end
        // exactly where it began.
        var rest = locked.LocalPosition;
        Press("Level_4");
        // Together with the two frames inside Press this looks four frames after the click, while
        // the shake is still under way.
        host.RunFrames(2);
        Assert.NotEqual(rest, locked.LocalPosition);
        host.RunSeconds(1);
        Assert.Equal(rest, locked.LocalPosition);
        Assert.False(LevelSelectController._instance!.ConfirmPlayMenu!.ActiveSelf);
        Assert.False(LevelSelectController.needShowPlayDialog);

        var panels = new List<string>();
        // The trace is written to a memory stream nobody reads; it is attached so that the
        // listener can collect the event names sent while the dialog opens.
        GameTrace.Attach(new MemoryStream());
        using (GameTrace.Listen(n => panels.Add(n)))
        {
            Press("Level_2");
            host.RunSeconds(1);
        }
        GameTrace.Detach();
        var controller = LevelSelectController._instance!;
        Assert.True(controller.DialogOpen);
        Assert.Contains("panel", panels);
        Assert.Equal("Level 2", controller.LevelText!.Value);
        // The two stars stored for level 2 light the first two of three.
        Assert.Equal(new[] { true, true, false }, controller.HighestStars.Select(s => s!.ActiveSelf));
        // The visit is stored when the dialog opens, before play is pressed.
        Assert.Equal(2, PlayerPrefs.GetInt(ProgressKeys.LastVisitedLevel, 0));
        Assert.Equal(1, controller.targetIcons.Count(i => i!.ActiveSelf));
        Assert.NotEqual("", controller.targetText!.Value);
    }

    [Fact]
    public void The_dialogs_play_sets_the_level_and_loads_the_game_through_the_loading_scene()
    {
        Unlock(3);
        EnterMap();
        Press("Level_3");
        host.RunSeconds(1);
        loaded.Clear();
        Press("PlayDialogPlayButton");
        RunUntilScene(GameSceneBuilder.SceneName);
        Assert.Equal([LoadingSceneController.SceneName, GameSceneBuilder.SceneName], loaded);
        Assert.Equal(3, GlobalData.Level);
        Assert.Equal(GlobalData.GameMode.PUZZLE_MODE, GlobalData.gameMode);
    }

    [Fact]
    public void The_back_key_quits_the_title_closes_the_dialog_first_on_the_map_then_goes_home()
    {
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        Press("HomeSettingsButton");
        Assert.True(Find("SettingsPanel").ActiveSelf);
        host.Input.Back();
        host.RunFrames(2);
        // Closing makes the panel inactive, and a search by name does not return inactive objects,
        // hence null instead of a check on ActiveSelf.
        Assert.Null(GameObject.Find("SettingsPanel"));
        Assert.False(Application.QuitRequested);
        host.Input.Back();
        host.RunFrames(2);
        Assert.True(Application.QuitRequested);
        // Quitting is only recorded as a flag, so the test can go on; the flag is cleared before
        // the map half begins.
        Application.ResetQuit();

        Unlock(2);
        EnterMap();
        Press("Level_1");
        host.RunSeconds(1);
        var controller = LevelSelectController._instance!;
        Assert.True(controller.DialogOpen);
        host.Input.Back();
        host.RunSeconds(1);
        Assert.False(controller.ConfirmPlayMenu!.ActiveSelf);
        Assert.Equal(LevelSelectController.SceneName, SceneManager.ActiveScene.Name);
        // Once the dialog is gone the map must scroll again, and only then does the next back key
        // leave for the title.
        Assert.True(controller.scrollRect!.Enabled);
        host.Input.Back();
        RunUntilScene(HomeScene.SceneName);
    }

    [Fact]
    public void After_a_win_the_marker_walks_to_the_new_level_before_its_dialog_opens()
    {
        Unlock(4);
        // Sets by hand what winning level 3 leaves for the map: the level last visited, the one
        // newly unlocked, the request for the walk and the queued dialog. This has to happen
        // before the map loads, as its setup takes the walk's start and end, 3 and 4, from these
        // fields.
        LevelSelectController.LastVisit = 3;
        LevelSelectController.NewUnlockedLevel = 4;
        LevelSelectController.needUpdateMoveSquirrelIcon = true;
        LevelSelectController.ShowPlayDialog(4);
        host.Load(LevelSelectController.SceneName);
        host.RunFrame();
        var controller = LevelSelectController._instance!;
        var map = BranchPairSetup._instance!;
        Assert.Equal(3, LevelSelectController.LastButtonID);
        Assert.Equal(4, LevelSelectController.newButtonID);
        host.RunUntilOrThrow(() => !controller.FinishedMoveSquirrelIcon, "walk starts", 600);
        Assert.False(controller.ConfirmPlayMenu!.ActiveSelf);
        host.RunUntilOrThrow(() => controller.ConfirmPlayMenu!.ActiveSelf, "dialog", 600);
        Assert.True(controller.FinishedMoveSquirrelIcon);
        var four = map.GetButtonObject(4, false, false);
        Assert.Equal(four.Transform.Position + MapLayout.MarkerOffset, controller.SquirrelIcon!.Position);
        Assert.Equal("Level 4", controller.LevelText!.Value);
    }

    [Fact]
    public void Back_on_the_map_after_a_win_without_the_dialog_the_glow_ends_on_the_new_level_with_the_marker()
    {
        Unlock(4);
        LevelSelectController.LastVisit = 3;
        LevelSelectController.NewUnlockedLevel = 4;
        LevelSelectController.needUpdateMoveSquirrelIcon = true;
        host.Load(LevelSelectController.SceneName);
        host.RunFrame();
        var controller = LevelSelectController._instance!;
        // Waits for the walk to begin before waiting for its end, since the finished flag may
        // already be true before the marker has moved.
        host.RunUntilOrThrow(() => !controller.FinishedMoveSquirrelIcon, "walk starts", 600);
        host.RunUntilOrThrow(() => controller.FinishedMoveSquirrelIcon, "walk ends", 600);
        var four = BranchPairSetup._instance!.GetButtonObject(4, false, false).Transform.Position;
        Assert.True(controller.Shine!.GameObject.ActiveSelf);
        Assert.Equal(four + MapLayout.ShineOffset, controller.Shine.Position);
        Assert.Equal(four + MapLayout.MarkerOffset, controller.SquirrelIcon!.Position);
    }

    [Fact]
    public void The_dialog_level_is_capped_at_200()
    {
        // One above the limit: 201 is queued as 200.
        LevelSelectController.ShowPlayDialog(201);
        Assert.Equal(200, LevelSelectController.QueuedLevel);
    }

    /// <summary>
    /// A rebuilt window covers twelve pages of ten levels. Page 10 gives 5 to 16; page 16 gives 8
    /// to 19, where page 19 holds levels 191 to 200. Page 18 must leave the window as it is, which
    /// the row marks with -1.
    /// </summary>
    [Theory]
    // page shown, rebuilds before, expected window (or null when it stays)
    [InlineData(0, 0, 0, 11)]
    [InlineData(10, 1, 5, 16)]
    [InlineData(16, 1, 8, 19)]
    [InlineData(18, 1, -1, -1)]
    public void The_page_window_follows_the_view(int page, int builds, int min, int max)
    {
        EnterMap();
        var map = BranchPairSetup._instance!;
        // The counter and window are set by hand, so that a row does not depend on what opening
        // the map has already built.
        BranchPairSetup.LoadCounter = builds;
        map.minMap = 0;
        map.maxMap = 11;
        map.needReload = true;
        bool rebuilt = map._StartSetupMap(page, false);
        Assert.Equal(min >= 0, rebuilt);
        if (!rebuilt) return;
        Assert.Equal((min, max), (map.minMap, map.maxMap));
        // The window's limits change at once, but its buttons are checked only after two seconds
        // of frames.
        host.RunSeconds(2);
        // Pages count from 0 and levels from 1, so window start 5 begins with level 51 and start 8
        // with level 81.
        int first = min * 10 + 1;
        var button = map.GetButtonObject(first, false, false).GetComponent<SelectLevel>()!;
        Assert.Equal(first, button.ID);
        Assert.Equal(BranchPairSetup.PageY(min), BranchPairSetup.GroupOf(first).AnchoredPosition.Y);
    }

    [Fact]
    public void Scrolling_inside_the_built_window_does_not_rebuild_it()
    {
        EnterMap();
        var map = BranchPairSetup._instance!;
        // Page 5 lies inside the window built on entry; an unchanged counter shows that no rebuild
        // was started, beyond the false result.
        int counter = BranchPairSetup.LoadCounter;
        Assert.False(map._StartSetupMap(5, false));
        Assert.Equal(counter, BranchPairSetup.LoadCounter);
    }
}
