using System.Globalization;

namespace BubbleBay.Engine;

/// <summary>
/// The developers' log: stderr, an optional rotated log file and any sinks a test or tool adds.
/// No file is written until the executable calls <see cref="UseFile"/>, so tests never touch the user's folders.
/// Safe to call from any thread; logging never throws.
/// </summary>
public static class Log
{
    /// <summary>A log file larger than this is moved to "NAME.1" and started afresh.</summary>
    internal static long MaxFileBytes = 1024 * 1024;

    private static readonly object gate = new();
    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private static Action<LogLevel, string>[] sinks = [];
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Whether lines go to stderr (on by default).</summary>
    public static bool ToStderr { get; set; } = true;

    /// <summary>
    /// The least serious line that reaches stderr (info by default); the file and the sinks get every line. A window
    /// launch sets warning, so the terminal shows only what a player needs, unless asked to be verbose.
    /// </summary>
    public static LogLevel StderrMinimum { get; set; } = LogLevel.Info;

    /// <summary>The log file in use, or null when logging to stderr and sinks only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return filePath; }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message, Exception? exception = null) =>
        Write(LogLevel.Error, exception == null ? message : message + Environment.NewLine + exception);

    /// <summary>Warns the first time a key is seen in this run ("no sound device"), and stays quiet after. True when it logged.</summary>
    public static bool WarnOnce(string key, string message)
    {
        lock (gate)
        {
            if (!warnedKeys.Add(key)) return false;
        }
        Warn(message);
        return true;
    }

    /// <summary>Sends every later line to the sink as well, until the returned handle is disposed.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate) sinks = [.. sinks, sink];
        return new SinkHandle(sink);
    }

    /// <summary>
    /// Appends to the file at PATH from now on (its folder is created), or stops file logging when null.
    /// A file that cannot be opened leaves logging on stderr only, with a warning; it never throws.
    /// </summary>
    public static void UseFile(string? path)
    {
        string? failure = null;
        lock (gate)
        {
            CloseFile();
            if (path == null) return;
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (File.Exists(full) && new FileInfo(full).Length > MaxFileBytes) Rotate(full);
                OpenFile(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                CloseFile();
                failure = $"Cannot open the log file '{path}' ({e.Message}); logging to stderr only.";
            }
        }
        if (failure != null) Warn(failure);
    }

    private static void Write(LogLevel level, string message)
    {
        var line = Format(level, message);
        Action<LogLevel, string>[] current;
        string? fileFailure = null;
        lock (gate)
        {
            current = sinks;
            if (ToStderr && level >= StderrMinimum)
            {
#pragma warning disable RS0030 // the log is where engine and game output reaches the console
                try { Console.Error.WriteLine(line); }
#pragma warning restore RS0030
                catch (IOException) { } // A closed stderr must not take the game down.
            }
            if (file != null)
            {
                var full = filePath!;
                try
                {
                    file.WriteLine(line);
                    if (file.BaseStream.Length > MaxFileBytes)
                    {
                        CloseFile();
                        Rotate(full);
                        OpenFile(full);
                    }
                }
                // A file size limit fails the write as ArgumentOutOfRangeException ("file length too large")
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
                {
                    fileFailure = $"Writing the log file '{full}' failed ({e.Message}); logging to stderr only.";
                    CloseFile();
                }
            }
        }
        // Sinks run outside the lock so a sink that logs or waits on another thread cannot deadlock us.
        foreach (var sink in current)
        {
            try { sink(level, message); }
            catch (Exception) { } // A faulty sink must not stop the others or the caller.
        }
        if (fileFailure != null) Write(LogLevel.Warning, fileFailure);
    }

    private static string Format(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        return DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " [" + tag + "] " + message;
    }

    private static void OpenFile(string full)
    {
        var stream = OpenForAppend(full);
        // Flushed per line: the lines before a crash are the ones that matter.
        file = new StreamWriter(stream) { AutoFlush = true };
        filePath = full;
    }

    /// <summary>
    /// Opens the log to append without following a link: a link at its path is removed and the log made afresh
    /// there, its target never touched. On Linux the open does not wait on a FIFO either.
    /// </summary>
    private static FileStream OpenForAppend(string full)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (new FileInfo(full).LinkTarget != null) File.Delete(full);
            return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        int flags = Posix.WriteOnly | Posix.Append | Posix.Create | Posix.NoFollow | Posix.NonBlocking | Posix.CloseOnExec;
        int mode = Convert.ToInt32("644", 8);
        int fd = Posix.Open(full, flags, mode);
        if (fd < 0 && System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == Posix.TooManyLinks && new FileInfo(full).LinkTarget != null)
        {
            File.Delete(full);
            fd = Posix.Open(full, flags, mode);
        }
        if (fd < 0) throw new IOException(System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(System.Runtime.InteropServices.Marshal.GetLastPInvokeError()));
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
    }

    private static void CloseFile()
    {
        // Disposing flushes what the failed write left in the buffer, which fails the same way again.
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException) { }
        file = null;
        filePath = null;
    }

    private static void Rotate(string full) => File.Move(full, full + ".1", overwrite: true);

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) != 0) return;
            lock (gate)
            {
                var list = sinks.ToList();
                list.Remove(sink);
                sinks = [.. list];
            }
        }
    }
}
