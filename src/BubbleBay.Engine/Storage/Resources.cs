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

    /// <summary>The text of assets/PATH.json or assets/PATH.txt or assets/PATH, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var full = Resolve(path, ".json", ".txt", "");
        return full == null ? null : File.ReadAllText(full);
    }

    /// <summary>The full file path behind a resource path, or null. Paths that climb out of the assets folder find nothing.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        var baseDir = Path.GetFullPath(Root);
        foreach (var ext in extensions.Length == 0 ? [""] : extensions)
        {
            var full = Path.GetFullPath(Path.Combine(baseDir, path + ext));
            if (!full.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
