// The board: thaws held until the shot's removals are known, and bubbles the wheel carries out of the field.
namespace BubbleBay.Game;

public partial class BubbleBoard
{
    private readonly List<(Bubble Ice, float Delay)> _pendingThaws = [];
    private bool needCarriedOutFall;

    /// <summary>
    /// Ice the shot frees (a landing beside it, a removal next to it). The thaw waits until everything the same
    /// shot removes is known: the pass's pops and falls, a dragon egg's burns, and on wheel levels what the turn
    /// carries out. Ice that goes with the shot goes as ice and is never thawed first.
    /// </summary>
    public void QueueThaw(Bubble ice, float delay)
    {
        // freed twice by one shot, it thaws with the earlier of the two
        for (int i = 0; i < _pendingThaws.Count; i++)
        {
            if (_pendingThaws[i].Ice != ice) continue;
            if (delay < _pendingThaws[i].Delay) _pendingThaws[i] = (ice, delay);
            return;
        }
        _pendingThaws.Add((ice, delay));
    }

    /// <summary>Thaws the held ice that is still on the board.</summary>
    public void FlushThaws()
    {
        for (int i = 0; i < _pendingThaws.Count; i++)
        {
            var (ice, delay) = _pendingThaws[i];
            if (ice.IsDestroyed || ice.markedToKill || !ice.isInBoard || !_bubbleList.Contains(ice)) continue;
            ice.Defrost(delay);
        }
        _pendingThaws.Clear();
    }

    /// <summary>Whether the wheel still has a turn to finish before the shot is over.</summary>
    private static bool WheelTurning(LevelType level) =>
        level == LevelType.wheel && LockLevelRounded.Instance is { } wheel && wheel.IsTurning;

    /// <summary>
    /// A bubble the wheel carried out of the play area: it leaves the board and pops, and what hung only from it
    /// falls in the board's next step, as after any removal.
    /// </summary>
    public void CarryOut(Bubble b)
    {
        _bubbleList.Remove(b);
        b.markedToKill = true;
        b.DisconnectBubble(true);
        _gameplayController?.CountShotChange(b);
        b.StartCoroutine(b.Kill(false));
        needCarriedOutFall = true;
    }

    /// <summary>The fall check after the wheel carried bubbles out; a hub left alone falls and frees the wheel.</summary>
    private void UpdateCarriedOut(GameplayController gc)
    {
        if (!needCarriedOutFall || needUpdateBoard) return;
        needCarriedOutFall = false;
        var level = mapData?.type ?? LevelType.all;
        int before = gc.DropList.Count;
        FindFallingBubbles(gc, level);
        if (gc.DropList.Count > before) gc.RequestBubbleLists();
        UpdateWinLose();
    }
}
