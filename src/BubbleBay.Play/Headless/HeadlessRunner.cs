using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>
/// The executable's --headless path: the game's scenes on a <see cref="HeadlessHost"/> (no window, no sound,
/// fixed 1/60 s frames as fast as the machine allows), driven by a play script and recorded in the trace.
/// </summary>
public static class HeadlessRunner
{
    public const int DefaultSeed = 12345;
    /// <summary>Called when a run ends, while its scene still stands (in-process callers look at the board here).</summary>
    public static Action? RunEnded { get; set; }
    /// <summary>Called in the run's own world once it is made, before its first scene loads (tests listen to it here).</summary>
    public static Action? RunStarted { get; set; }

    private const string TeardownScene = "HeadlessTeardown";
    private const int TeardownIndex = 999;

    public static int Run(Options options, TextWriter stdout, TextWriter stderr, TextReader stdin)
    {
        // a run on a data folder holds it as the window does; without one it touches no player's files
        using var held = options.DataDir != null ? InstanceLock.TakeFor(options.DataDir) : null;
        if (held?.State == InstanceLockState.Busy)
        {
            stderr.WriteLine(InstanceLock.BusyMessage(Path.GetFullPath(options.DataDir!)));
            return PlaySession.Failed;
        }
        if (ReadScript(options, stdin, stderr, out var script) is { } bad) return bad;
        if (OpenTrace(options, stdout, stderr, out var trace) is { } failed) return failed;

        // the run plays in a world of its own; an in-process caller (the tests) gets its own world back at the end
        var callerWorld = EngineState.Current;
        var oldAds = AdNetworkSettings.Current;
        HeadlessHost? host = null;
        IDisposable? scratch = null;
        var oldOpener = Application.UrlOpener;
        try
        {
            // the host starts from a fresh launch's values (ProcessStatics): the run's own settings come after it
            host = new HeadlessHost(seed: options.Seed ?? DefaultSeed);
            // adverts stay off unless asked for, so no interstitial lands between a script's steps; the network
            // follows the run's seed and counts in the fixed frame steps, so a run with adverts replays as well
            AdNetworkSettings.Current = AdNetworkSettings.Current with { Fill = options.Ads ?? AdFill.Off, Seed = options.Seed ?? DefaultSeed };
            // a run without a window opens no browser: the link a button would open goes to the log
            Application.UrlOpener = url => Log.Info($"Headless run: not opening the link {url}");
            RunStarted?.Invoke();
            if (options.DataDir != null)
            {
                AppPaths.DataDir = AppPaths.StateDir = options.DataDir;
                PlayerPrefs.Store = new FileIntStore(AppPaths.SaveFile) { WritesAtFrameEnd = true };
            }
            // progress stays in memory; what the level editor writes (its levels, its unsaved draft) goes to a
            // folder of this run's own, removed when it ends, so a script never touches the player's files
            else scratch = AppPaths.UseScratchDataDir();
            GameScenes.Register();
            var first = options.Scene ?? (options.Versus != null ? VersusController.SceneName : GameSceneBuilder.SceneName);
            if (!SceneManager.IsRegistered(first))
            {
                stderr.WriteLine($"There is no scene called '{first}' to run headless. Run with --help to see the options.");
                return PlaySession.UsageError;
            }
            GameScenes.ChooseLevel(options);
            GameScenes.StartAdverts(first);
            if (trace != null) GameTrace.Attach(trace);
            GameTrace.HookEngine();
            using var session = new PlaySession(script, host.Input, options.Until, options.Frames, options.MaxSeconds);
            using var stop = StopSignals.Listen();
            return Play(host, first, session, stop, stderr);
        }
        catch (NoTempFolderException e)
        {
            // no folder at all for the run's passing files: said as it stands, never a stack trace
            stderr.WriteLine(e.Message);
            return PlaySession.Failed;
        }
        finally
        {
            GameTrace.Detach();
            if (trace is FileStream) trace.Dispose();
            PlayerPrefs.Save();
            RunEnded?.Invoke();
            // the run's world is unloaded, so every object's OnDestroy runs (what a hook holds lets go of it), and
            // left; its level, custom level and editor session go with it
            SceneManager.Register(TeardownScene, TeardownIndex, static () => { });
            host?.Load(TeardownScene);
            callerWorld.Enter();
            AdNetworkSettings.Current = oldAds;
            Application.UrlOpener = oldOpener;
            scratch?.Dispose();
        }
    }

    /// <summary>Longest play script read; a script is a few lines a shot.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>Reads --script when given; a malformed line or an unreadable file gives the usage exit code.</summary>
    internal static int? ReadScript(Options options, TextReader stdin, TextWriter stderr, out List<ScriptAction>? script)
    {
        script = null;
        if (options.Script == null) return null;
        try
        {
            // a file is read as the level files are: never blocking on a FIFO or device, capped, strict UTF-8
            // and standard input is capped the same way (a pipe from /dev/zero would otherwise grow without end)
            script = options.Script == "-" ? ScriptParser.Parse(new CappedReader(stdin, MaxScriptBytes)) : ScriptParser.Parse(new StringReader(TextFile.Read(options.Script, MaxScriptBytes)));
            return null;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"The script {(options.Script == "-" ? "on standard input" : $"'{options.Script}'")} cannot be read: {e.Message}");
        }
        return PlaySession.UsageError;
    }

    /// <summary>Opens --trace when given: standard output for "-", else the file, created afresh.</summary>
    internal static int? OpenTrace(Options options, TextWriter stdout, TextWriter stderr, out Stream? trace)
    {
        trace = null;
        if (options.Trace == null) return null;
        try
        {
            // shared, not locked: another run may hold the same file (/dev/null above all), and unbuffered, since
            // the trace writes whole events itself; a failed write then fails once, never again when it is closed
            trace = options.Trace == "-" ? new TextWriterStream(stdout)
                : new FileStream(options.Trace, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"The trace '{options.Trace}' cannot be written: {WhyNotWritten(options.Trace, e)}");
            return PlaySession.Failed;
        }
    }

    /// <summary>Why an output file could not be made, in a few words: the runtime's own are about access, whatever the cause.</summary>
    internal static string WhyNotWritten(string path, Exception e)
    {
        if (Directory.Exists(path)) return "it is a folder; name a file in it";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"there is no folder '{folder}'";
        return e is UnauthorizedAccessException ? "you may not write there (permission denied)" : e.Message;
    }

    private static int Play(HeadlessHost host, string first, PlaySession session, StopSignals stop, TextWriter stderr)
    {
        try
        {
            host.Load(first);
            while (true)
            {
                if (stop.Received is { } signal)
                {
                    // asked to end from outside: the run stops where it stands and its progress is saved on the way out
                    stderr.WriteLine($"The run was ended by {signal} at frame {host.Frames}.");
                    return StopSignals.ExitCode(signal);
                }
                session.BeforeFrame();
                if (session.Ended(host.Frames, host.Frames * host.Step) is { } code)
                {
                    if (session.Message != null) stderr.WriteLine(session.Message);
                    return code;
                }
                host.RunFrame();
            }
        }
        catch (Exception e)
        {
            // a fault in the game ends the run with its message in the trace, never as a bare crash
            GameTrace.Event("error").Field("message", e.GetType().Name + ": " + e.Message).End();
            stderr.WriteLine($"The game failed at frame {host.Frames}: {e}");
            return PlaySession.Failed;
        }
    }
}
