namespace BubbleBay.Engine;

/// <summary>
/// How the game writes its own files (the save file, the player's levels, the editor's kept draft): never through a
/// link and never half. A file is written to a temp path beside its target, made afresh (whatever was there, a
/// leftover or a link, is removed first and its target never touched), flushed to the disk and renamed over the
/// target, and the folder is flushed. A failure removes the temp file and is thrown to the caller.
/// </summary>
public static class SafeFile
{
    /// <summary>The temp path a write of the target goes through.</summary>
    public static string TempPathOf(string target) => target + ".tmp";

    /// <summary>Replaces the target with the bytes (a link at the target is replaced, not followed).</summary>
    public static void Replace(string target, ReadOnlySpan<byte> bytes, string? temp = null, Action? beforeRename = null)
    {
        temp ??= TempPathOf(target);
        if (Directory.Exists(target)) throw new IOException($"'{target}' is a folder, where the file is to be written");
        try
        {
            ClearTempPath(temp);
            WriteNew(temp, bytes);
            beforeRename?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        DiskSync.Folder(Path.GetDirectoryName(target));
    }

    /// <summary>Writes a file that must be new: anything already at the path (a link above all) makes it fail, untouched.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // CreateNew never follows a link: it fails instead; unbuffered, so a failed write fails here
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // the runtime's word for a file over the process's size limit (EFBIG): a failed write like a full disk
            throw new IOException("the file is larger than this process may write (" + e.Message + ")", e);
        }
    }

    /// <summary>Removes whatever a crash or someone else left at a temp path; a link goes, its target is never touched.</summary>
    public static void ClearTempPath(string temp)
    {
        var info = new FileInfo(temp);
        if (info.LinkTarget != null || info.Exists)
        {
            File.Delete(temp);
            return;
        }
        if (Directory.Exists(temp)) throw new IOException($"'{temp}' is a folder, where the temp file is to be written");
    }

    private static void TryDelete(string path)
    {
        try
        {
            // only a file this write made: a folder in the way stays
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
