using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>A player's past for a test: stored progress.</summary>
internal static class PlayerVisits
{
    /// <summary>
    /// Writes a data folder's progress file for a player who has won the first <paramref name="won"/> levels with
    /// three stars; with <paramref name="giftsSpent"/> the boosters' free gifts were handed out long ago.
    /// </summary>
    public static void Save(string dataDir, int won, int? coins = null, bool giftsSpent = false)
    {
        Directory.CreateDirectory(dataDir);
        var store = new FileIntStore(Path.Combine(dataDir, "progress.dat"));
        if (coins is { } c) store.Set(ProgressKeys.Coin, c);
        for (int n = 1; n <= won; n++)
        {
            store.Set(ProgressKeys.LevelStar(n), 3);
            store.Set(ProgressKeys.LevelUnlocked(n + 1), 1);
        }
        if (giftsSpent)
            foreach (var key in new[] { ProgressKeys.PromoSuperAim, ProgressKeys.PromoRainbow, ProgressKeys.PromoDragonEgg }) store.Set(key, 1);
        store.Flush();
    }
}
