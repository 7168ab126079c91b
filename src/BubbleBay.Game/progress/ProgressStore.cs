using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The rules over the stored progress: what is unlocked, what a win writes, the coin balance.</summary>
public static class ProgressStore
{
    /// <summary>Level 1 is always playable; any other level exactly when its unlock key reads 1.</summary>
    public static bool IsUnlocked(int level) => level == 1 || PlayerPrefs.GetInt(ProgressKeys.LevelUnlocked(level), 0) == 1;

    /// <summary>The last level from 1 to 200 that is playable; gaps are allowed, so every key is read.</summary>
    public static int HighestUnlockedLevel()
    {
        int highest = 1;
        for (int n = 1; n <= ProgressKeys.MaxLevel; n++)
            if (IsUnlocked(n)) highest = n;
        return highest;
    }

    public static int GetStars(int level) => PlayerPrefs.GetInt(ProgressKeys.LevelStar(level), 0);
    public static int GetHighScore(int level) => PlayerPrefs.GetInt(ProgressKeys.LevelHighScore(level), 0);

    /// <summary>
    /// Stores a won level: the run's high score, the best stars (never lower) and the next level's unlock.
    /// Returns true when a next level exists and was unlocked by this call.
    /// </summary>
    public static bool RecordWin(int level, int stars, int runHighScore)
    {
        int oldStars = GetStars(level);
        PlayerPrefs.SetInt(ProgressKeys.LevelHighScore(level), runHighScore);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(level), Math.Max(oldStars, stars));
        if (level + 1 > ProgressKeys.MaxLevel) return false;
        bool wasLocked = !IsUnlocked(level + 1);
        PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(level + 1), 1);
        return wasLocked;
    }

    public static int Coins => PlayerPrefs.GetInt(ProgressKeys.Coin, 0);

    /// <summary>Adds (or with a negative amount takes) coins; the balance stays between 0 and the largest int.</summary>
    public static int AddCoins(int amount)
    {
        // summed wide: a large credit on a large balance must not wrap round to a negative, and so to nothing
        int balance = (int)Math.Clamp((long)Coins + amount, 0, int.MaxValue);
        PlayerPrefs.SetInt(ProgressKeys.Coin, balance);
        return balance;
    }

    /// <summary>Takes the price when the balance covers it; refuses without writing otherwise.</summary>
    public static bool TrySpend(int price)
    {
        int balance = Coins;
        if (balance < price) return false;
        PlayerPrefs.SetInt(ProgressKeys.Coin, balance - price);
        return true;
    }

    public static bool SoundEffectsEnabled => PlayerPrefs.GetInt(ProgressKeys.AudioEnable, 1) == 1;
    public static bool MusicEnabled => PlayerPrefs.GetInt(ProgressKeys.MusicEnable, 1) == 1;
}
