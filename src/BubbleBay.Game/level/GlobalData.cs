namespace BubbleBay.Game;

/// <summary>Values scenes hand to each other: the level being played.</summary>
public static class GlobalData
{
    /// <summary>The current level, 1 to 200.</summary>
    public static int Level = 1;
}
