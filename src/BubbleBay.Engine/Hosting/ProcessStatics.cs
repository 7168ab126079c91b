namespace BubbleBay.Engine;

/// <summary>
/// The one reset of the engine's statics that every world shares (everything else lives in a world, and a fresh world
/// starts from its launch values). <see cref="FrameLoop.ResetAll"/> calls <see cref="Reset"/> before it makes a fresh
/// world, so every host, and so every headless run and in-process test, starts from a fresh launch's values. The
/// statics test keeps the list of shared statics complete and checks this reset restores those it owns.
/// Left alone: the log (its sinks belong to whoever added them), the user's folders and the resource root (the
/// executable sets them from its options before any world), and tables and caches that any run fills alike.
/// </summary>
public static class ProcessStatics
{
    public static void Reset()
    {
        RepeatedFailures.Reset();
        Application.Reset();
        AdNetworkSettings.Current = new AdNetworkSettings();
        Audio.Backend = SilentAudioBackend.Instance;
        TextMetrics.Measure = TextMetrics.Estimate;
        TextMetrics.HasGlyph = TextMetrics.LoadedFontHas;
    }
}
