using BubbleBay.Desktop;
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
        LevelSelectController.LastVisit = LevelSelectController.CurrentID = -1;
        LevelSelectController.NewUnlockedLevel = LevelSelectController.LastButtonID = LevelSelectController.newButtonID = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = LevelSelectController.needShowPlayDialog = false;
        BranchPairSetup.ResetAllValue();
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
        host.RunSeconds(0.4f);
        Assert.True(panel.ActiveSelf);
        // the title's buttons are under the panel's dim: the focus is the panel's
        host.RunFrame();
        Assert.True(Under(FocusNavigator.Focused!.Transform, panel.Transform));
        host.Input.Back();
        host.RunFrames(2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("HomeSettingsButton", FocusNavigator.Focused?.Name);
    }
}
