/*
 * Carries one event from GameTrace.Event to End: the field calls add properties to the JSON object
 * already open on the shared writer, and End has GameTrace.Finish close and flush it.
 */
using System.Text.Json;

namespace BubbleBay.Game;

/// <summary>An event being written to the trace; every call does nothing while the trace is off.</summary>
public readonly struct TraceEvent
{
    private readonly Utf8JsonWriter? w;
    /// <summary>
    /// Set even without a writer when listeners exist, so End still notifies them though the field
    /// calls write nothing.
    /// </summary>
    private readonly string? name;

    internal TraceEvent(Utf8JsonWriter? writer, string? name)
    {
        w = writer;
        this.name = name;
    }

    public TraceEvent Field(string key, int value)
    {
        w?.WriteNumber(key, value);
        return this;
    }

    public TraceEvent Field(string key, float value)
    {
        // The float widens to double before rounding, so 0.1f is written as 0.1 rather than
        // 0.10000000149.
        w?.WriteNumber(key, Math.Round(value, 4));
        return this;
    }

    public TraceEvent Field(string key, string value)
    {
        w?.WriteString(key, value);
        return this;
    }

    public TraceEvent Field(string key, bool value)
    {
        w?.WriteBoolean(key, value);
        return this;
    }

    /// <summary>A pair of numbers, as [x, y].</summary>
    public TraceEvent Pair(string key, float x, float y)
    {
        if (w == null) return this;
        w.WriteStartArray(key);
        w.WriteNumberValue(Math.Round(x, 4));
        w.WriteNumberValue(Math.Round(y, 4));
        w.WriteEndArray();
        return this;
    }

    public TraceEvent Array(string key, ReadOnlySpan<int> values)
    {
        if (w == null) return this;
        w.WriteStartArray(key);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
        return this;
    }

    /// <summary>
    /// Finish writes only if w is still the attached writer.
    /// </summary>
    public void End() => GameTrace.Finish(w, name);
}
