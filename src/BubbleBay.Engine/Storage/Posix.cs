using System.Runtime.InteropServices;

namespace BubbleBay.Engine;

/// <summary>The few C library calls the file code needs that .NET does not offer: a non-blocking open, the file type, a folder flush, a lock.</summary>
internal static partial class Posix
{
    public const int ReadOnly = 0, WriteOnly = 1, Append = 0x400, NonBlocking = 0x800, Create = 0x40, CloseOnExec = 0x80000;

    // these two differ between the x64 and the arm64 flag layouts
    public static readonly int Directory = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
    public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public const int LockExclusive = 2, LockNonBlocking = 4;
    public const int WouldBlock = 11, TooManyLinks = 40;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    public static partial int FStat(int fd, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}

/// <summary>Flushes a folder's entries to the disk, so a rename in it survives a power cut.</summary>
public static class DiskSync
{
    /// <summary>Best effort: a file system that cannot flush a folder (or a platform without the call) is left as it is.</summary>
    public static void Folder(string? path)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(path)) return;
        int fd = Posix.Open(path, Posix.ReadOnly | Posix.Directory | Posix.CloseOnExec);
        if (fd < 0) return;
        Posix.FSync(fd);
        Posix.Close(fd);
    }
}
