using System.Runtime.InteropServices;

namespace BubbleBay.Engine;

/// <summary>Where the game keeps the player's progress (data) and its log (state) on this machine.</summary>
public static class AppPaths
{
    /// <summary>The folder name under the user's data and state folders.</summary>
    public const string AppFolder = "bubblebay";

    private static string? dataDir;
    private static string? stateDir;

    /// <summary>The progress folder: $XDG_DATA_HOME/bubblebay, else ~/.local/share/bubblebay. Set it (e.g. from --data-dir) to move it; null restores the default.</summary>
    public static string DataDir
    {
        get => dataDir ??= DefaultDir("XDG_DATA_HOME", Environment.GetEnvironmentVariable, HomeDir(), PlatformDataRoot());
        set => dataDir = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>The log folder: $XDG_STATE_HOME/bubblebay, else ~/.local/state/bubblebay. Null restores the default.</summary>
    public static string StateDir
    {
        get => stateDir ??= DefaultDir("XDG_STATE_HOME", Environment.GetEnvironmentVariable, HomeDir(), PlatformStateRoot());
        set => stateDir = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>The persistent store's file.</summary>
    public static string SaveFile => Path.Combine(DataDir, "progress.dat");

    /// <summary>The log file the executable opens with <see cref="Log.UseFile"/>.</summary>
    public static string LogFile => Path.Combine(StateDir, "bubblebay.log");

    /// <summary>The XDG variable when it holds an absolute path (the XDG rules say to ignore a relative one), else HOME plus the fallback.</summary>
    internal static string DefaultDir(string xdgVariable, Func<string, string?> env, string home, string fallbackUnderHome)
    {
        var xdg = env(xdgVariable);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, fallbackUnderHome);
        return Path.Combine(root, AppFolder);
    }

    private static string HomeDir()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A service account may have no home; the working folder beats a path under the file-system root.
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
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
