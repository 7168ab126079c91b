using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// One level being played: its controller and board, the counters (score, shots, goal, star thresholds) and the
/// timers of the shot in flight. Each world has its own run (<see cref="Current"/>), so two levels play side by side
/// in one process; the names the rest of the game uses (<c>GameManager.CurrentScore</c>,
/// <c>GameplayController.Instance</c>, <c>GameplayController.DROP_DELAY_TIME</c>, ...) resolve to it.
/// </summary>
public sealed class LevelRun
{
    // the run's place in every world
    private static readonly int RunSlot = EngineState.NewSlot();

    /// <summary>The run of the world being stepped.</summary>
    public static LevelRun Current => EngineState.Current.Get<LevelRun>(RunSlot);

    /// <summary>The level controller, from its Awake to its OnDestroy.</summary>
    public GameplayController? Controller;
    /// <summary>The run's counters' owner in the scene.</summary>
    public GameManager? Manager;

    public int CurrentScore;
    /// <summary>Best score of this level: loaded at the start, raised at victory.</summary>
    public int CurrentHighScore;
    /// <summary>Shots not yet placed in the launcher.</summary>
    public int RemainBubbleShoot = GameManager.StartingShots;
    /// <summary>The level's goal count.</summary>
    public int targetPanda;
    /// <summary>Goal progress, 0 to <see cref="targetPanda"/>.</summary>
    public int result;
    /// <summary>The goal's last collection flight has ended.</summary>
    public bool isCompleted;
    /// <summary>Scores for one, two and three stars.</summary>
    public int[] StarTargets = new int[3];

    /// <summary>Seconds to wait before cut-off bubbles start to fall; the longest pop delay of the current shot.</summary>
    public float DROP_DELAY_TIME;

    // the play area's edges, set from the board's measure when a level starts
    public float LeftWall = -2.15f;
    public float RightWall = 2.15f;
    public float BotLimit = -1.15f;
    public float TopLimit = 2.0f;
}
