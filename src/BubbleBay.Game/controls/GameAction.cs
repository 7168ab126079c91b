namespace BubbleBay.Game;

/// <summary>What the player can do from the keyboard or a pad. The names build the store keys: never rename one.</summary>
public enum GameAction
{
    AimLeft,
    AimRight,
    /// <summary>Held with a turn: the launcher turns by small steps.</summary>
    FineAim,
    Fire,
    Swap,
    Booster1,
    Booster2,
    Booster3,
    Pause,
    Help,
}
