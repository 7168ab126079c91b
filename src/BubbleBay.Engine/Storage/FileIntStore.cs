using System.Globalization;

namespace BubbleBay.Engine;

/// <summary>
/// The store kept in one file, rewritten at once on every change so progress survives a crash.
/// Each write goes to a temp file in the same folder, is flushed to the disk and renamed over the old file, and the
/// folder is flushed; then NAME.bak is refreshed the same way, so the backup always equals the last complete file
/// and a recovery from it loses nothing that was saved. A temp path is never followed: whatever is there (a
/// leftover, a link) is removed and the temp file made afresh. A damaged or unreadable file is never overwritten:
/// it is moved aside as NAME.damaged-TIME, reported, and the store goes on from the backup when that is good.
/// I/O failures are logged, never thrown; the values stay in memory and the next change or <see cref="Flush"/>
/// tries again. When saving cannot work at all, <see cref="PlayerNotice"/> says so.
/// </summary>
public sealed class FileIntStore : IIntStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool failing;

    /// <summary>False when a file was there but could not be read (or moved aside): then nothing is written over it.</summary>
    public bool CanSave
    {
        get => canSave;
        private set
        {
            canSave = value;
            if (!value) PlayerNotice ??= "Your save file cannot be read, so new progress is not saved.";
        }
    }

    private bool canSave = true;

    /// <summary>Set when saving is off, or has failed, or saved progress was lost, in a few words for the game to tell the player once (the log has the details).</summary>
    public string? PlayerNotice { get; private set; }

    public string PlayerNoticeTitle { get; private set; } = "Progress not saved";

    /// <summary>Progress was there but could not be used, and none of it could be saved from the backup: the player is told where the damaged files went.</summary>
    private void TellProgressLost(string what, params string?[] kept)
    {
        if (PlayerNotice != null) return;
        var names = kept.Where(k => k != null).Select(k => $"'{Path.GetFileName(k)}'").ToList();
        var folder = Path.GetDirectoryName(FilePath);
        PlayerNoticeTitle = "Progress lost";
        PlayerNotice = $"Your saved progress {what}, so the game starts afresh."
            + (names.Count == 0 ? "" : $" The damaged {(names.Count == 1 ? "file is" : "files are")} kept as {string.Join(" and ", names)} in '{folder}'.");
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    internal string TempPath => FilePath + ".tmp";

    /// <summary>Runs after the temp file is on disk and before the rename; a test throws here to play a crash.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>True while a change is only in memory because its write failed.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    public FileIntStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public bool TryGet(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>
    /// Changes wait for <see cref="Flush"/>, which the frame loop calls at the end of every frame: a frame that writes
    /// many keys (a win stores stars, score, unlock, coins...) writes the file once. Off, every change is written at once.
    /// </summary>
    public bool WritesAtFrameEnd { get; init; }

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value && !dirty) return;
            values[key] = value;
            Changed();
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key) && !dirty) return;
            Changed();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Changed();
        }
    }

    private void Changed()
    {
        if (WritesAtFrameEnd) dirty = true;
        else Save();
    }

    public void Flush()
    {
        lock (gate)
        {
            if (dirty) Save();
        }
    }

    private void Save()
    {
        dirty = true;
        if (!CanSave)
        {
            Log.WarnOnce("store-cannot-save:" + FilePath, $"Progress is not being saved: '{FilePath}' could not be read at start, so it is left untouched.");
            return;
        }
        byte[] bytes = IntStoreFormat.Encode(values);
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Replace(FilePath, TempPath, bytes, BeforeRename);
            dirty = false;
            if (failing) Log.Info($"Progress saved to '{FilePath}' again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            // One report per run of failures (a full disk would otherwise log on every change).
            if (!failing)
            {
                Log.Error($"Saving progress to '{FilePath}' failed; it is kept in memory and saved again on the next change.", e);
                PlayerNotice ??= "Your progress could not be saved. The game tries again on every change.";
            }
            failing = true;
            return;
        }
        try
        {
            // the backup follows the file it backs up, never a write behind it
            Replace(BackupPath, BackupPath + ".tmp", bytes, null);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(BackupPath + ".tmp");
            if (!backupFailing) Log.Error($"Refreshing the backup '{BackupPath}' failed; the save file itself is up to date.", e);
            backupFailing = true;
        }
    }

    private bool backupFailing;

    /// <summary>Writes the bytes to the temp path, flushes them to the disk, renames them over the target and flushes the folder.</summary>
    private static void Replace(string target, string temp, byte[] bytes, Action? beforeRename) => SafeFile.Replace(target, bytes, temp, beforeRename);

    private void Load()
    {
        var main = Read(FilePath);
        switch (main.Outcome)
        {
            case ReadOutcome.Good:
                Use(main.Values);
                return;
            case ReadOutcome.Unreadable:
                LoadAfterDamage(main.Problem, "cannot be read");
                return;
            case ReadOutcome.Missing:
                LoadBackupOnly();
                return;
            default:
                LoadAfterDamage(main.Problem, "is damaged");
                return;
        }
    }

    private void LoadBackupOnly()
    {
        var backup = Read(BackupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Good:
                Use(backup.Values);
                Log.Warn($"The save file '{FilePath}' is missing; recovered the progress from the backup '{BackupPath}'.");
                return;
            case ReadOutcome.Missing:
                return; // A first start.
            case ReadOutcome.Unreadable:
                CanSave = false;
                Log.Error($"The save file '{FilePath}' is missing and its backup '{BackupPath}' cannot be read ({backup.Problem}); starting with empty progress and leaving the files untouched.");
                return;
            default:
                var aside = SetAside(BackupPath);
                Log.Warn($"The save file '{FilePath}' is missing and its backup '{BackupPath}' is damaged ({backup.Problem}); {KeptAs(aside)} Starting with empty progress.");
                TellProgressLost("was missing and its backup damaged", aside);
                return;
        }
    }

    /// <summary>The main file is there but of no use: it is moved aside (never overwritten) and the backup read instead.</summary>
    private void LoadAfterDamage(string problem, string what)
    {
        var aside = SetAside(FilePath);
        if (aside == null) CanSave = false;
        var message = $"The save file '{FilePath}' {what} ({problem}); {KeptAs(aside)}";
        var backup = Read(BackupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Good:
                Use(backup.Values);
                message += $" Continuing from the backup '{BackupPath}'.";
                break;
            case ReadOutcome.Missing:
                message += " There is no backup; starting with empty progress.";
                TellProgressLost("was damaged and there was no backup", aside);
                break;
            case ReadOutcome.Unreadable:
                CanSave = false;
                message += $" Its backup '{BackupPath}' cannot be read ({backup.Problem}); starting with empty progress.";
                break;
            default:
                var backupAside = SetAside(BackupPath);
                message += $" Its backup '{BackupPath}' is damaged too ({backup.Problem}); {KeptAs(backupAside)} Starting with empty progress.";
                TellProgressLost("was damaged, and so was its backup", aside, backupAside);
                break;
        }
        Log.Warn(message);
    }

    private void Use(Dictionary<string, int> loaded)
    {
        foreach (var (key, value) in loaded) values[key] = value;
    }

    private static string KeptAs(string? aside) =>
        aside != null ? $"kept it as '{aside}'." : "it could not be moved aside, so progress will not be saved this run.";

    /// <summary>Renames a damaged file to NAME.damaged-TIME (never over another file); the new path, or null when that failed.</summary>
    private string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = path + ".damaged-" + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot move the damaged file '{path}' aside.", e);
                return null;
            }
        }
        return null;
    }

    /// <summary>Largest save file read; real ones hold a few hundred keys in a few kilobytes.</summary>
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private static StoreRead Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null && !Directory.Exists(path)) return new StoreRead(ReadOutcome.Missing, new(), "");
        byte[] data;
        try
        {
            // read without blocking: a FIFO or device put at the save path is refused, not waited on
            data = TextFile.ReadBytes(path, MaxFileBytes);
        }
        catch (TextFileException e) when (e.Message == TextFile.NoSuchFile)
        {
            return new StoreRead(ReadOutcome.Missing, new(), "");
        }
        catch (TextFileException e)
        {
            return new StoreRead(ReadOutcome.Unreadable, new(), e.Message);
        }
        return IntStoreFormat.TryDecode(data, out var loaded, out var problem)
            ? new StoreRead(ReadOutcome.Good, loaded, "")
            : new StoreRead(ReadOutcome.Damaged, new(), problem);
    }

    private enum ReadOutcome
    {
        Missing,
        Good,
        Damaged,
        Unreadable,
    }

    private readonly record struct StoreRead(ReadOutcome Outcome, Dictionary<string, int> Values, string Problem);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
