using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;

namespace BubbleBay.Engine;

/// <summary>Application services the game calls: frame rate, quitting, external links, network state, focus.</summary>
public static class Application
{
    private static readonly object gate = new();
    private static bool quitRequested;

    /// <summary>The frame rate hosts aim for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop when they see it.</summary>
    public static bool QuitRequested
    {
        get { lock (gate) return quitRequested; }
    }

    /// <summary>Raised once, by the first <see cref="Quit"/> call.</summary>
    public static event Action? Quitting;

    /// <summary>Whether the window has the focus; the desktop host keeps it current.</summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>Whether the window is minimised or otherwise paused; the desktop host keeps it current.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>Opens an accepted link. Defaults to the system's handler; tests put a recorder here.</summary>
    public static Action<string> UrlOpener { get; set; } = OpenWithSystem;

    /// <summary>Decides <see cref="InternetReachability"/>. Defaults to the network interfaces; tests put a fixed answer here.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = ProbeInterfaces;

    /// <summary>Whether any network looks usable, asked afresh each time.</summary>
    public static NetworkReachability InternetReachability => ReachabilityProbe();

    /// <summary>The game's version, from the entry assembly.</summary>
    public static string Version
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            // The build appends "+commit"; players see the plain number.
            return info?.Split('+')[0] ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        }
    }

    /// <summary>Asks the host to end its loop; the first call raises <see cref="Quitting"/>.</summary>
    public static void Quit()
    {
        lock (gate)
        {
            if (quitRequested) return;
            quitRequested = true;
        }
        Quitting?.Invoke();
    }

    /// <summary>Clears a quit request, for a host that runs several sessions in one process.</summary>
    public static void ResetQuit()
    {
        lock (gate) quitRequested = false;
    }

    /// <summary>Every value here back to its launch value: no quit, focused, 60 fps, the system's link opener and probe.</summary>
    internal static void Reset()
    {
        ResetQuit();
        Quitting = null;
        TargetFrameRate = 60;
        IsFocused = true;
        IsPaused = false;
        UrlOpener = OpenWithSystem;
        ReachabilityProbe = ProbeInterfaces;
    }

    /// <summary>
    /// Opens an http, https or mailto link in the user's handler. Anything else (files, scripts, app-store schemes)
    /// is refused with a warning. Returns whether the link was handed to the opener; never throws.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsAcceptedUrl(url))
        {
            Log.Warn($"Refused to open the link '{url}': only http, https and mailto links are opened.");
            return false;
        }
        try
        {
            UrlOpener(url);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open the link '{url}'.", e);
            return false;
        }
    }

    internal static bool IsAcceptedUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return uri.OriginalString.Length > "mailto:".Length;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    /// <summary>The process that hands a link to the desktop: the link is one argument, never parsed by a shell.</summary>
    internal static ProcessStartInfo OpenCommand(string url, OSPlatform os)
    {
        var program = os == OSPlatform.Windows ? "explorer.exe" : os == OSPlatform.OSX ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            // No redirection: the browser may inherit the handles and outlive us, and closed pipes would kill it.
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    private static void OpenWithSystem(string url)
    {
        var os = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
            : OSPlatform.Linux;
        using var process = Process.Start(OpenCommand(url, os));
    }

    private static NetworkReachability ProbeInterfaces()
    {
        try
        {
            return ReachabilityOf(NetworkInterface.GetAllNetworkInterfaces());
        }
        catch (NetworkInformationException e)
        {
            Log.WarnOnce("network-probe", $"Cannot list the network interfaces ({e.Message}); treating the network as unreachable.");
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Reachable when any interface other than loopback is up.</summary>
    internal static NetworkReachability ReachabilityOf(IEnumerable<NetworkInterface> interfaces) =>
        interfaces.Any(n => n.NetworkInterfaceType != NetworkInterfaceType.Loopback && n.OperationalStatus == OperationalStatus.Up)
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
