namespace BubbleBay.Game;

/// <summary>The names of every event the trace can carry; scripts may only wait for these.</summary>
public static class TraceEvents
{
    public static readonly string[] All =
    [
        "scene", "level", "fire", "bounce", "land", "pop", "drop", "thaw", "points", "shots", "goal", "rotate",
        "victory", "defeat", "offer", "panel", "store", "ad", "error", "save",
        "versus", "round", "send", "arrive", "descend", "roundend", "matchend",
    ];

    public static bool IsKnown(string name) => Array.IndexOf(All, name) >= 0;
}
