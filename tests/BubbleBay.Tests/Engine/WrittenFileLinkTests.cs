/*
 * Exercises SafeFile.Replace and Log.UseFile against real files, folders and symbolic links in a
 * fresh TempDir. The link tests plant a link to a file with known text, write through the game's
 * code, then check both the written file and the link's target. The log is shared static state, so
 * the class joins a test collection and detaches the log when it ends.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// Every file the game writes is made afresh and never through a link: a link put at a temp path or at the log's
/// path is removed and its target left as it was; a write that fails leaves no temp file behind.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class WrittenFileLinkTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose()
    {
        // Detached before the folder goes, so the shared log does not keep pointing into a deleted
        // folder.
        Log.UseFile(null);
        dir.Dispose();
    }

    private string Precious()
    {
        var target = dir.File("precious.txt");
        File.WriteAllText(target, "keep me");
        return target;
    }

    [Fact]
    public void A_link_at_the_temp_path_is_removed_and_the_file_written_where_it_belongs()
    {
        var target = Precious();
        var file = dir.File("level.json");
        File.CreateSymbolicLink(SafeFile.TempPathOf(file), target);
        SafeFile.Replace(file, "{}"u8);
        Assert.Equal("{}", File.ReadAllText(file));
        Assert.Equal("keep me", File.ReadAllText(target));
        // File.Exists follows links and the target still exists, so false here means the link
        // itself is gone too.
        Assert.False(File.Exists(SafeFile.TempPathOf(file)));
    }

    [Fact]
    public void A_write_that_fails_before_its_rename_leaves_no_temp_file_and_the_old_file_whole()
    {
        var file = dir.File("level.json");
        File.WriteAllText(file, "old");
        // The hook throws once the new content is due to be moved into place, standing in for a
        // disk failure at that point.
        Assert.Throws<IOException>(() => SafeFile.Replace(file, "new"u8, beforeRename: () => throw new IOException("disk gone")));
        Assert.Equal("old", File.ReadAllText(file));
        // The whole folder is listed, so a leftover temp file would show under any name.
        Assert.Equal(["level.json"], dir.Names());
    }

    [Fact]
    public void A_folder_in_the_way_is_reported_and_left_alone()
    {
        var file = dir.File("level.json");
        Directory.CreateDirectory(file);
        var e = Assert.Throws<IOException>(() => SafeFile.Replace(file, "{}"u8));
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(file));
        // Names lists files only, so the folder level.json does not count and an empty list means
        // no temp file was left.
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_link_at_the_log_file_is_removed_and_its_target_gets_no_line()
    {
        var target = Precious();
        var log = dir.File("bubblebay.log");
        File.CreateSymbolicLink(log, target);
        Log.UseFile(log);
        Assert.Equal(log, Log.FilePath);
        Log.Info("a line for the log");
        // The log is let go before its file and the target are read.
        Log.UseFile(null);
        Assert.Equal("keep me", File.ReadAllText(target));
        // A null LinkTarget shows the path no longer holds a link; the read below shows a file is
        // there with the line.
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Contains("a line for the log", File.ReadAllText(log));
    }
}
