namespace BubbleBay.Game;

/// <summary>Which way a stripe sweeps.</summary>
public enum MoveDirection
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
