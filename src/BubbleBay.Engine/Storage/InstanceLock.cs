using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BubbleBay.Engine;

/// <summary>What became of the attempt to take a data folder's lock.</summary>
public enum InstanceLockState
{
    /// <summary>This copy of the game holds the folder until the lock is disposed or the process ends.</summary>
    Taken,
    /// <summary>Another copy holds it: this one must write nothing there.</summary>
    Busy,
    /// <summary>The folder's file system cannot lock (some network shares) or the lock file cannot be made; see the problem.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder. The store reads its file once and rewrites it whole, so two copies on one folder would
/// each write over the other's progress; the first copy takes an exclusive lock on bubblebay.lock in the folder and
/// a second one finds it busy. The lock belongs to the open file, so the system drops it when the process ends in
/// any way (a crash or a kill included): a dead copy never blocks the next start. The lock file is never written,
/// and a link put at its path is removed, never followed.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "bubblebay.lock";

    /// <summary>What the second copy says, in the window and on the terminal.</summary>
    public const string AlreadyRunning = "Bubble Bay is already running";

    private SafeFileHandle? handle;

    public InstanceLockState State { get; }

    /// <summary>Why the lock could not be taken, when <see cref="State"/> is <see cref="InstanceLockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    public string FilePath { get; }

    private InstanceLock(string path, InstanceLockState state, SafeFileHandle? handle, string? problem)
    {
        FilePath = path;
        State = state;
        this.handle = handle;
        Problem = problem;
    }

    /// <summary>The message for a second copy: what is running where, and the ways on.</summary>
    public static string BusyMessage(string folder) =>
        $"{AlreadyRunning} on the data folder '{folder}'. Switch to its window, or close it and start again; "
        + "a second copy on the same folder would overwrite its progress.";

    /// <summary>
    /// Takes the lock of a run's data folder (made when missing). Where it cannot be had for another reason than a
    /// second copy (a file system without locks), the log says so and the run goes on unguarded.
    /// </summary>
    public static InstanceLock TakeFor(string folder)
    {
        var taken = Take(folder);
        if (taken.State == InstanceLockState.Unavailable)
            Log.Warn($"The data folder cannot be locked ({taken.Problem}); nothing stops a second copy of the game from using '{folder}' at the same time, and the two would overwrite each other's progress.");
        return taken;
    }

    /// <summary>Tries to take the folder's lock at once, never waiting.</summary>
    public static InstanceLock Take(string folder)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unavailable(path, e.Message);
        }
        return OperatingSystem.IsLinux() ? TakeWithFlock(path) : TakeWithSharing(path);
    }

    private static InstanceLock TakeWithFlock(string path)
    {
        int fd = OpenNoFollow(path);
        if (fd < 0 && Marshal.GetLastPInvokeError() == Posix.TooManyLinks && new FileInfo(path).LinkTarget != null)
        {
            // a link at the lock's path: it goes, and the lock file is made afresh where it was
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Unavailable(path, e.Message); }
            fd = OpenNoFollow(path);
        }
        if (fd < 0) return Unavailable(path, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Posix.Flock(fd, Posix.LockExclusive | Posix.LockNonBlocking) == 0) return new InstanceLock(path, InstanceLockState.Taken, handle, null);
        int errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return errno == Posix.WouldBlock
            ? new InstanceLock(path, InstanceLockState.Busy, null, null)
            : Unavailable(path, Marshal.GetPInvokeErrorMessage(errno));
    }

    // read-only is enough to lock, and never changes the file; the lock is not handed to a child process
    private static int OpenNoFollow(string path) =>
        Posix.Open(path, Posix.ReadOnly | Posix.Create | Posix.NoFollow | Posix.CloseOnExec, Convert.ToInt32("600", 8));

    /// <summary>Elsewhere the runtime's exclusive open is the lock (a sharing lock on Windows).</summary>
    private static InstanceLock TakeWithSharing(string path)
    {
        try
        {
            var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new InstanceLock(path, InstanceLockState.Taken, handle, null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new InstanceLock(path, InstanceLockState.Busy, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unavailable(path, e.Message);
        }
    }

    private static InstanceLock Unavailable(string path, string problem) => new(path, InstanceLockState.Unavailable, null, problem);

    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
