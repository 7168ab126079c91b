using BubbleBay.Engine;
using BubbleBay.Play;

namespace BubbleBay.Tests.Play;

/// <summary>Two level runs in one process, stepped frame by frame in turn, each play exactly as they play alone.</summary>
public sealed class TwoRunsTests
{
    private sealed record Game(int Level, int Seed, string Script);

    // different levels, seeds and shots, so a run that leaks into the other shows in its trace
    private static readonly Game First = new(1, 7, "{\"shoot\": [-1.5, 1]}\n{\"shoot_angle\": 60}\n{\"shoot\": [1.2, 0.5]}\n{\"until\": \"pop\"}\n");
    private static readonly Game Second = new(3, 3, "{\"shoot_angle\": 100}\n{\"shoot_angle\": 75}\n{\"shoot_angle\": 120}\n{\"shoot_angle\": 90}\n"
        + "{\"shoot_angle\": 60}\n{\"shoot_angle\": 80}\n{\"wait\": 2}\n");

    private static (ScriptedRun Run, MemoryStream Trace) Start(Game g)
    {
        var trace = new MemoryStream();
        var script = ScriptParser.Parse(new StringReader(g.Script));
        return (new ScriptedRun(script, trace, level: g.Level, seed: g.Seed, maxSeconds: 120), trace);
    }

    private static string Alone(Game g)
    {
        var (run, trace) = Start(g);
        using (run) while (run.Step()) { }
        Assert.True(run.ExitCode == PlaySession.Finished, run.Message);
        return System.Text.Encoding.UTF8.GetString(trace.ToArray());
    }

    [Fact]
    public void Two_levels_played_frame_by_frame_in_turn_give_the_traces_each_gives_alone()
    {
        string first = Alone(First), second = Alone(Second);
        Assert.Contains("\"e\":\"pop\"", first);
        Assert.Contains("\"e\":\"pop\"", second);
        Assert.NotEqual(first, second);

        // both worlds exist before either plays, and they take turns a frame at a time
        var (a, traceA) = Start(First);
        var (b, traceB) = Start(Second);
        using (a)
        using (b)
        {
            bool more = true;
            while (more) more = a.Step() | b.Step();
        }
        Assert.True(a.ExitCode == PlaySession.Finished, a.Message);
        Assert.True(b.ExitCode == PlaySession.Finished, b.Message);
        Assert.Equal(first, System.Text.Encoding.UTF8.GetString(traceA.ToArray()));
        Assert.Equal(second, System.Text.Encoding.UTF8.GetString(traceB.ToArray()));
    }
}
