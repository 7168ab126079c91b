/*
 * Lets a component throw in every frame and checks which error lines reach the log. The
 * constructor replaces the clock of `RepeatedFailures` with the field `now`, so time stands still
 * until `Advance` moves it, and adds a sink that collects error lines naming `Breaker`.
 */
using System.Diagnostics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>A hook that fails every frame logs its first failure in full and then one counting line per interval.</summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class RepeatedFailuresTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the clock that was
    /// in place before.
    /// </summary>
    private readonly Func<long> oldClock = RepeatedFailures.Clock;
    private long now = 1_000_000;
    private readonly List<string> lines = [];
    private readonly IDisposable sink;

    public RepeatedFailuresTests()
    {
        RepeatedFailures.Clock = () => now;
        sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error && message.Contains("Breaker", StringComparison.Ordinal)) lock (lines) lines.Add(message);
        });
    }

    public void Dispose()
    {
        sink.Dispose();
        // The sink goes first so that lines written by the reset below are not collected. The new
        // host then clears away the failing component under the restored clock.
        RepeatedFailures.Clock = oldClock;
        _ = new HeadlessHost();
    }

    private sealed class Breaker : Component
    {
        public int Calls;

        protected override void Update()
        {
            // The number in the message shows which failure a log line came from.
            Calls++;
            throw new InvalidOperationException("broken in frame " + Calls);
        }
    }

    /// <summary>
    /// The clock counts in `Stopwatch` ticks, so the time span is converted with their frequency.
    /// </summary>
    private void Advance(TimeSpan t) => now += (long)(t.TotalSeconds * Stopwatch.Frequency);

    [Fact]
    public void A_hook_failing_every_frame_logs_once_in_full_then_counts()
    {
        // With rethrowing off, the exceptions are logged instead of ending the frame run and the
        // test.
        var host = new HeadlessHost(rethrowErrors: false);
        var breaker = new GameObject("Gear").AddComponent<Breaker>();

        host.RunFrames(60);
        Assert.Equal(60, breaker.Calls);
        var first = Assert.Single(lines);
        Assert.StartsWith("Breaker.Update on 'Gear' failed", first);
        Assert.Contains("broken in frame 1", first);
        Assert.Contains(" at ", first);

        Advance(RepeatedFailures.SummaryInterval);
        host.RunFrame();
        Assert.Equal(2, lines.Count);
        // Failures 2 to 60 went unlogged while the clock stood still. Frame 61 adds one more,
        // making 60, and is the first to find the interval over.
        Assert.Equal("Breaker.Update on 'Gear' failed 60 more times in the last 5 s (last: broken in frame 61); the first failure above has the details.", lines[1]);

        // failures still owed a line are counted when the world is reset
        host.RunFrames(3);
        _ = new HeadlessHost();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("Breaker.Update on 'Gear' failed 3 more times", lines[2]);
    }
}
