using System.Diagnostics;
using System.Runtime.InteropServices;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// The terminal going away (SIGHUP) or a plain kill (SIGTERM) ends a run as closing its window does: the loop
/// stops, the progress is saved on the way out, the folder's lock is let go, and the exit code names the signal.
/// </summary>
public sealed class StopSignalsTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);


    [Theory]
    [InlineData(1, "SIGHUP", 129)]
    [InlineData(15, "SIGTERM", 143)]
    public async Task A_signal_ends_the_run_with_its_progress_and_lets_the_folder_go(int number, string name, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        var script = dir.File("settings.jsonl");
        // switch the sound effects off on the title's settings, then stay there for good
        File.WriteAllText(script, "{\"wait\": 3}\n{\"press\": \"HomeSettingsButton\"}\n{\"wait\": 1}\n{\"press\": \"SFXToggle\"}\n{\"wait\": 1000000}\n");
        var data = dir.File("data");
        var start = new ProcessStartInfo(GameProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.Game, "--headless", "--data-dir", data, "--scene", "LoadingScene", "--script", script, "--max-seconds", "1000000" })
            start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        var save = Path.Combine(data, "progress.dat");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(save) && new FileIntStore(save).TryGet("AudioEnable", out var audio) && audio == 0))
        {
            Assert.False(run.HasExited, "the run ended early: " + (run.HasExited ? await errors : ""));
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), "the run never switched the sound off");
            await Task.Delay(50);
        }
        Assert.Equal(0, Kill(run.Id, number));
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await run.WaitForExitAsync(limit.Token);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains($"The run was ended by {name}", await errors);
        Assert.True(new FileIntStore(save).TryGet("AudioEnable", out var kept) && kept == 0);
        using var again = InstanceLock.Take(data);
        Assert.Equal(InstanceLockState.Taken, again.State);
    }
}
