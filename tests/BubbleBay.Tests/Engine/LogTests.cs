/*
 * Drives the static Log through its sinks, once-only warnings, log file and terminal output, and
 * runs a child process to see a failing write. Since Log is shared by the whole process, test
 * messages carry a random tag and the checks pick out tagged lines. A test reads back what was
 * logged through a sink from Capture, or from a file in its own temporary folder. Dispose turns
 * file logging off and restores the size limit, so the next test starts from a known state.
 */
using System.Diagnostics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// Log's file, limits and the redirected Console.Error are process-wide, so a test running in
/// parallel could write into this one's file or terminal.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TempDir dir = new();
    /// <summary>
    /// The "N" format gives 32 hex digits without a space, which the line trimming in the terminal
    /// test relies on.
    /// </summary>
    private readonly string tag = Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        Log.UseFile(null);
        // Written out as 1 MiB rather than saved beforehand, so later tests get this limit
        // whatever value was there before.
        Log.MaxFileBytes = 1024 * 1024;
        dir.Dispose();
    }

    /// <summary>
    /// The returned list is live: it grows with each tagged message until the caller disposes the
    /// handle. The lock keeps it intact if two threads deliver lines at once.
    /// </summary>
    private List<(LogLevel, string)> Capture(out IDisposable handle)
    {
        var lines = new List<(LogLevel, string)>();
        handle = Log.AddSink((level, message) =>
        {
            if (message.Contains(tag, StringComparison.Ordinal)) lock (lines) lines.Add((level, message));
        });
        return lines;
    }

    [Fact]
    public void Sinks_get_level_and_text_until_disposed()
    {
        var lines = Capture(out var handle);
        Log.Info("one " + tag);
        Log.Warn("two " + tag);
        Log.Error("three " + tag, new InvalidOperationException("inner cause"));
        handle.Dispose();
        Log.Info("after " + tag);

        Assert.Equal(3, lines.Count);
        Assert.Equal((LogLevel.Info, "one " + tag), lines[0]);
        Assert.Equal((LogLevel.Warning, "two " + tag), lines[1]);
        Assert.Equal(LogLevel.Error, lines[2].Item1);
        Assert.Contains("inner cause", lines[2].Item2);
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others()
    {
        // Added before the capturing sink, so with sinks called in that order an escaping
        // exception would keep the line from the list.
        using var bad = Log.AddSink((_, _) => throw new InvalidOperationException("sink fault"));
        var lines = Capture(out var handle);
        using (handle) Log.Warn("still here " + tag);
        Assert.Single(lines);
    }

    [Fact]
    public void WarnOnce_warns_once_per_key()
    {
        var lines = Capture(out var handle);
        using (handle)
        {
            // The result says whether this call warned. Keys hold the tag because they are
            // remembered for the process, and a fixed key could already be used up.
            Assert.True(Log.WarnOnce("no-sound-" + tag, "No sound device " + tag));
            Assert.False(Log.WarnOnce("no-sound-" + tag, "No sound device " + tag));
            Assert.True(Log.WarnOnce("no-font-" + tag, "No font " + tag));
        }
        Assert.Equal([(LogLevel.Warning, "No sound device " + tag), (LogLevel.Warning, "No font " + tag)], lines);
    }

    [Fact]
    public void File_logging_starts_only_when_asked_and_appends_lines()
    {
        Assert.Null(Log.FilePath);
        var path = Path.Combine(dir.Path, "state", "bubblebay.log");
        Log.UseFile(path);
        Assert.Equal(path, Log.FilePath);
        Log.Warn("to file " + tag);
        Log.UseFile(null);
        Log.Info("not to file " + tag);

        var text = File.ReadAllText(path);
        Assert.Contains("[WARN] to file " + tag, text);
        Assert.DoesNotContain("not to file", text);
    }

    [Fact]
    public void A_log_file_over_the_limit_is_rotated_at_open_and_while_writing()
    {
        var path = dir.File("bubblebay.log");
        File.WriteAllText(path, new string('x', 2000));
        Log.MaxFileBytes = 1000;

        // The limit has to be lowered first: opening compares the 2000 bytes already there with
        // 1000 and moves them to ".1".
        Log.UseFile(path);
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
        Assert.Equal(0, new FileInfo(path).Length);

        // The messages alone come to 10 x 39 + 20 x 40 = 1190 bytes, so at least one rotation must
        // happen during the loop.
        for (var i = 0; i < 30; i++) Log.Info($"line {i} {tag}");
        Log.UseFile(null);

        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(path + ".1").Length > 1000 - 200);
        Assert.Contains($"line 29 {tag}", File.ReadAllText(path));
        Assert.Equal(["bubblebay.log", "bubblebay.log.1"], dir.Names());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_falls_back_to_stderr()
    {
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");
        var lines = Capture(out var handle);
        // A plain file stands where a folder is needed, so opening must fail. The tag is in the
        // path so that the warning, which names it, gets through Capture's filter.
        using (handle) Log.UseFile(Path.Combine(blocker, tag, "bubblebay.log"));

        Assert.Null(Log.FilePath);
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Item1);
        Log.Info("still logging " + tag);
    }

    [Fact]
    public void The_terminal_gets_lines_from_its_least_level_up_and_the_file_gets_every_line()
    {
        var path = dir.File("bubblebay.log");
        Log.UseFile(path);
        var terminal = new StringWriter();
        var (stderr, least) = (Console.Error, Log.StderrMinimum);
        Console.SetError(terminal);
        try
        {
            foreach (var level in (LogLevel[])[LogLevel.Warning, LogLevel.Debug])
            {
                Log.StderrMinimum = level;
                Log.Debug($"detail {level} {tag}");
                Log.Info($"note {level} {tag}");
                Log.Warn($"trouble {level} {tag}");
            }
        }
        finally
        {
            Console.SetError(stderr);
            Log.StderrMinimum = least;
            Log.UseFile(null);
        }

        // Cuts the changing start and the tag off a line: "... [WARN] trouble Warning <tag>"
        // becomes "[WARN] trouble Warning".
        static string[] Mine(IEnumerable<string> lines, string tag) =>
            [.. lines.Where(l => l.Contains(tag, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(" [", StringComparison.Ordinal) + 1)..l.LastIndexOf(' ')])];
        Assert.Equal(["[WARN] trouble Warning", "[DEBUG] detail Debug", "[INFO] note Debug", "[WARN] trouble Debug"],
            Mine(terminal.ToString().Split('\n'), tag));
        Assert.Equal(["[DEBUG] detail Warning", "[INFO] note Warning", "[WARN] trouble Warning", "[DEBUG] detail Debug", "[INFO] note Debug", "[WARN] trouble Debug"],
            Mine(File.ReadAllLines(path), tag));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        var path = dir.File("bubblebay.log");
        Log.UseFile(path);
        var was = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++) Log.Info($"{tag} t{t} i{i} end");
            });
        }
        finally
        {
            Log.ToStderr = was;
            Log.UseFile(null);
        }

        var mine = File.ReadAllLines(path).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToList();
        // 8 threads x 200 lines; each t and i pair occurs once, so a lost, torn or doubled line
        // shows in one of these three checks.
        Assert.Equal(1600, mine.Count);
        Assert.All(mine, l => Assert.EndsWith(" end", l));
        Assert.Equal(1600, mine.Distinct().Count());
    }

    /// <summary>
    /// A file size limit (a quota, `ulimit -f`) fails a log write as ArgumentOutOfRangeException, not as an
    /// IOException: the log must fall back to stderr and the program run on, as for a full disk.
    /// </summary>
    [Fact]
    public async Task A_file_size_limit_turns_the_log_to_stderr_and_the_program_runs_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = dir.File("bubblebay.log");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // the runtime's double-mapped code memory is a file too: without it the runtime cannot start under the limit
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        start.ArgumentList.Add("-c");
        // Ignoring XFSZ carries over exec, so a write past the limit returns an error instead of
        // killing the child. The limit is one block of 1024 bytes, and "$0" and "$@" are the
        // arguments added after this script.
        start.ArgumentList.Add("trap '' XFSZ; ulimit -f 1; exec \"$0\" \"$@\"");
        var writer = Path.Combine(AppContext.BaseDirectory, "BubbleBay.StoreWriter.dll");
        foreach (var a in new[] { GameProcess.DotnetHost, writer, "--log", path, "200" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Reading of stderr starts before stdout is awaited; otherwise a full stderr pipe could
        // block the child and this test with it.
        var errors = child.StandardError.ReadToEndAsync();
        await child.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await child.WaitForExitAsync(limit.Token);

        var stderr = await errors;
        Assert.True(child.ExitCode == 0, stderr);
        Assert.Contains("logging to stderr only", stderr);
        // At least one byte shows that the file was in use before the limit stopped it.
        Assert.InRange(new FileInfo(path).Length, 1, 1024);
    }
}
