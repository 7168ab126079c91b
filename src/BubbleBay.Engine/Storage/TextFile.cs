using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace BubbleBay.Engine;

/// <summary>
/// Reads a small UTF-8 text file the game was pointed at (a level, the level catalogue) without ever blocking or
/// reading without end: a folder, a FIFO or a device is refused, the size is capped and the bytes must be UTF-8.
/// Every failure is a <see cref="TextFileException"/> that says what is wrong.
/// </summary>
public static class TextFile
{
    /// <summary>The problem of a path where nothing is.</summary>
    public const string NoSuchFile = "there is no such file";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the file, a leading byte-order mark dropped.</summary>
    public static string Read(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException e)
        {
            throw new TextFileException($"it is not UTF-8 text (bad byte at offset {e.Index})", e);
        }
    }

    /// <summary>The bytes of a regular file of at most maxBytes, read without blocking on a special file.</summary>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw new TextFileException("it is a folder, not a file");
        byte[] bytes;
        try
        {
            using var handle = Open(path);
            bytes = ReadCapped(handle, maxBytes);
        }
        catch (TextFileException)
        {
            throw;
        }
        catch (FileNotFoundException)
        {
            throw new TextFileException(NoSuchFile);
        }
        catch (DirectoryNotFoundException)
        {
            throw new TextFileException(NoSuchFile);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new TextFileException("it may not be read (" + e.Message + ")", e);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            throw new TextFileException("it cannot be read (" + e.Message + ")", e);
        }
        return bytes;
    }

    private static byte[] ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = stream.Read(buffer, 0, buffer.Length);
            if (n == 0) break;
            if (copy.Length + n > maxBytes) throw new TextFileException($"it is larger than {maxBytes} bytes, more than such a file can hold");
            copy.Write(buffer, 0, n);
        }
        return copy.ToArray();
    }

    /// <summary>
    /// Opens for reading. On Linux the file is opened without blocking, so a FIFO with no writer cannot hang the game,
    /// and anything but a regular file is refused before it is read.
    /// </summary>
    private static SafeFileHandle Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoEntry or NotDirectory => new FileNotFoundException(null, path),
                AccessDenied or NotPermitted => new UnauthorizedAccessException(Marshal.GetPInvokeErrorMessage(errno)),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileKind(handle) is { } kind && kind != RegularFile)
        {
            handle.Dispose();
            throw new TextFileException(kind switch
            {
                Fifo => "it is a FIFO (named pipe), not a file",
                CharDevice or BlockDevice => "it is a device, not a file",
                Socket => "it is a socket, not a file",
                _ => "it is not a regular file",
            });
        }
        return handle;
    }

    /// <summary>The file-type bits of an open file, or null where this machine's layout of the status record is not known.</summary>
    private static int? FileKind(SafeFileHandle handle)
    {
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return null;
        var status = new byte[256];
        try
        {
            if (Posix.FStat((int)handle.DangerousGetHandle(), status) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null; // an older C library exports it under another name; the non-blocking open still protects us
        }
        return BitConverter.ToInt32(status, modeOffset) & TypeMask;
    }

    private const int NotPermitted = 1, NoEntry = 2, AccessDenied = 13, NotDirectory = 20;
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, BlockDevice = 0x6000, RegularFile = 0x8000, Socket = 0xC000;
}

/// <summary>A text file that cannot be used; the message says why, without the file's name.</summary>
public sealed class TextFileException(string problem, Exception? inner = null) : IOException(problem, inner);
