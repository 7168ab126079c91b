using System.Text.Json;

namespace BubbleBay.Tests;

/// <summary>Reads a recorded event trace (JSON Lines, one event a line) for assertions.</summary>
internal static class TraceLines
{
    public static List<JsonElement> Parse(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    public static List<JsonElement> Parse(MemoryStream trace) => Parse(System.Text.Encoding.UTF8.GetString(trace.ToArray()));

    /// <summary>The event's name.</summary>
    public static string Name(JsonElement e) => e.GetProperty("e").GetString()!;

    /// <summary>The cell and bubble kind an event names.</summary>
    public static (int X, int Y, int Kind) Cell(JsonElement e) =>
        (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("kind").GetInt32());
}
