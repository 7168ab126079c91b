using System.Diagnostics;
using BubbleBay.Desktop;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// One game per data folder. The first copy is the real executable in a child process; the second runs in-process
/// on the same folder and must stop with the message, writing nothing. A first copy killed with SIGKILL leaves no
/// lock behind.
/// </summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();


    /// <summary>
    /// The game on the folder, held open: it takes the folder and then waits for its play script on standard input,
    /// which stays open until the test ends it. Returns once the folder is locked.
    /// </summary>
    private Process FirstCopy()
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var start = new ProcessStartInfo(GameProcess.DotnetHost) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.Game, "--headless", "--data-dir", dir.Path, "--scene", HomeScene.SceneName, "--frames", "2", "--script", "-" }) start.ArgumentList.Add(a);
            var child = Process.Start(start)!;
            while (!child.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(120))
            {
                // a probe that wins the lock for a moment could turn the child away; then it is started again
                bool busy;
                using (var probe = InstanceLock.Take(dir.Path)) busy = probe.State == InstanceLockState.Busy;
                if (busy) return child;
                Thread.Sleep(20);
            }
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(120), $"the first copy never took the folder (exited: {child.HasExited}): " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
            child.Dispose();
        }
    }

    private static (int Code, string Err) SecondCopy(params string[] args)
    {
        var stderr = new StringWriter();
        int code = Bounded.Run(() => Program.Run(args, new StringWriter(), stderr, new StringReader("{\"press\": \"SFXToggle\"}\n")));
        return (code, stderr.ToString());
    }

    // sizes and times: the runtime's own reader would take a shared lock on the lock file, which the first copy holds
    private Dictionary<string, (long, DateTime)> Snapshot() =>
        new DirectoryInfo(dir.Path).GetFiles("*", SearchOption.AllDirectories).ToDictionary(f => f.FullName, f => (f.Length, f.LastWriteTimeUtc));

    [Fact]
    public void A_second_copy_on_the_folder_says_the_game_is_running_and_writes_nothing()
    {
        // the first copy's wins, stored before it opened
        var store = new FileIntStore(Path.Combine(dir.Path, "progress.dat"));
        store.Set("LevelUnlocked-2", 1);
        store.Set("LevelStar-1", 3);
        store.Set("coin", 120);
        using var first = FirstCopy();
        try
        {
            var before = Snapshot();
            // the second copy would have changed a setting on the title and saved its own progress over the first's
            var (code, err) = SecondCopy("--headless", "--data-dir", dir.Path, "--scene", HomeScene.SceneName, "--script", "-", "--max-seconds", "5");
            Assert.Equal(PlaySession.Failed, code);
            Assert.Contains(InstanceLock.AlreadyRunning, err);
            Assert.Contains(dir.Path, err);
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        var after = new FileIntStore(Path.Combine(dir.Path, "progress.dat"));
        int Get(string key) => after.TryGet(key, out var v) ? v : -1;
        Assert.Equal((1, 3, 120), (Get("LevelUnlocked-2"), Get("LevelStar-1"), Get("coin")));
    }

    [Fact]
    public void A_first_copy_killed_outright_leaves_no_lock_behind()
    {
        using (var first = FirstCopy())
        {
            first.Kill();
            first.WaitForExit();
        }
        var (code, err) = SecondCopy("--headless", "--data-dir", dir.Path, "--scene", HomeScene.SceneName, "--frames", "3");
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(dir.Path, InstanceLock.FileName)));
    }

    [Fact]
    public void The_lock_is_held_until_disposed_and_only_then_taken_again()
    {
        using (var held = InstanceLock.Take(dir.Path))
        {
            Assert.Equal(InstanceLockState.Taken, held.State);
            using var second = InstanceLock.Take(dir.Path);
            Assert.Equal(InstanceLockState.Busy, second.State);
        }
        using var again = InstanceLock.Take(dir.Path);
        Assert.Equal(InstanceLockState.Taken, again.State);
        // a run without a data folder keeps to a scratch folder of its own and is never turned away
        Assert.Equal(0, SecondCopy("--headless", "--scene", HomeScene.SceneName, "--frames", "2").Code);
    }

    [Fact]
    public void A_link_at_the_lock_path_is_removed_and_its_target_left_alone()
    {
        var target = dir.File("precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(dir.Path, InstanceLock.FileName), target);
        using var held = InstanceLock.Take(dir.Path);
        Assert.Equal(InstanceLockState.Taken, held.State);
        Assert.Null(new FileInfo(Path.Combine(dir.Path, InstanceLock.FileName)).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(target));
    }
}
