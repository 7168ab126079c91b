namespace BubbleBay.Game;

/// <summary>The numbering shared by the shop, the boosters and the stored item counts.</summary>
public static class Configurations
{
    /// <summary>Every purchasable or storable item; the number indexes the stored count keys (<see cref="ProgressKeys.ItemKeys"/>).</summary>
    public enum BoosterItem
    {
        RAINBOW = 0,
        SUPERAIM = 1,
        SUPERSWAP = 2,
        DRAGONEGG = 3,
        ANTI_BADBOON = 4,
        ANTI_DEATH = 5,
        ANTI_LATERNDRAIN = 6,
        _10EXTRA = 7,
        LANDTERNFILL_BLUE = 8,
        LANDTERNFILL_RED = 9,
        LANDTERNFILL_YELLOW = 10,
        LANDTERNFILL_GREEN = 11,
    }

    /// <summary>States of the coin holder; the play states keep their numbers from 100.</summary>
    public enum State
    {
        NOTHING = 0,
        DELAY = 1,
        SHOPPING = 2,
        GETFREECOIN = 3,
        FULLSCREEN = 4,
        MOREAPP = 5,
        WARNING = 6,
        SETTING = 7,
        BUYCOINS = 8,
        USINGBOOSTER = 100,
        USINGLANTERN = 101,
        PLAYING = 102,
        WIN = 103,
        LOSE = 104,
    }
}
