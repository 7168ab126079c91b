using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The level controller. For now it holds the play-area statics, the state and request flags, the kill and
/// drop lists and the scoring hooks the board and its bubbles use; the level loop itself joins it later.
/// </summary>
public class GameplayController : Component
{
    public static GameplayController? Instance;

    public static float LeftWall = -2.15f;
    public static float RightWall = 2.15f;
    public static float BotLimit = -1.15f;
    public static float TopLimit = 2.0f;
    /// <summary>Seconds to wait before cut-off bubbles start to fall; the longest pop delay of the current shot.</summary>
    public static float DROP_DELAY_TIME;

    public BubbleBoard? _board;
    public Transform? LoadedPosition;

    public bool gameStarted;
    public bool gameEnded;
    public bool isShooting;
    public bool needUpdateBullet = true;
    public bool NeedExecutingBubbleList;
    public bool needUpdateArrowPosition = true;

    public int shootScoredCount;
    public int shootDropedCount;
    public int AddedShootBubble;
    public int ReduedShootBubble;
    public float waitToFinishTime;

    public readonly List<Bubble> _flyingBubbles = [];
    public readonly List<Bubble> KillList = [];
    public readonly List<Bubble> DropList = [];

    protected override void Awake() => Instance = this;

    /// <summary>Adds points to the run's score.</summary>
    public void GiveBubblePoint(int point) => GameManager.CurrentScore += point;

    /// <summary>A popped plus bubble gives three shots.</summary>
    public void AddShootTrigger(Vector3 pos)
    {
        AddedShootBubble--;
        GameManager.RemainBubbleShoot += 3;
    }

    /// <summary>A popped minus bubble takes three shots, never going below zero.</summary>
    public void ReduceShootTrigger(Vector3 pos)
    {
        ReduedShootBubble--;
        GameManager.RemainBubbleShoot = Math.Max(0, GameManager.RemainBubbleShoot - 3);
    }

    public void AddBubbleToKillList(Bubble b)
    {
        if (KillList.Contains(b) || DropList.Contains(b)) return;
        if (b.ID == Const.minus) ReduedShootBubble++;
        else if (b.ID == Const.plus) AddedShootBubble++;
        b.markedToKill = true;
        KillList.Add(b);
    }

    public void AddBubbleToDropList(Bubble b)
    {
        if (KillList.Contains(b) || DropList.Contains(b)) return;
        b.falling = true;
        b.markedToKill = true;
        DropList.Add(b);
    }

    // ---- Removal sequence of a resolved shot, and the end-of-shot calls the board makes.

    /// <summary>
    /// Pops every listed bubble after its own delay, then, once the shot's longest delay has passed, lets the
    /// cut-off bubbles fall. Started by the per-frame step when <see cref="NeedExecutingBubbleList"/> is set.
    /// </summary>
    public IEnumerator ExecuteBubbleLists()
    {
        for (int i = 0; i < KillList.Count; i++)
        {
            var b = KillList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Kill(false));
        }
        KillList.Clear();
        if (DropList.Count == 0)
        {
            DropList.Clear();
            yield break;
        }
        yield return new WaitForSeconds(DROP_DELAY_TIME);
        DROP_DELAY_TIME = 0;
        for (int i = DropList.Count - 1; i >= 0; i--)
        {
            var b = DropList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Drop());
        }
        DropList.Clear();
    }

    /// <summary>The goal is met: the level is over.</summary>
    public void AnnounceVictory() => gameEnded = true;

    /// <summary>No chance is left: the level is over.</summary>
    public void AnnounceDefeated() => gameEnded = true;

    /// <summary>True while a shot can still come: one in flight, one still to load, or plus-bubble shots on their way.</summary>
    public bool HasAnyChance() => _flyingBubbles.Count > 0 || GameManager.RemainBubbleShoot > 0 || AddedShootBubble > 0;
}
