/*
 * Loads the notice scene in a headless host, audits its layout, then checks that a click on the
 * close button and the back key each set the application's quit flag. Both tests start from
 * OnNotice, which returns the host only after the scene has stood for two frames and the flag is
 * still clear.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The second copy's window: the notice fits its card, and its button or the back key ends the run.</summary>
[Collection(nameof(PlayAreaMetrics))]
public sealed class AlreadyRunningTests
{
    private static HeadlessHost OnNotice()
    {
        var host = new HeadlessHost();
        // The flag is static, so a request left by an earlier run would fail the check below.
        Application.ResetQuit();
        AlreadyRunningBuilder.Register();
        host.Load(AlreadyRunningBuilder.SceneName);
        host.RunFrames(2);
        var faults = LayoutAudit.Check("already running");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.Equal(1, LayoutAudit.LastButtonCount);
        Assert.False(Application.QuitRequested);
        return host;
    }

    [Fact]
    public void Close_ends_the_run()
    {
        var host = OnNotice();
        host.Input.Click(GameObject.Find(AlreadyRunningBuilder.CloseButtonName)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
        Assert.True(Application.QuitRequested);
        Application.ResetQuit();
    }

    [Fact]
    public void The_back_key_ends_the_run()
    {
        var host = OnNotice();
        host.Input.Back();
        host.RunFrames(2);
        Assert.True(Application.QuitRequested);
        Application.ResetQuit();
    }
}
