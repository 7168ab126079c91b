/*
 * Exercises the integer key-value stores behind PlayerPrefs and the choice of the folder that
 * holds them. Most tests save through one FileIntStore, alter the files on disk, then open a
 * second store on the same path, since only a fresh instance shows what was really written. A save
 * goes to a temp file that is renamed over the main file, and a backup is kept with the same
 * bytes; a file that cannot be used is set aside under a ".damaged-" name. Each test gets its own
 * temp folder and a log sink that collects the messages naming that folder.
 */
using System.Text;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because PlayerPrefs.Store and AppPaths are static and some tests change them.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class StorageTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly IDisposable sink;

    public StorageTests()
    {
        // Other tests log in parallel: keep only lines about this test's folder.
        sink = Log.AddSink((level, message) =>
        {
            if (!message.Contains(dir.Path, StringComparison.Ordinal)) return;
            // Log calls may come from other threads, so the list is guarded by the same lock that
            // Warnings() takes.
            lock (logged) logged.Add((level, message));
        });
    }

    public void Dispose()
    {
        // The sink goes first, so nothing more is collected once the folder is being removed.
        sink.Dispose();
        dir.Dispose();
    }

    private string SavePath => dir.File("progress.dat");

    private List<(LogLevel Level, string Message)> Warnings()
    {
        // ToList copies the matches while the lock is held, so a caller enumerates a snapshot
        // rather than the live list.
        lock (logged) return logged.Where(l => l.Level == LogLevel.Warning).ToList();
    }

    [Fact]
    public void Values_survive_a_reopen_and_deletes_persist()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 120);
        store.Set("LevelStar-7", 3);
        store.Set("LevelHighScore-7", 5000);
        store.Set("gone", 1);
        store.Delete("gone");
        store.Set("coin", 95);

        var reopened = new FileIntStore(SavePath);
        Assert.True(reopened.TryGet("coin", out var coin));
        Assert.Equal(95, coin);
        Assert.True(reopened.TryGet("LevelStar-7", out var stars));
        Assert.Equal(3, stars);
        Assert.False(reopened.HasKey("gone"));
        // Differs from the stored "LevelStar-7" by one trailing digit, so a lookup that matched on
        // prefixes would wrongly find it.
        Assert.False(reopened.HasKey("LevelStar-70"));

        reopened.DeleteAll();
        Assert.False(new FileIntStore(SavePath).HasKey("coin"));
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// Several keys imitate the save file's own lines: "sha256 0000" its checksum, "BubbleBayStore
    /// 1" its header and "\"a\" 5" an entry. Others hold line breaks, quotes or backslashes that
    /// would split or end an entry if written raw, and the lone surrogate has no valid UTF-8 form,
    /// so it survives only if it is escaped.
    /// </summary>
    public static TheoryData<string> OddKeys() => new()
    {
        "",
        " ",
        "\"quoted\"",
        "back\\slash\\",
        "\\u0041 is not A",
        "line\nbreak\r\n",
        "tab\there",
        "sha256 0000",
        "BubbleBayStore 1",
        "\"a\" 5",
        "Größe-日本-🫧",
        "lone \ud800 surrogate",
        "nul\0char",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Keys_with_odd_characters_round_trip(string key)
    {
        var store = new FileIntStore(SavePath);
        store.Set(key, int.MinValue);
        // A second key that extends the first shows where the key ends in the file; the two values
        // are the limits of int, so sign and full range are covered too.
        store.Set(key + "!", int.MaxValue);

        var reopened = new FileIntStore(SavePath);
        Assert.True(reopened.TryGet(key, out var value));
        Assert.Equal(int.MinValue, value);
        Assert.True(reopened.TryGet(key + "!", out var other));
        Assert.Equal(int.MaxValue, other);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 1);
        store.Set("Coin", 2);
        var reopened = new FileIntStore(SavePath);
        Assert.True(reopened.TryGet("coin", out var lower));
        Assert.True(reopened.TryGet("Coin", out var upper));
        Assert.Equal((1, 2), (lower, upper));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_values_and_is_retried()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 10);
        // The hook runs once the new content is ready but before it replaces the main file, so
        // throwing here imitates a crash at that point. Set swallows the IOException and keeps the
        // change pending.
        store.BeforeRename = () => throw new IOException("power cut");

        store.Set("coin", 99);

        // The running game still sees its value, the disk still has the old one.
        Assert.True(store.TryGet("coin", out var inMemory));
        Assert.Equal(99, inMemory);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var onDisk));
        Assert.Equal(10, onDisk);

        store.BeforeRename = null;
        // Flush writes the pending 99 without another Set, which is what clears HasUnsavedChanges.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var saved));
        Assert.Equal(99, saved);
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crash_is_ignored_and_replaced()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 10);
        File.WriteAllText(store.TempPath, "BubbleBayStore 1\n\"coin\" 77"); // cut off mid-write

        var reopened = new FileIntStore(SavePath);
        Assert.True(reopened.TryGet("coin", out var coin));
        Assert.Equal(10, coin);
        reopened.Set("coin", 11);
        // The stale temp file is gone because the save wrote its own content at that path and then
        // renamed it away.
        Assert.False(File.Exists(reopened.TempPath));
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var after));
        Assert.Equal(11, after);
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// Each case turns the bytes of a good file into ones that must be refused. "bad checksum"
    /// changes only the value 2 to 9 and leaves the old hash, so the file still looks well formed.
    /// "checksum line cut" drops the last 10 bytes, the newline and 9 of the 64 hex digits, while
    /// the entries stay whole.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "garbage", _ => Encoding.UTF8.GetBytes("\u0001\u0002 not a save file at all \u00ff") },
        { "truncated", good => good[..(good.Length / 2)] },
        { "empty", _ => [] },
        { "bad checksum", good => Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(good).Replace("\"coin\" 2", "\"coin\" 9")) },
        { "checksum line cut", good => good[..^10] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_reported_and_the_backup_takes_over(string kind, Func<byte[], byte[]> damage)
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 1);
        store.Set("coin", 2); // the backup follows: it holds coin = 2 as well
        // The damaged bytes are kept so that the set-aside copy can be compared with them byte for
        // byte, both now and after the next save.
        var damaged = damage(File.ReadAllBytes(SavePath));
        File.WriteAllBytes(SavePath, damaged);

        var reopened = new FileIntStore(SavePath);

        // nothing that was saved is lost
        Assert.True(reopened.TryGet("coin", out var coin), kind);
        Assert.Equal(2, coin);
        var aside = Directory.GetFiles(dir.Path, "progress.dat.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
        // One warning has to name both the original path and the place the damaged file went to.
        var warning = Assert.Single(Warnings());
        Assert.Contains(SavePath, warning.Message);
        Assert.Contains(aside[0], warning.Message);

        // Saving again writes a fresh main file and leaves the set-aside copy alone.
        reopened.Set("coin", 3);
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var after));
        Assert.Equal(3, after);
        Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void Damaged_files_are_never_overwritten_even_when_the_backup_is_damaged_too()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 1);
        store.Set("coin", 2);
        File.WriteAllText(SavePath, "junk main");
        File.WriteAllText(store.BackupPath, "junk backup");

        var reopened = new FileIntStore(SavePath);
        Assert.False(reopened.HasKey("coin"));
        reopened.Set("coin", 5);
        reopened.Set("coin", 6); // a second write refreshes the backup

        // Sorted by content, because the set-aside names do not give a dependable order; "junk
        // backup" comes before "junk main".
        var contents = Directory.GetFiles(dir.Path, "*.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["junk backup", "junk main"], contents);
        // Two files were damaged, yet the opening reports them in a single warning.
        Assert.Single(Warnings());
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var coin));
        Assert.Equal(6, coin);
    }

    /// <summary>
    /// A null main or backup deletes that file, a backup text of length zero leaves the saved one
    /// in place, and other text overwrites it. A null told means nothing was lost and no notice is
    /// due; kept is the number of files that must end up set aside, so a deleted file does not
    /// count.
    /// </summary>
    [Theory]
    [InlineData("both damaged", "junk main", "junk backup", "was damaged, and so was its backup", 2)]
    [InlineData("main missing, backup damaged", null, "junk backup", "was missing and its backup damaged", 1)]
    [InlineData("main damaged, no backup", "junk main", null, "was damaged and there was no backup", 1)]
    [InlineData("main damaged, backup good", "junk main", "", null, 1)]
    public void Progress_lost_to_damage_is_told_once_with_where_the_damaged_files_went(string what, string? main, string? backup, string? told, int kept)
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 1);
        store.Set("coin", 2);
        Assert.Null(store.PlayerNotice);
        if (main == null) File.Delete(SavePath); else File.WriteAllText(SavePath, main);
        if (backup == null) File.Delete(store.BackupPath); else if (backup.Length > 0) File.WriteAllText(store.BackupPath, backup);

        var reopened = new FileIntStore(SavePath);
        var aside = Directory.GetFiles(dir.Path, "*.damaged-*").Select(Path.GetFileName).ToList();
        Assert.Equal(kept, aside.Count);
        // The good backup supplies coin = 2, so the player is told nothing even though one damaged
        // file was set aside.
        if (told == null)
        {
            Assert.True(reopened.TryGet("coin", out var coin) && coin == 2, what);
            Assert.Null(reopened.PlayerNotice);
            return;
        }
        Assert.False(reopened.HasKey("coin"), what);
        Assert.Equal("Progress lost", reopened.PlayerNoticeTitle);
        Assert.StartsWith($"Your saved progress {told}, so the game starts afresh.", reopened.PlayerNotice);
        Assert.Contains($"in '{dir.Path}'", reopened.PlayerNotice);
        // The notice has to list every set-aside file by name, two of them when both were damaged.
        Assert.All(aside, name => Assert.Contains($"'{name}'", reopened.PlayerNotice));
    }

    [Fact]
    public void A_missing_main_file_is_recovered_from_the_backup_with_a_warning()
    {
        var store = new FileIntStore(SavePath);
        store.Set("coin", 1);
        store.Set("coin", 2);
        File.Delete(SavePath);

        var reopened = new FileIntStore(SavePath);
        Assert.True(reopened.TryGet("coin", out var coin));
        Assert.Equal(2, coin);
        Assert.Contains(store.BackupPath, Assert.Single(Warnings()).Message);
    }

    [Fact]
    public void The_backup_is_the_last_saved_file_after_every_write()
    {
        var store = new FileIntStore(SavePath);
        foreach (var (key, value) in new[] { ("coin", 5), ("LevelStar-1", 3), ("coin", 9) })
        {
            store.Set(key, value);
            // Compared inside the loop, so a backup that lagged one write behind would fail at the
            // first key.
            Assert.Equal(File.ReadAllBytes(SavePath), File.ReadAllBytes(store.BackupPath));
        }
        store.Delete("coin");
        Assert.Equal(File.ReadAllBytes(SavePath), File.ReadAllBytes(store.BackupPath));
        // Only the main file and its backup remain, so neither save step left a temp file behind.
        Assert.Equal(["progress.dat", "progress.dat.bak"], dir.Names());
    }

    /// <summary>
    /// The two suffixes are the temp files of the main file and of the backup. Opening such a path
    /// for writing would normally follow the link and overwrite its target, so the link itself has
    /// to be removed first.
    /// </summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak.tmp")]
    public void A_link_at_a_temp_path_is_removed_never_followed(string suffix)
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(SavePath + suffix, victim);
        var store = new FileIntStore(SavePath);

        store.Set("coin", 4);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var coin));
        Assert.Equal(4, coin);
        Assert.Equal(File.ReadAllBytes(SavePath), File.ReadAllBytes(store.BackupPath));
        // The link is gone from the folder while the file it pointed to is still there, with its
        // text checked above.
        Assert.Equal(["progress.dat", "progress.dat.bak", "victim.txt"], dir.Names());
    }

    [Fact]
    public void A_main_file_that_cannot_be_read_is_set_aside_and_the_backup_takes_over()
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = new FileIntStore(SavePath);
        store.Set("coin", 8);
        // a FIFO cannot be read as a file (and must not block the start); permissions would do the same for a non-root player
        File.Delete(SavePath);
        // The text "600" is read as octal, giving 384: read and write for the owner only. mkfifo
        // returns 0 on success.
        Assert.Equal(0, MakeFifo(SavePath, Convert.ToUInt32("600", 8)));

        // Opening a FIFO for reading normally waits for a writer, and none ever comes here, so the
        // store is opened through Bounded.Run instead of directly.
        var reopened = Bounded.Run(() => new FileIntStore(SavePath));

        Assert.True(reopened.TryGet("coin", out var coin));
        Assert.Equal(8, coin);
        // Setting the FIFO aside frees the main path, so saving still works and the player needs
        // no notice.
        Assert.True(reopened.CanSave);
        Assert.Null(reopened.PlayerNotice);
        Assert.Contains("cannot be read", Assert.Single(Warnings()).Message);
        Assert.Single(Directory.GetFiles(dir.Path, "progress.dat.damaged-*"));
        reopened.Set("coin", 9);
        Assert.True(new FileIntStore(SavePath).TryGet("coin", out var saved));
        Assert.Equal(9, saved);
    }

    [Fact]
    public void A_store_that_cannot_save_has_a_notice_for_the_player()
    {
        // A plain file stands where the folder should be, so the folder cannot be created. Unlike
        // denied permissions, this also fails for root.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new FileIntStore(Path.Combine(blocker, "progress.dat"));
        // Opening the store reports nothing yet; the notice appears after the first save that
        // fails.
        Assert.Null(store.PlayerNotice);

        store.Set("coin", 7);

        Assert.Contains("could not be saved", store.PlayerNotice);
        Assert.Null(((IIntStore)new MemoryIntStore()).PlayerNotice);
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure; the path is marshalled as UTF-8, the form file names
    /// usually take on Linux.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void A_file_from_a_newer_format_is_set_aside_not_overwritten()
    {
        // The checksum covers everything before the "sha256 " line. The body is therefore cut
        // there, its header changed to version 2, and the hash computed again, so that the version
        // is the only thing wrong and the refusal cannot come from a bad checksum.
        var good = Encoding.ASCII.GetString(IntStoreFormat.Encode(new Dictionary<string, int> { ["coin"] = 4 }));
        // A valid checksum over a header this build does not know.
        var body = good[..(good.LastIndexOf("sha256 ", StringComparison.Ordinal))].Replace("BubbleBayStore 1", "BubbleBayStore 2");
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.ASCII.GetBytes(body)));
        File.WriteAllText(SavePath, body + "sha256 " + hash + "\n");

        var store = new FileIntStore(SavePath);
        Assert.False(store.HasKey("coin"));
        Assert.Contains("format 2", Assert.Single(Warnings()).Message);
        Assert.Single(Directory.GetFiles(dir.Path, "progress.dat.damaged-*"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_without_throwing()
    {
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new FileIntStore(Path.Combine(blocker, "progress.dat"));

        store.Set("coin", 7);
        // A second attempt at the same failing write: it must not throw, must leave the change
        // pending, and must not log another error.
        store.Flush();

        Assert.True(store.TryGet("coin", out var coin));
        Assert.Equal(7, coin);
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(logged, l => l.Level == LogLevel.Error); // reported once, not on every retry
    }

    [Fact]
    public void Memory_store_starts_from_its_initial_values()
    {
        // Seeded values behave like stored ones: they can be read, deleted singly and cleared
        // together.
        var store = new MemoryIntStore([new("coin", 50), new("Rated", 1)]);
        Assert.True(store.TryGet("coin", out var coin));
        Assert.Equal(50, coin);
        store.Delete("Rated");
        Assert.False(store.HasKey("Rated"));
        store.DeleteAll();
        Assert.False(store.HasKey("coin"));
    }

    [Fact]
    public void PlayerPrefs_reads_defaults_for_missing_keys_and_goes_through_the_store()
    {
        // The store is static, so the previous one is put back in the finally block even when an
        // assertion fails.
        var previous = PlayerPrefs.Store;
        try
        {
            PlayerPrefs.Store = new FileIntStore(SavePath);
            Assert.Equal(0, PlayerPrefs.GetInt("coin"));
            Assert.Equal(1, PlayerPrefs.GetInt("MusicEnable", 1));
            // Reading with a default of 1 must not store that default, so the key is still missing
            // afterwards.
            Assert.False(PlayerPrefs.HasKey("MusicEnable"));

            PlayerPrefs.SetInt("MusicEnable", 0);
            PlayerPrefs.SetInt("LevelUnlocked-2", 1);
            // The stored 0 wins over the default of 1: a default is for missing keys, not for zero
            // values.
            Assert.Equal(0, PlayerPrefs.GetInt("MusicEnable", 1));
            PlayerPrefs.DeleteKey("LevelUnlocked-2");
            Assert.Equal(0, PlayerPrefs.GetInt("LevelUnlocked-2"));

            // Written at once: a fresh store on the same file sees it before any Save().
            Assert.True(new FileIntStore(SavePath).TryGet("MusicEnable", out var music));
            Assert.Equal(0, music);
        }
        finally
        {
            PlayerPrefs.Store = previous;
        }
    }

    /// <summary>
    /// The columns are the variable's value, the home folder and the expected result. Unset, empty
    /// and relative values fall back to .local/share under the home; only the absolute /srv/xdg is
    /// used, with the app's folder name appended.
    /// </summary>
    public static TheoryData<string?, string, string> DirCases() => new()
    {
        { null, "/home/p", "/home/p/.local/share/bubblebay" },
        { "", "/home/p", "/home/p/.local/share/bubblebay" },
        { "relative/data", "/home/p", "/home/p/.local/share/bubblebay" },
        { "/srv/xdg", "/home/p", "/srv/xdg/bubblebay" },
    };

    [Theory]
    [MemberData(nameof(DirCases))]
    public void Data_folder_follows_an_absolute_XDG_variable_only(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the cases are written with Unix paths
        // The lookup is passed in as a delegate, so the test does not touch the real environment,
        // and it answers for this one variable name.
        Assert.Equal(expected, AppPaths.DefaultDir("XDG_DATA_HOME", name => name == "XDG_DATA_HOME" ? xdg : null, home, ".local/share"));
    }

    [Fact]
    public void Without_a_usable_home_progress_goes_to_a_private_folder_and_the_player_is_told()
    {
        if (OperatingSystem.IsWindows()) return;
        var blocker = dir.File("home-is-a-file");
        File.WriteAllText(blocker, "");
        try
        {
            // Each case holds a home folder, a fragment of the expected log line and the start of
            // the player's notice. The first has no home at all; in the second the home is a plain
            // file, so no folder can be made under it.
            var cases = new[]
            {
                ((string?)null, "there is no home folder (HOME is not set) and XDG_DATA_HOME is not set", "There is no home folder to keep your progress in"),
                (blocker, "cannot be created", "Your progress folder cannot be created"),
            };
            foreach (var (home, reason, notice) in cases)
            {
                var warned = new List<string>();
                string folder;
                // Only messages containing this case's reason are collected, so lines logged by
                // other tests do not upset the single-warning check.
                using (Log.AddSink((_, m) => { if (m.Contains(reason)) lock (warned) warned.Add(m); }))
                    folder = AppPaths.Locate("XDG_DATA_HOME", _ => null, home, ".local/share", "progress");
                Assert.True(Directory.Exists(folder));
                Assert.StartsWith(Path.GetTempPath(), folder);
                Assert.NotEqual(Directory.GetCurrentDirectory(), folder);
                Assert.StartsWith(notice, AppPaths.Notice);
                Assert.Contains(folder, Assert.Single(warned));
                // This overload deletes only an empty folder, so it also shows that Locate left
                // nothing inside.
                Directory.Delete(folder);
            }
            // a home that works is used, quietly
            var good = AppPaths.Locate("XDG_DATA_HOME", _ => null, dir.Path, ".local/share", "progress");
            Assert.Equal(dir.File(".local/share/bubblebay"), good);
            Assert.True(Directory.Exists(good));
        }
        finally
        {
            // The data folder setting is static, so it is cleared here for the tests that follow.
            AppPaths.DataDir = null;
        }
        // The failing cases had set this static notice; after a successful Locate and the reset it
        // must be gone.
        Assert.Null(AppPaths.Notice);
    }
}
