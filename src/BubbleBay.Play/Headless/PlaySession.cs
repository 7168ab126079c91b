using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>
/// When a scripted or traced run ends: at a script action the game refuses for good (exit 2), at an error event (exit 1), at the first event named by --until, after
/// the script's last action, after --frames frames, or (exit 3) when --max-seconds of game time have passed.
/// Without a script or --until the run ends after its first frame, or after --frames frames when given.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float DefaultMaxSeconds = 600f;
    public const int Finished = 0;
    public const int Failed = 1;
    public const int TimedOut = 3;
    /// <summary>Bad command-line input or a script the game refuses for good.</summary>
    public const int UsageError = 2;

    private readonly ScriptRunner? script;
    private readonly string? until;
    private readonly int? frames;
    private readonly float maxSeconds;
    private readonly IDisposable listener;
    private bool untilSeen;
    private string? error;
    private string? refused;

    public PlaySession(IReadOnlyList<ScriptAction>? actions, ScriptedInput input, string? until, int? frames, float maxSeconds)
    {
        // the script listens first, so an --until event never ends the run before the script has seen it
        if (actions != null) script = new ScriptRunner(actions, input);
        this.until = until;
        this.frames = frames;
        this.maxSeconds = maxSeconds;
        listener = GameTrace.Listen(OnEvent);
    }

    /// <summary>Why the run stopped when it did not finish normally.</summary>
    public string? Message { get; private set; }

    /// <summary>Runs the script's next actions; one the game refuses for good ends the run (in the window as
    /// headless) with the usage exit code and the script's message.</summary>
    public void BeforeFrame()
    {
        if (refused != null) return;
        try
        {
            script?.BeforeFrame();
        }
        catch (ScriptException e)
        {
            refused = e.Message;
        }
    }

    /// <summary>The exit code when the run is over after this many frames and seconds of game time, else null.</summary>
    public int? Ended(int framesRun, double seconds)
    {
        if (refused != null)
        {
            Message = refused;
            return PlaySession.UsageError;
        }
        if (error != null)
        {
            Message = error;
            return Failed;
        }
        if (GameTrace.WriteFailure is { } broken)
        {
            Message = "the trace could not be written: " + broken.Message;
            return Failed;
        }
        if (framesRun == 0) return null;
        if (untilSeen) return Finished;
        if (script is { Done: true }) return Finished;
        if (script == null && until == null && framesRun >= (frames ?? 1)) return Finished;
        if (frames is { } cap && framesRun >= cap) return Finished;
        if (seconds >= maxSeconds - 1e-4f)
        {
            Message = $"the run reached --max-seconds {maxSeconds} ({script?.Waiting ?? (until != null ? "waiting for a " + until + " event" : "running")})";
            return TimedOut;
        }
        return null;
    }

    private void OnEvent(string name)
    {
        if (name == "error" && error == null) error = "the game reported an error (its message is in the trace's error event)";
        if (name == until) untilSeen = true;
    }

    public void Dispose()
    {
        script?.Dispose();
        listener.Dispose();
    }
}
