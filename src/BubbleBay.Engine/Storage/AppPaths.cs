using System.Runtime.InteropServices;

namespace BubbleBay.Engine;

/// <summary>Where the game keeps the player's progress (data) and its log (state) on this machine.</summary>
public static class AppPaths
{
    /// <summary>The folder name under the user's data and state folders.</summary>
    public const string AppFolder = "bubblebay";

    private static string? dataDir;
    private static string? stateDir;

    /// <summary>
    /// Set when progress cannot be kept where it belongs (no home folder, or one that cannot be written), in a few
    /// words for the player; the log has where this run keeps it instead. Null when all is well.
    /// </summary>
    public static string? Notice { get; private set; }

    /// <summary>
    /// The progress folder: $XDG_DATA_HOME/bubblebay, else ~/.local/share/bubblebay, created when first asked for.
    /// With neither, or where it cannot be created, a fresh private folder under the temp folder for this run, and
    /// <see cref="Notice"/> says so. Set it (e.g. from --data-dir) to move it; null restores the default.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string DataDir
    {
        get => dataDir ??= Locate("XDG_DATA_HOME", Environment.GetEnvironmentVariable, HomeDir(), PlatformDataRoot(), "progress");
        set
        {
            dataDir = value == null ? null : Path.GetFullPath(value);
            Notice = null;
        }
    }

    /// <summary>
    /// The progress folder as set or found so far, or null while nothing has asked for it; unlike
    /// <see cref="DataDir"/>, reading it neither looks for nor creates a folder (for code that puts it back later).
    /// </summary>
    public static string? DataDirIfKnown => dataDir;

    /// <summary>The log folder: $XDG_STATE_HOME/bubblebay, else ~/.local/state/bubblebay, else the progress folder. Null restores the default.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string StateDir
    {
        get => stateDir ??= LocateState();
        set => stateDir = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// Points the progress folder at a fresh private folder under the temp folder until the returned scope ends; the
    /// end removes that folder with all that was written in it and puts back the folder (and notice) of before. For a
    /// run that must leave the player's files alone.
    /// </summary>
    public static IDisposable UseScratchDataDir()
    {
        var (before, notice) = (dataDir, Notice);
        var scratch = CreatePrivateTempFolder(AppFolder + "-run-");
        dataDir = scratch;
        Notice = null;
        return new Scratch(() =>
        {
            (dataDir, Notice) = (before, notice);
            try
            {
                Directory.Delete(scratch, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"the run's scratch folder '{scratch}' cannot be removed: {e.Message}");
            }
        });
    }

    /// <summary>
    /// A fresh folder only this account may use, under the temp folder (TMPDIR, or the system's); when that cannot be
    /// used (missing, a file, not writable) under the next that can: XDG_RUNTIME_DIR, /tmp, /var/tmp. When none
    /// can, a <see cref="NoTempFolderException"/> says what was tried.
    /// </summary>
    public static string CreatePrivateTempFolder(string prefix) => CreatePrivateTempFolder(prefix, TempRoots());

    internal static string CreatePrivateTempFolder(string prefix, IEnumerable<string> roots)
    {
        var tried = new List<string>();
        foreach (var root in roots.Where(r => !string.IsNullOrEmpty(r) && Path.IsPathFullyQualified(r)).Distinct())
        {
            try
            {
                // the root must be there already: a missing TMPDIR is not made (with its parents) on a guess
                if (!Directory.Exists(root)) throw new DirectoryNotFoundException(File.Exists(root) ? "it is a file" : "there is no such folder");
                var folder = Path.Combine(root, prefix + Guid.NewGuid().ToString("N")[..12]);
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                if (tried.Count > 0) Log.Warn($"The temp folder cannot be used ({string.Join("; ", tried)}); using '{root}' instead.");
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                tried.Add($"'{root}': {e.Message}");
            }
        }
        throw new NoTempFolderException("Bubble Bay has no folder for this run's files: no temp folder can be used ("
            + string.Join("; ", tried) + "). Set TMPDIR to a folder you may write to, or give --data-dir.");
    }

    private static IEnumerable<string> TempRoots()
    {
        yield return Path.GetTempPath();
        if (OperatingSystem.IsWindows()) yield break;
        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime) yield return runtime;
        yield return "/tmp";
        yield return "/var/tmp";
    }

    private sealed class Scratch(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose()
        {
            end?.Invoke();
            end = null;
        }
    }

    /// <summary>The persistent store's file.</summary>
    public static string SaveFile => Path.Combine(DataDir, "progress.dat");

    /// <summary>The log file the executable opens with <see cref="Log.UseFile"/>.</summary>
    public static string LogFile => Path.Combine(StateDir, "bubblebay.log");

    /// <summary>
    /// The XDG variable when it holds an absolute path (the XDG rules say to ignore a relative one), else the home
    /// folder plus the fallback; null when there is no home folder either.
    /// </summary>
    internal static string? DefaultDir(string xdgVariable, Func<string, string?> env, string? home, string fallbackUnderHome)
    {
        var xdg = env(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolder);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, fallbackUnderHome, AppFolder);
    }

    /// <summary>The default folder, created; or, when there is none or it cannot be made, a private one for this run with the notice set.</summary>
    internal static string Locate(string xdgVariable, Func<string, string?> env, string? home, string fallbackUnderHome, string what)
    {
        var preferred = DefaultDir(xdgVariable, env, home, fallbackUnderHome);
        string? failure = preferred == null ? null : Create(preferred);
        if (preferred != null && failure == null) return preferred;
        string reason = preferred != null
            ? $"the folder '{preferred}' cannot be created ({failure})"
            : $"there is no home folder (HOME is not set) and {xdgVariable} is not set";
        // never the working folder: a private folder the system's temp cleaning may take, and the player is told
        var temp = CreatePrivateTempFolder(AppFolder + "-");
        Log.Warn($"Your {what} cannot be kept: {reason}. This run keeps it in '{temp}', which is not kept for long. Set HOME or {xdgVariable}, or start the game with --data-dir, to keep it.");
        Notice = preferred == null
            ? $"There is no home folder to keep your {what} in: it is kept for this run only."
            : $"Your {what} folder cannot be created: it is kept for this run only.";
        return temp;
    }

    private static string LocateState()
    {
        var preferred = DefaultDir("XDG_STATE_HOME", Environment.GetEnvironmentVariable, HomeDir(), PlatformStateRoot());
        // without its own folder the log goes with the progress, wherever that is kept
        return preferred != null && Create(preferred) == null ? preferred : DataDir;
    }

    /// <summary>Creates the folder (and its parents); null when it is there, else why not.</summary>
    private static string? Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>HOME when set, else the account's home folder (said in the log); null when there is neither.</summary>
    private static string? HomeDir()
    {
        if (Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home) return home;
        // without HOME the runtime asks the account database
        var account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(account)) return null;
        if (!OperatingSystem.IsWindows()) Log.WarnOnce("no-home", $"HOME is not set; using the account's home folder '{account}'.");
        return account;
    }

    private static string PlatformDataRoot()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine("Library", "Application Support");
        return Path.Combine(".local", "share");
    }

    private static string PlatformStateRoot()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine("Library", "Logs");
        return Path.Combine(".local", "state");
    }
}

/// <summary>No temp folder of any kind can be made: the run cannot keep even its passing files, and ends with the message.</summary>
public sealed class NoTempFolderException(string message) : IOException(message);
