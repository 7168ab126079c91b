using System.Runtime.InteropServices;

namespace BubbleBay.Desktop;

/// <summary>The C heap under raylib, Skia and the GL driver.</summary>
internal static partial class NativeHeap
{
    /// <summary>
    /// Hands the heap's free pages back to the system, where the C library can (glibc keeps what painting and
    /// mixing freed until asked); elsewhere it does nothing.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // a C library without it (musl): the pages stay with the process
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
