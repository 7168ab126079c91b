using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The run's counters: score, high score, remaining shots, goal and star thresholds. They are held by the world's
/// <see cref="LevelRun"/> and reached by these names from bubbles, boards and panels; a new scene's manager resets
/// them to their starting values, so every level run starts clean.
/// </summary>
public class GameManager : Component
{
    public const int StartingShots = 69;

    public static GameManager? _instance { get => LevelRun.Current.Manager; set => LevelRun.Current.Manager = value; }

    // the counters belong to the level run of the world being stepped
    public static ref int CurrentScore => ref LevelRun.Current.CurrentScore;
    /// <summary>Best score of this level: loaded at the start, raised at victory.</summary>
    public static ref int CurrentHighScore => ref LevelRun.Current.CurrentHighScore;
    /// <summary>Shots not yet placed in the launcher.</summary>
    public static ref int RemainBubbleShoot => ref LevelRun.Current.RemainBubbleShoot;
    /// <summary>The level's goal count.</summary>
    public static ref int targetPanda => ref LevelRun.Current.targetPanda;
    /// <summary>Goal progress, 0 to <see cref="targetPanda"/>.</summary>
    public static ref int result => ref LevelRun.Current.result;
    /// <summary>The goal's last collection flight has ended.</summary>
    public static ref bool isCompleted => ref LevelRun.Current.isCompleted;
    /// <summary>Scores for one, two and three stars.</summary>
    public static ref int[] StarTargets => ref LevelRun.Current.StarTargets;

    public GameManager()
    {
        _instance = this;
        ResetRun();
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Puts every counter back to its starting value.</summary>
    public static void ResetRun()
    {
        CurrentScore = 0;
        CurrentHighScore = 0;
        RemainBubbleShoot = StartingShots;
        targetPanda = 0;
        result = 0;
        isCompleted = false;
        StarTargets = new int[3];
    }

    /// <summary>Adds points to the score and moves the star bar, when the scene has one.</summary>
    public static void GiveBubblePoint(int point)
    {
        CurrentScore += point;
        GameTrace.Event("points").Field("add", point).Field("score", CurrentScore).End();
        StarBar._instance?.ScoreChanged();
    }

    /// <summary>Stars a win earns with the current score: at least one, even below the first threshold.</summary>
    public static int StarsOfWin()
    {
        if (CurrentScore >= StarTargets[2]) return 3;
        if (CurrentScore >= StarTargets[1]) return 2;
        return 1;
    }

    /// <summary>Reports a change of goal progress to the trace.</summary>
    internal static void TraceGoal() =>
        GameTrace.Event("goal").Field("result", result).Field("target", targetPanda).End();
}
