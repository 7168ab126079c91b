using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace BubbleBay.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib's window layer crashes the process (no message,
/// signal 11) when the display it is pointed at is not there. The window is drawn through X11, so on Linux an X
/// server must answer at DISPLAY; a Wayland session serves through its XWayland.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>How long the X server may take to answer; a display on a host that never answers is given up on.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    /// <summary>What is wrong with the display the environment names, or null when a window can open.</summary>
    public static string? Problem(Func<string, string?> env) => Problem(env, WithinAnswerTime(CanOpenX), WithinAnswerTime(CanReachWayland));

    // a connection over the network can hang for minutes; the probe waits a few seconds on a worker instead
    private static Func<string, string?> WithinAnswerTime(Func<string, string?> probe) => target =>
    {
        var attempt = Task.Run(() => probe(target));
        return attempt.Wait(AnswerTime) ? attempt.Result : $"no answer within {AnswerTime.TotalSeconds:F0} s";
    };

    internal static string? Problem(Func<string, string?> env, Func<string, string?> openX, Func<string, string?> reachWayland)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return openX(display) is { } why
                ? $"Bubble Bay cannot open its window: no X server answers at DISPLAY={display} ({why}). Check that the display is running and that you may use it (xauth)."
                : null;
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            return reachWayland(ResolveWaylandSocket(wayland, env("XDG_RUNTIME_DIR"))) is { } why
                ? $"Bubble Bay cannot open its window: no Wayland compositor answers at WAYLAND_DISPLAY={wayland} ({why}), and DISPLAY is not set."
                : $"Bubble Bay draws its window through X11, but this Wayland session has no X server (DISPLAY is not set). Turn on XWayland, or run it under xvfb-run.";
        }
        return "Bubble Bay needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. Run it from a desktop session (or under xvfb-run).";
    }

    /// <summary>The compositor's socket: WAYLAND_DISPLAY itself when absolute, else under XDG_RUNTIME_DIR.</summary>
    internal static string ResolveWaylandSocket(string wayland, string? runtimeDir) =>
        Path.IsPathFullyQualified(wayland) || string.IsNullOrEmpty(runtimeDir) ? wayland : Path.Combine(runtimeDir, wayland);

    /// <summary>Opens and closes a connection through libX11, the way the window layer will; null when it worked.</summary>
    private static string? CanOpenX(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 cannot be loaded: " + e.Message;
        }
        if (connection == IntPtr.Zero) return "the connection was refused or timed out";
        XCloseDisplay(connection);
        return null;
    }

    private static string? CanReachWayland(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return e.Message;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
