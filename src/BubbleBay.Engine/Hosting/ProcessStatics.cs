namespace BubbleBay.Engine;

/// <summary>
/// The engine's few statics that every world shares: services and settings the executable installs once (log,
/// folders, audio device, text measure, link opener, network probe, advert settings), the quit request and the
/// repeated-failure counts. <see cref="FrameLoop.ResetAll"/> calls <see cref="Reset"/> before it makes a fresh world.
/// </summary>
public static class ProcessStatics
{
    /// <summary>Forgets what a run leaves behind in the shared statics: the quit request and the failure counts.</summary>
    public static void Reset()
    {
        RepeatedFailures.Reset();
        Application.ResetQuit();
    }
}
