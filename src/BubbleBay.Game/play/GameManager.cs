namespace BubbleBay.Game;

/// <summary>The run's counters: score and remaining shots.</summary>
public static class GameManager
{
    public static int CurrentScore;
    /// <summary>Shots not yet placed in the launcher.</summary>
    public static int RemainBubbleShoot;
}
