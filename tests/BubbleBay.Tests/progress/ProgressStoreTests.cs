/*
 * Checks the rules of ProgressStore (unlocks, stars, scores, coins, sound switches) against an
 * in-memory store. Fresh puts an empty store behind PlayerPrefs and returns it, so a test can
 * write or read raw keys on one side and ask ProgressStore on the other.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.progress;

public class ProgressStoreTests
{
    /// <summary>
    /// PlayerPrefs.Store is static and stays replaced after a test, so a test that relies on empty
    /// progress must call this before it touches ProgressStore.
    /// </summary>
    private static MemoryIntStore Fresh()
    {
        var store = new MemoryIntStore();
        PlayerPrefs.Store = store;
        return store;
    }

    [Theory]
    [InlineData(7, "LevelUnlocked-7", "LevelStar-7", "LevelHighScore-7")]
    [InlineData(120, "LevelUnlocked-120", "LevelStar-120", "LevelHighScore-120")]
    public void Level_keys_carry_the_plain_decimal_level_number(int level, string unlocked, string star, string high)
    {
        Assert.Equal(unlocked, ProgressKeys.LevelUnlocked(level));
        Assert.Equal(star, ProgressKeys.LevelStar(level));
        Assert.Equal(high, ProgressKeys.LevelHighScore(level));
    }

    [Fact]
    public void A_fresh_installation_has_only_level_one_no_coins_and_sound_on()
    {
        Fresh();
        Assert.True(ProgressStore.IsUnlocked(1));
        Assert.False(ProgressStore.IsUnlocked(2));
        Assert.Equal(1, ProgressStore.HighestUnlockedLevel());
        Assert.Equal(0, ProgressStore.Coins);
        Assert.True(ProgressStore.SoundEffectsEnabled);
        Assert.True(ProgressStore.MusicEnabled);
    }

    [Fact]
    public void Only_the_value_one_unlocks_or_switches_on_and_a_later_unlock_wins_over_a_gap()
    {
        var store = Fresh();
        // Level 3 holds 2 and stays locked, and levels 4 to 8 have no entry, yet the highest
        // unlocked level is 9: the search may not stop at the first gap.
        store.Set("LevelUnlocked-2", 1);
        store.Set("LevelUnlocked-3", 2);
        store.Set("LevelUnlocked-9", 1);
        store.Set("MusicEnable", 2);
        Assert.False(ProgressStore.IsUnlocked(3));
        Assert.Equal(9, ProgressStore.HighestUnlockedLevel());
        Assert.False(ProgressStore.MusicEnabled);
    }

    [Fact]
    public void A_win_keeps_the_best_stars_writes_the_high_score_and_unlocks_the_next_level_once()
    {
        var store = Fresh();
        // The result tells whether this win newly unlocked the next level: true the first time,
        // false on the repeat, whose single star does not replace the three.
        Assert.True(ProgressStore.RecordWin(7, 3, 5200));
        Assert.False(ProgressStore.RecordWin(7, 1, 5200));
        Assert.Equal(3, ProgressStore.GetStars(7));
        Assert.Equal(5200, ProgressStore.GetHighScore(7));
        Assert.True(store.TryGet("LevelUnlocked-8", out int v) && v == 1);
    }

    [Fact]
    public void Winning_the_last_level_unlocks_nothing_beyond_it()
    {
        var store = Fresh();
        // Level 200 is the last, so the win is recorded but the result is false and no key for 201
        // appears.
        Assert.False(ProgressStore.RecordWin(200, 2, 100));
        Assert.Equal(2, ProgressStore.GetStars(200));
        Assert.False(store.HasKey("LevelUnlocked-201"));
    }

    [Fact]
    public void Spending_refuses_without_writing_when_the_balance_is_short()
    {
        var store = Fresh();
        ProgressStore.AddCoins(50);
        // With 50 coins a price of 60 is refused and the balance stays, while a price of exactly
        // 50 is accepted and leaves 0.
        Assert.False(ProgressStore.TrySpend(60));
        Assert.Equal(50, ProgressStore.Coins);
        Assert.True(ProgressStore.TrySpend(50));
        Assert.Equal(0, ProgressStore.Coins);
        // A negative credit cannot push the balance below zero.
        Assert.Equal(0, ProgressStore.AddCoins(-10));
    }

    [Fact]
    public void A_credit_on_a_large_balance_saturates_instead_of_wrapping_to_nothing()
    {
        Fresh();
        // Five below the int maximum, a credit of 100 would overflow in plain int arithmetic; the
        // balance must stop at the maximum, both as returned and as stored.
        ProgressStore.AddCoins(int.MaxValue - 5);
        Assert.Equal(int.MaxValue, ProgressStore.AddCoins(100));
        Assert.Equal(int.MaxValue, ProgressStore.Coins);
    }
}
