namespace BubbleBay.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>Scene to open first; null opens the default one.</summary>
    public string? Scene { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the virtual screen written at the last frame.</summary>
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public bool Gallery { get; init; }
    /// <summary>Verify that a PNG has more than one colour, then exit (no window).</summary>
    public string? CheckScreenshot { get; init; }
    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 900;
}
