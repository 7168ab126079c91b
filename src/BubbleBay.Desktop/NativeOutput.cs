using System.Runtime.InteropServices;
using System.Text;

namespace BubbleBay.Desktop;

/// <summary>
/// Catches what native code prints on the process's standard output and error while an action runs (the audio
/// library's complaints about a machine without a sound card), so that it reaches the log rather than the
/// player's terminal. The output goes to an anonymous temporary file meanwhile; where that cannot be arranged
/// (Windows, or a failing call) the action runs with the terminal as it is.
/// </summary>
internal static partial class NativeOutput
{
    private const int StdOut = 1, StdErr = 2;

    /// <summary>Runs the action and returns what native code printed during it ("" when nothing, or not caught).</summary>
    public static string Capture(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return "";
        }
        // what C code had buffered before belongs to the terminal, not to the capture
        Flush(0);
        nint file = Tmpfile();
        int fd = file == 0 ? -1 : Fileno(file);
        int savedOut = fd < 0 ? -1 : Dup(StdOut), savedErr = fd < 0 ? -1 : Dup(StdErr);
        if (savedOut < 0 || savedErr < 0 || Dup2(fd, StdOut) < 0 || Dup2(fd, StdErr) < 0)
        {
            Restore(savedOut, savedErr);
            if (file != 0) Fclose(file);
            action();
            return "";
        }
        try
        {
            action();
        }
        finally
        {
            Flush(0);
            Restore(savedOut, savedErr);
        }
        try
        {
            return ReadAll(fd);
        }
        finally
        {
            Fclose(file);
        }
    }

    private static void Restore(int savedOut, int savedErr)
    {
        if (savedOut >= 0)
        {
            Dup2(savedOut, StdOut);
            Close(savedOut);
        }
        if (savedErr >= 0)
        {
            Dup2(savedErr, StdErr);
            Close(savedErr);
        }
    }

    private static unsafe string ReadAll(int fd)
    {
        if (Lseek(fd, 0, 0) < 0) return "";
        var text = new MemoryStream();
        var buffer = new byte[4096];
        fixed (byte* p = buffer)
        {
            for (nint n; (n = Read(fd, p, buffer.Length)) > 0;) text.Write(buffer, 0, (int)n);
        }
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(nint stream);

    [LibraryImport("libc", EntryPoint = "tmpfile")]
    private static partial nint Tmpfile();

    [LibraryImport("libc", EntryPoint = "fileno")]
    private static partial int Fileno(nint stream);

    [LibraryImport("libc", EntryPoint = "fclose")]
    private static partial int Fclose(nint stream);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "lseek")]
    private static partial long Lseek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "read")]
    private static unsafe partial nint Read(int fd, byte* buffer, nint count);
}
