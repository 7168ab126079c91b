using System.Diagnostics;
using BubbleBay.Desktop;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Desktop;

/// <summary>
/// A display that answers but has no OpenGL: an X server started without its GLX extension. The probe names it and
/// the game ends with exit 1 and the message, where raylib's window layer would crash the process (signal 11).
/// Without Xvfb on the machine the probe's decision is checked on a stand-in answer.
/// </summary>
public sealed class GlxlessDisplayTests
{
    private static string? Xvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);


    [Fact]
    public void The_probe_tells_a_display_without_OpenGl_from_one_nobody_serves()
    {
        foreach (var missing in new[] { DisplayProbe.NoOpenGl, DisplayProbe.NoVisual, DisplayProbe.NoOpenGlLibrary })
        {
            var problem = DisplayProbe.Problem(v => v == "DISPLAY" ? ":5" : null, _ => missing, _ => null);
            if (!OperatingSystem.IsLinux()) return;
            Assert.StartsWith("Bubble Bay cannot open its window: " + missing + " at DISPLAY=:5.", problem);
        }
        Assert.Contains("no X server answers", DisplayProbe.Problem(v => v == "DISPLAY" ? ":5" : null, _ => "refused", _ => null));
        Assert.Null(DisplayProbe.Problem(v => v == "DISPLAY" ? ":5" : null, _ => null, _ => null));
    }

    [Fact]
    public async Task On_an_X_server_without_GLX_the_game_says_so_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux() || Xvfb() is not { } xvfb) return;
        // the server picks a free display and writes its number on the descriptor given
        var server = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
        using var x = Process.Start(server)!;
        try
        {
            using var started = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var number = (await x.StandardOutput.ReadLineAsync(started.Token))?.Trim();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start: " + (x.HasExited ? await x.StandardError.ReadToEndAsync() : ""));
            var display = ":" + number;
            Assert.Equal(DisplayProbe.WithoutOpenGl("DISPLAY=" + display, DisplayProbe.NoOpenGl), DisplayProbe.Problem(v => v == "DISPLAY" ? display : null));

            using var data = new TempDir();
            var game = new ProcessStartInfo(GameProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            game.Environment["DISPLAY"] = display;
            foreach (var a in new[] { GameProcess.Game, "--data-dir", data.Path, "--frames", "5", "--mute" }) game.ArgumentList.Add(a);
            using var run = Process.Start(game)!;
            var errors = run.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await run.WaitForExitAsync(limit.Token);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("Bubble Bay cannot open its window: " + DisplayProbe.NoOpenGl, await errors);
        }
        finally
        {
            x.Kill();
            await x.WaitForExitAsync();
        }
    }
}
