/*
 * Loads the game scene with a level file it cannot play and checks that the notice's button and
 * the back key both lead to the map. OnNotice does the shared set-up and proves that no gameplay
 * started; each fact then sends one input and runs frames before it reads the active scene. The
 * level path and scene manager are static state, so the path must be set before Load.
 */
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests;

/// <summary>A level whose file cannot be played leaves the player on a notice with a way back to the map.</summary>
[Collection(nameof(PlayAreaMetrics))]
public sealed class LevelLoadNoticeTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose()
    {
        dir.Dispose();
    }

    private HeadlessHost OnNotice()
    {
        var path = dir.File("bad.json");
        File.WriteAllText(path, LevelText.Build(type: "\"\\uD800\""));
        var host = new HeadlessHost();
        GlobalData.LevelFilePath = path;
        GameScenes.Register();
        host.Load(GameSceneBuilder.SceneName);
        host.RunFrames(2);
        Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.FindObjectOfType<GameplayController>());
        var faults = LayoutAudit.Check("level load notice");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.Equal(1, LayoutAudit.LastButtonCount);
        return host;
    }

    [Fact]
    public void The_notice_button_returns_to_the_map()
    {
        var host = OnNotice();
        var button = GameObject.Find(LevelLoadNotice.MapButtonName)!.GetComponent<RectTransform>()!;
        host.Input.Click(button.ScreenRect.Center);
        host.RunFrames(3);
        Assert.Equal(GameSceneController.MapSceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_back_key_returns_to_the_map()
    {
        var host = OnNotice();
        host.Input.Back();
        host.RunFrames(3);
        Assert.Equal(GameSceneController.MapSceneName, SceneManager.ActiveScene.Name);
    }
}
