// The level controller's scoring and removal: the kill and drop lists and the removal sequence of a shot.
using System.Collections;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // Scoring

    /// <summary>Adds points to the run's score; the star bar follows.</summary>
    public void GiveBubblePoint(int point) => GameManager.GiveBubblePoint(point);

    // =====================================================================================================
    // Removal lists, filled by the board's resolution

    public void AddBubbleToKillList(Bubble b)
    {
        if (KillList.Contains(b) || DropList.Contains(b)) return;
        CountShotChange(b);
        b.markedToKill = true;
        KillList.Add(b);
    }

    /// <summary>
    /// A plus or minus bubble on its way to popping: its shots are pending until its text reaches the counter.
    /// Every pop path counts here (the kill list, a fireball's burn, the wheel carrying it out), so the pop's
    /// own step back always meets a count it made.
    /// </summary>
    public void CountShotChange(Bubble b)
    {
        if (b.ID == Const.minus) ReduedShootBubble++;
        else if (b.ID == Const.plus) AddedShootBubble++;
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
        ScoreFeedback._instance?.ShowShot(KillList, DropList, shootScoredCount, DROP_DELAY_TIME, gameEnded);
        for (int i = 0; i < KillList.Count; i++)
        {
            var b = KillList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Kill(false));
        }
        KillList.Clear();
        if (DropList.Count == 0) yield break;
        yield return new WaitForSeconds(DROP_DELAY_TIME);
        DROP_DELAY_TIME = 0;
        for (int i = DropList.Count - 1; i >= 0; i--)
        {
            var b = DropList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Drop());
        }
        DropList.Clear();
    }
}
