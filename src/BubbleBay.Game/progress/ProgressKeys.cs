using System.Globalization;

namespace BubbleBay.Game;

/// <summary>Every key of the persistent store, built in this one place so all readers and writers agree.</summary>
public static class ProgressKeys
{
    /// <summary>Highest level number.</summary>
    public const int MaxLevel = 200;

    public const string Coin = "coin";
    public const string MusicEnable = "MusicEnable";
    public const string AudioEnable = "AudioEnable";
    public const string Rated = "Rated";
    public const string LastVisitedLevel = "LastVisitedLevel";

    public const string PromoSuperAim = "Promo_SuperAim";
    public const string PromoRainbow = "Promo_Rainbow";
    public const string PromoDragonEgg = "Promo_DragonEgg";

    /// <summary>Stored item counts by item number; "none" marks a purchase that is not a stored item.</summary>
    public static readonly string[] ItemKeys =
        ["rainbow", "superaim", "superswap", "dragonegg", "antibadboon", "antideath", "antilaterndrain", "none"];

    public const string NoItem = "none";

    public static string LevelUnlocked(int level) => "LevelUnlocked-" + Number(level);
    public static string LevelStar(int level) => "LevelStar-" + Number(level);
    public static string LevelHighScore(int level) => "LevelHighScore-" + Number(level);

    /// <summary>A custom level's best stars and best score, by its file name: apart from the 200 levels' keys.</summary>
    public static string CustomStar(string name) => "CustomStar-" + name;
    public static string CustomBest(string name) => "CustomBest-" + name;

    // plain decimal, no leading zeros, whatever the machine's culture
    private static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);
}
