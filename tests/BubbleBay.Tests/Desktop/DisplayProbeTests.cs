using System.Net.Sockets;
using BubbleBay.Desktop;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Desktop;

/// <summary>A display that is named but not there is reported before the window layer can crash on it.</summary>
public sealed class DisplayProbeTests
{
    [Fact]
    public void An_X_display_nobody_serves_is_reported()
    {
        if (!OperatingSystem.IsLinux()) return;
        // the real probe, through libX11 (or its absence): display 9871 has no server on any test machine
        var problem = DisplayProbe.Problem(v => v == "DISPLAY" ? ":9871" : null);
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY=:9871", problem);
    }

    [Fact]
    public void A_Wayland_session_is_checked_for_its_compositor_and_for_an_X_server()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        Func<string, string?> Env(string wayland) => v => v switch
        {
            "WAYLAND_DISPLAY" => wayland,
            "XDG_RUNTIME_DIR" => dir.Path,
            _ => null,
        };

        var none = DisplayProbe.Problem(Env("wayland-9"));
        Assert.Contains("no Wayland compositor answers at WAYLAND_DISPLAY=wayland-9", none);

        // a compositor that listens is found, but the window still needs X (XWayland)
        using var compositor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        compositor.Bind(new UnixDomainSocketEndPoint(dir.File("wayland-1")));
        compositor.Listen(1);
        var noX = DisplayProbe.Problem(Env("wayland-1"));
        Assert.Contains("no X server (DISPLAY is not set)", noX);
        Assert.Contains("no X server", DisplayProbe.Problem(Env(dir.File("wayland-1"))));
    }

    [Theory]
    [InlineData("wayland-0", "/run/user/5", "/run/user/5/wayland-0")]
    [InlineData("/tmp/sock", "/run/user/5", "/tmp/sock")]
    [InlineData("wayland-0", null, "wayland-0")]
    public void The_compositor_socket_is_found_as_clients_find_it(string wayland, string? runtime, string expected) =>
        Assert.Equal(expected, DisplayProbe.ResolveWaylandSocket(wayland, runtime));
}
