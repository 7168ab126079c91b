using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>One file of the player's levels folder: the level when it loads, else the loader's message.</summary>
public sealed record LevelEntry(string Name, string Path, MapData? Data, string? Problem)
{
    public bool IsValid => Data != null;
}

/// <summary>What became of a save.</summary>
public enum SaveResult { Saved, BadName, Exists, Failed }

/// <summary>
/// The player's own levels: one level file per level in the levels/ folder of the data folder, named by the
/// player. Files that do not load are listed with the loader's message and never written to.
/// </summary>
public static class LevelLibrary
{
    public const string FolderName = "levels";
    public const string Extension = ".json";
    public const int MaxNameLength = 32;

    private static readonly string[] ReservedNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>The folder; it is made on the first save.</summary>
    public static string Folder => System.IO.Path.Combine(AppPaths.DataDir, FolderName);

    public static string PathOf(string name) => System.IO.Path.Combine(Folder, name + Extension);

    /// <summary>Why a name cannot name a level file, or null when it can: letters, digits, spaces, '-' and '_' only.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "Give the level a name.";
        if (name.Length > MaxNameLength) return $"A name has at most {MaxNameLength} characters.";
        foreach (char c in name)
        {
            if (c is '/' or '\\') return "A name cannot hold '/' or '\\': levels are saved in one folder.";
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
                return $"A name may hold letters, digits, spaces, '-' and '_', not '{(char.IsControl(c) ? '?' : c)}'.";
        }
        if (name[0] == ' ' || name[^1] == ' ') return "A name cannot begin or end with a space.";
        if (ReservedNames.Contains(name.ToUpperInvariant())) return $"'{name}' is a name the system keeps for itself.";
        return null;
    }

    public static bool Exists(string name) => NameProblem(name) == null && File.Exists(PathOf(name));

    /// <summary>Writes a level under a name; another file of that name stays unless overwrite is asked for.</summary>
    public static SaveResult Save(string name, LevelDraft draft, bool overwrite, out string message)
    {
        if (NameProblem(name) is { } bad)
        {
            message = bad;
            return SaveResult.BadName;
        }
        var path = PathOf(name);
        try
        {
            Directory.CreateDirectory(Folder);
            if (Directory.Exists(path))
            {
                // no level to replace: a folder of that name is in the way, so the player needs another name
                Log.Warn($"the level '{name}' cannot be saved: '{path}' is a folder");
                message = "A folder in the levels folder has that name. Choose another name.";
                return SaveResult.Failed;
            }
            if (!overwrite && (File.Exists(path) || new FileInfo(path).LinkTarget != null))
            {
                message = $"A level called '{name}' exists already.";
                return SaveResult.Exists;
            }
            // written beside the old file, synced and moved over it, so a failed write never leaves half a level
            // and a link at the temp path is never followed
            SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(draft.ToJson()));
            message = $"Saved '{name}'.";
            return SaveResult.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the level '{name}' cannot be saved: {e.Message}");
            // the dialog's two lines say what went wrong in a few words; the log has the system's own
            message = $"'{name}' could not be saved: " + (e is UnauthorizedAccessException ? "the levels folder may not be written to." : "writing to the disk failed.");
            return SaveResult.Failed;
        }
    }

    /// <summary>Every level file of the folder by name, each loaded or with the loader's message.</summary>
    public static List<LevelEntry> List()
    {
        var list = new List<LevelEntry>();
        string[] files;
        try
        {
            if (!Directory.Exists(Folder)) return list;
            files = Directory.GetFiles(Folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the levels folder cannot be read: {e.Message}");
            return list;
        }
        foreach (var path in files.Order(StringComparer.OrdinalIgnoreCase))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            var data = new MapData();
            try
            {
                data.LoadFile(path);
                list.Add(new LevelEntry(name, path, data, null));
            }
            catch (LevelFileException e)
            {
                list.Add(new LevelEntry(name, path, null, e.Problem));
            }
        }
        return list;
    }

    /// <summary>Where the editor keeps unsaved work, so closing the game loses nothing; outside the levels folder.</summary>
    public static string KeptDraftPath => System.IO.Path.Combine(AppPaths.DataDir, "editor-draft.json");

    /// <summary>Keeps the unsaved draft (null forgets it); a failure is logged, never thrown at the player.</summary>
    public static void KeepDraft(string? json)
    {
        try
        {
            if (json == null)
            {
                if (File.Exists(KeptDraftPath)) File.Delete(KeptDraftPath);
                return;
            }
            Directory.CreateDirectory(AppPaths.DataDir);
            SafeFile.Replace(KeptDraftPath, System.Text.Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the editor's unsaved level cannot be kept: {e.Message}");
        }
    }

    /// <summary>The draft kept by an earlier run, or null; one that does not load is left where it is and skipped.</summary>
    public static LevelDraft? KeptDraft()
    {
        if (!File.Exists(KeptDraftPath)) return null;
        try
        {
            var data = new MapData();
            data.LoadFile(KeptDraftPath);
            return LevelDraft.From(data);
        }
        catch (LevelFileException e)
        {
            Log.Warn($"the editor's kept level cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The next free "level N" name.</summary>
    public static string FreeName()
    {
        for (int n = 1; ; n++)
        {
            var name = "level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var path = PathOf(name);
            if (!File.Exists(path) && !Directory.Exists(path)) return name;
        }
    }
}
