namespace BubbleBay.Game;

/// <summary>Where a tutorial arrow points.</summary>
public enum Direction
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
}
