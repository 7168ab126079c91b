namespace BubbleBay.Game;

/// <summary>The run's counters: score and remaining shots.</summary>
public static class GameManager
{
    public static int CurrentScore;
    /// <summary>Shots not yet placed in the launcher.</summary>
    public static int RemainBubbleShoot;
    /// <summary>The level's goal count.</summary>
    public static int targetPanda;
    /// <summary>Goal progress, 0 to <see cref="targetPanda"/>.</summary>
    public static int result;
}
