using System.Diagnostics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// The save file under SIGKILL: a child process writes in a loop and is killed at a random moment, again and again.
/// After every kill the store opens with every write the child had acknowledged, progress never goes back, and a
/// recovery from the backup alone loses nothing acknowledged either.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Kills = 30;
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private static string Writer => Path.Combine(AppContext.BaseDirectory, "BubbleBay.StoreWriter.dll");

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>Runs the writer until it has acknowledged a round and then some random time more, kills it; the rounds it acknowledged.</summary>
    private static List<int> WriteAndKill(string save, Random random)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Writer);
        start.ArgumentList.Add(save);
        using var child = Process.Start(start)!;
        var acknowledged = new List<int>();
        var firstRound = new TaskCompletionSource();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lock (acknowledged) acknowledged.Add(int.Parse(line));
                firstRound.TrySetResult();
            }
            firstRound.TrySetResult();
        });
        Assert.True(firstRound.Task.Wait(TimeSpan.FromSeconds(60)), "the writer never acknowledged a round");
        Thread.Sleep(random.Next(0, 40));
        // a random moment of a write: between rounds, inside the temp write, the rename or the backup refresh
        child.Kill();
        child.WaitForExit();
        Assert.True(reader.Wait(TimeSpan.FromSeconds(10)));
        lock (acknowledged)
        {
            Assert.True(acknowledged.Count > 0, "the writer stopped before its first round: " + child.StandardError.ReadToEnd());
            return [.. acknowledged];
        }
    }

    /// <summary>The store holds the last acknowledged round of the coin and of every slot, or a later one.</summary>
    private static void HoldsEverything(FileIntStore store, int coin, int?[] slots, string what)
    {
        Assert.True(store.TryGet("coin", out var stored), what);
        Assert.True(stored >= coin, $"{what}: coin {stored} is behind the acknowledged round {coin}");
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] is not { } round) continue;
            Assert.True(store.TryGet("slot-" + slot, out var value) && value >= round, $"{what}: slot {slot} lost round {round}");
        }
    }

    [Fact]
    public void Killed_mid_write_the_store_keeps_every_acknowledged_write_and_so_does_its_backup()
    {
        var save = dir.File("progress.dat");
        var random = new Random(14);
        int coin = 0;
        var slots = new int?[40];
        for (int kill = 0; kill < Kills; kill++)
        {
            var rounds = WriteAndKill(save, random);
            Assert.True(rounds[0] > coin, $"kill {kill}: the run did not go on from the stored progress");
            foreach (var round in rounds)
            {
                coin = round;
                slots[round % slots.Length] = round;
            }

            // the backup alone, as a damaged or lost main file leaves it
            var copy = Directory.CreateDirectory(dir.File("recovery-" + kill)).FullName;
            File.Copy(save + ".bak", Path.Combine(copy, "progress.dat.bak"));
            HoldsEverything(new FileIntStore(Path.Combine(copy, "progress.dat")), coin, slots, $"kill {kill}, backup only");

            var store = new FileIntStore(save);
            HoldsEverything(store, coin, slots, $"kill {kill}");
            Assert.True(store.CanSave);
        }
        // nothing was ever set aside as damaged: a kill never leaves a torn file in place
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }
}
