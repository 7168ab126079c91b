using System.Diagnostics;

namespace BubbleBay.Engine;

/// <summary>
/// Logs the failures of hooks, sequences and callbacks that the game survives, without flooding the log: the
/// first failure of each place (and exception type) is logged in full, and while it keeps failing one line every
/// <see cref="SummaryInterval"/> counts the failures since, instead of a stack trace every frame.
/// </summary>
public static class RepeatedFailures
{
    /// <summary>How often a place that keeps failing gets its counting line.</summary>
    public static readonly TimeSpan SummaryInterval = TimeSpan.FromSeconds(5);

    private static readonly object gate = new();
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The clock behind the interval, in <see cref="Stopwatch"/> ticks; a test sets its own.</summary>
    internal static Func<long> Clock = Stopwatch.GetTimestamp;

    private sealed class Entry
    {
        public long LastLine;
        public int Unreported;
        public string LastMessage = "";
    }

    /// <summary>Reports that <paramref name="what"/> ("Spinner.Update on 'Wheel'") failed with the exception.</summary>
    public static void Report(string what, Exception e)
    {
        string? line = null;
        bool full = false;
        long now = Clock();
        lock (gate)
        {
            var key = what + "\n" + e.GetType().FullName;
            if (!entries.TryGetValue(key, out var entry))
            {
                entries[key] = new Entry { LastLine = now };
                full = true;
            }
            else
            {
                entry.Unreported++;
                entry.LastMessage = e.Message;
                if (Stopwatch.GetElapsedTime(entry.LastLine, now) >= SummaryInterval)
                {
                    line = Summary(what, entry, now);
                }
            }
        }
        if (full) Log.Error($"{what} failed", e);
        else if (line != null) Log.Error(line);
    }

    private static string Summary(string what, Entry entry, long now)
    {
        var seconds = Stopwatch.GetElapsedTime(entry.LastLine, now).TotalSeconds;
        var line = $"{what} failed {entry.Unreported} more time{(entry.Unreported == 1 ? "" : "s")} in the last {seconds:F0} s (last: {entry.LastMessage}); the first failure above has the details.";
        entry.Unreported = 0;
        entry.LastLine = now;
        return line;
    }

    /// <summary>Writes the counting lines still owed and forgets every place (a new world starts afresh).</summary>
    public static void Reset()
    {
        var owed = new List<string>();
        lock (gate)
        {
            long now = Clock();
            foreach (var (key, entry) in entries)
                if (entry.Unreported > 0) owed.Add(Summary(key[..key.IndexOf('\n')], entry, now));
            entries.Clear();
        }
        foreach (var line in owed) Log.Error(line);
    }
}
