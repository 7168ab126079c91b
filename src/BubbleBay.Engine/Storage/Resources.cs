namespace BubbleBay.Engine;

/// <summary>Read-only game data under the assets folder, found by path without extension ("levels/007").</summary>
public static class Resources
{
    private static string? root;

    /// <summary>The assets folder: next to the executable unless set (tests, tools).</summary>
    public static string Root
    {
        get => root ??= FindDefaultRoot();
        set => root = value;
    }

    private static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        return beside;
    }

    /// <summary>Longest resource text read, far above any game file; a bigger one is refused rather than read without end.</summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The text of assets/PATH.json or assets/PATH.txt or assets/PATH, or null when there is none. A file that is there
    /// but cannot be used (a folder, a FIFO or device, unreadable, too big, not UTF-8) throws <see cref="TextFileException"/>.
    /// </summary>
    public static string? LoadText(string path, int maxBytes = MaxTextBytes)
    {
        // a folder where the file should be is read (and refused as a folder), not taken for a missing file
        var full = Find(path, [".json", ".txt", ""], orFolder: true);
        return full == null ? null : TextFile.Read(full, maxBytes);
    }

    /// <summary>The full file path behind a resource path, or null. Paths that climb out of the assets folder find nothing.</summary>
    public static string? Resolve(string path, params string[] extensions) => Find(path, extensions, orFolder: false);

    private static string? Find(string path, string[] extensions, bool orFolder)
    {
        var baseDir = Path.GetFullPath(Root);
        foreach (var ext in extensions.Length == 0 ? [""] : extensions)
        {
            var full = Path.GetFullPath(Path.Combine(baseDir, path + ext));
            if (!full.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full) || (orFolder && ext.Length > 0 && Directory.Exists(full))) return full;
        }
        return null;
    }
}
