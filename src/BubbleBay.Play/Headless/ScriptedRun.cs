using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>
/// One scripted level run in a world of its own, stepped a frame at a time. Each step enters the run's world, so
/// two runs (a versus game, bot trials side by side) play interleaved in one process and each gives the very trace
/// it gives alone. The caller chooses the level, the seed, the script and where the trace goes.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    private readonly PlaySession session;
    private readonly bool tracing;

    /// <summary>The run's host: its world, input and frame count.</summary>
    public HeadlessHost Host { get; }
    /// <summary>The exit code once the run is over (as the headless run's), else null.</summary>
    public int? ExitCode { get; private set; }
    /// <summary>Why the run stopped when it did not finish normally.</summary>
    public string? Message { get; private set; }

    /// <summary>Makes the run's world and loads its first scene (the level, unless <paramref name="scene"/> says otherwise).</summary>
    public ScriptedRun(IReadOnlyList<ScriptAction>? script, Stream? trace, int? level = null, string? levelFile = null,
        int seed = HeadlessRunner.DefaultSeed, string? until = null, int? frames = null,
        float maxSeconds = PlaySession.DefaultMaxSeconds, string scene = GameSceneBuilder.SceneName)
    {
        Host = new HeadlessHost(seed: seed);
        GameScenes.Register();
        GameScenes.ChooseLevel(new Options { Level = level, LevelFile = levelFile });
        if (trace != null) GameTrace.Attach(trace);
        tracing = trace != null;
        GameTrace.HookEngine();
        session = new PlaySession(script, Host.Input, until, frames, maxSeconds);
        Host.Load(scene);
    }

    /// <summary>Runs the script's next actions and one frame in this run's world; false once the run is over.</summary>
    public bool Step()
    {
        if (ExitCode != null) return false;
        Host.Enter();
        try
        {
            session.BeforeFrame();
            if (session.Ended(Host.Frames, Host.Frames * Host.Step) is { } code)
            {
                End(code, session.Message);
                return false;
            }
            Host.RunFrame();
            return true;
        }
        catch (Exception e)
        {
            // a fault in the game ends this run with its message in its trace; the other runs go on
            GameTrace.Event("error").Field("message", e.GetType().Name + ": " + e.Message).End();
            End(PlaySession.Failed, $"The game failed at frame {Host.Frames}: {e}");
            return false;
        }
    }

    private void End(int code, string? message)
    {
        ExitCode = code;
        Message = message;
        if (tracing) GameTrace.Detach();
    }

    public void Dispose()
    {
        Host.Enter();
        session.Dispose();
        if (ExitCode == null && tracing) GameTrace.Detach();
    }
}
