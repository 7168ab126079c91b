/*
 * Checks what happens when candidate temp folders are unusable, at two levels. One test calls
 * AppPaths.CreatePrivateTempFolder directly with its own list of candidates; the other starts the
 * game as a child process with TMPDIR pointing at a bad path and judges it by exit code and error
 * output. Both build their bad paths inside a TempDir that is removed after each case.
 */
using System.Diagnostics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// An unusable TMPDIR (missing, or a file) when a run needs a folder of its own: the next temp folder that works
/// serves, and when none does the run ends with a message, never a stack trace (the runtime's abort was exit 134).
/// </summary>
public sealed class TempFolderTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_first_usable_temp_folder_serves_and_none_usable_is_one_clear_message()
    {
        // Unix file modes are asserted below, and reading them throws on Windows.
        if (OperatingSystem.IsWindows()) return;
        var file = dir.File("a-file");
        File.WriteAllText(file, "");
        // Candidates are tried in order: the first does not exist, the second is a plain file, so
        // the new folder must have the third as its parent.
        var folder = AppPaths.CreatePrivateTempFolder("bubblebay-", ["/nonexistent-tmp", file, dir.Path]);
        Assert.Equal(dir.Path, Path.GetDirectoryName(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));

        var e = Assert.Throws<NoTempFolderException>(() => AppPaths.CreatePrivateTempFolder("bubblebay-", ["/nonexistent-tmp", file]));
        Assert.StartsWith("Bubble Bay has no folder for this run's files", e.Message);
        Assert.Contains("'/nonexistent-tmp'", e.Message);
        Assert.Contains(file, e.Message);
        Assert.EndsWith("Set TMPDIR to a folder you may write to, or give --data-dir.", e.Message);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("file")]
    public async Task A_headless_run_without_a_data_folder_plays_under_a_bad_TMPDIR(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only the path is made here, so the "missing" case leaves nothing at it.
        var tmp = dir.File("tmpdir");
        if (kind == "file") File.WriteAllText(tmp, "");
        var start = new ProcessStartInfo(GameProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["TMPDIR"] = tmp;
        foreach (var a in new[] { GameProcess.Game, "--headless", "--scene", "LevelEditor", "--frames", "3" }) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        // Reading starts before the wait, so a child that writes many errors cannot block on a
        // full error pipe.
        var errors = run.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await run.WaitForExitAsync(limit.Token);
        var err = await errors;
        Assert.True(run.ExitCode == 0, err);
        Assert.Contains("The temp folder cannot be used", err);
    }

}
