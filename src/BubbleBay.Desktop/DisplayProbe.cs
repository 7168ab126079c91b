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

    /// <summary>What the window needs from an X server beyond an answer: OpenGL through its GLX extension.</summary>
    public const string NoOpenGl = "the X server has no OpenGL (its GLX extension is missing)";

    internal static string? Problem(Func<string, string?> env, Func<string, string?> openX, Func<string, string?> reachWayland)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            var answer = openX(display);
            return answer switch
            {
                null => null,
                NoOpenGl or NoVisual or NoOpenGlLibrary => WithoutOpenGl($"DISPLAY={display}", answer),
                var why => $"Bubble Bay cannot open its window: no X server answers at DISPLAY={display} ({why}). Check that the display is running and that you may use it (xauth).",
            };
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

    /// <summary>
    /// The message for a display that answers but cannot give the window OpenGL (an X server without GLX, a visual
    /// of too few colours, some forwarded or VNC displays), found before the window or by the window itself.
    /// </summary>
    public static string WithoutOpenGl(string display, string why) =>
        $"Bubble Bay cannot open its window: {why} at {display}. The game draws with OpenGL: use a display that offers it "
        + "(a local desktop session, or Xvfb with its GLX extension), not a bare forwarded or VNC display.";

    /// <summary>Opens and closes a connection through libX11, the way the window layer will, and asks for GLX; null when both worked.</summary>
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
        try
        {
            return XQueryExtension(connection, "GLX", out _, out _, out _) == 0 ? NoOpenGl : CanDrawWithOpenGl(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Whether the OpenGL library loads and the screen has a colour visual a window can draw on with it, as the window
    /// layer will ask; without either it would fail inside raylib, which then crashes instead of reporting.
    /// </summary>
    private static unsafe string? CanDrawWithOpenGl(IntPtr connection)
    {
        // the libraries the window layer tries, in its order
        IntPtr library = IntPtr.Zero;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out library)) break;
        if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out var choose)) return NoOpenGlLibrary;
        // the library stays loaded: it hooks the connection's close, and the window layer loads it again anyway
        int* wanted = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, 0 };
        int count = 0;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)choose)(connection, XDefaultScreen(connection), wanted, &count);
        if (configs != IntPtr.Zero) XFree(configs);
        return count > 0 ? null : NoVisual;
    }

    /// <summary>The X server offers GLX, but no visual of full colour for a window (an 8- or 16-bit screen).</summary>
    public const string NoVisual = "the X server has no OpenGL visual for a window (too few colours?)";
    /// <summary>The system's OpenGL library is not installed.</summary>
    public const string NoOpenGlLibrary = "the OpenGL library (libGL.so.1) is not installed";

    private const int RenderType = 0x8011, RgbaBit = 1, DrawableType = 0x8010, WindowBit = 1;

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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
