// The board: its state, its per-frame step and the resolution of a landing.
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The field: every bubble hanging in the staggered grid, its cell, its links to the six neighbouring cells,
/// and the board's per-frame work (resolve a landing, start a scroll, test flying bubbles for contact).
/// Rows grow downward; even rows sit half a cell to the right.
/// </summary>
public partial class BubbleBoard : Component
{
    /// <summary>Depth of board bubbles in the board's frame.</summary>
    public const float BubbleDepth = -0.5f;

    public GameplayController? _gameplayController;
    public MapData? mapData;
    public readonly List<Bubble> _bubbleList = [];
    public Bubble? _lastFlyingBubble;
    public GameObject? topline;
    public readonly List<Bubble> _nextProcessList = [];
    public readonly List<Bubble> _connectedList = [];
    public bool needUpdateBoard;
    public bool needUpdateDrop;
    public float lowestBubblePos;
    public int lowestBubbleY;
    public float reduceY = -0.06f;
    public float movingspeed = 0.03f;
    public float movingDelay;
    public bool needUpdateMoving;
    public Transform _transform = null!;
    public bool didFinishLoading;
    public int currentLoadState;
    public bool isMoving;
    public int centerX = 6;
    public int centerY;
    public Bubble? center;
    public int oldId = -1;

    private static float R => Const.BUBBLE_RADIUS;

    protected override int UpdateOrder => PlayOrder.Board;

    protected override void Awake() => _transform = Transform;

    protected override void Start()
    {
        needUpdateBoard = false;
        needUpdateMoving = false;
    }

    public bool isDoneLoading() => didFinishLoading;
    public MapData? GetData() => mapData;
    public List<Bubble> GetBubbleList() => _bubbleList;
    public bool IsMoving() => isMoving;
    /// <summary>Asks the board's next step to resolve what landed or left (the controller calls it).</summary>
    public void RequestResolution() => needUpdateBoard = true;

    protected override void Update()
    {
        var gc = _gameplayController;
        if (gc == null || !gc.gameStarted || gc.gameEnded) return;
        if (needUpdateBoard)
        {
            needUpdateBoard = false;
            UpdateProcessList();
            UpdateWinLose();
        }
        if (!gc.gameEnded)
        {
            UpdateCarriedOut(gc);
            // on wheel levels the ice a shot freed thaws once the turn is over and what it carried out has fallen
            if (_pendingThaws.Count > 0 && gc._flyingBubbles.Count == 0 && !WheelTurning(mapData?.type ?? LevelType.all)) FlushThaws();
        }
        if (needUpdateMoving)
        {
            needUpdateMoving = false;
            UpdateBoardedBubbles();
            if (mapData?.type != LevelType.wheel) StartCoroutine(UpdateMoving(0f));
            gc.RequestAimGuideUpdate();
        }
        if (gc._flyingBubbles.Count > 0) UpdateFlyingBubble();
    }

    // ---- Resolution of a landing

    private readonly List<Bubble> _floodQueue = [];
    private readonly List<Bubble> _hitWalnuts = [];
    private readonly List<Bubble> _processCopy = [];
    private readonly List<Bubble> _anchoredList = [];
    private readonly List<Bubble> _fallingList = [];

    /// <summary>
    /// Flood fill from a bubble into the container, following its colour or every link. Unless checking what is
    /// secured, each bubble gets a pop delay of 0.08 s per whole cell of distance from the start.
    /// </summary>
    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, bool isCheckSecuredBubble, FloodBy condition)
    {
        var queue = _floodQueue;
        queue.Clear();
        queue.Add(bubble);
        for (int i = 0; i < queue.Count; i++)
        {
            var cur = queue[i];
            cur.isVisited = true;
            if (!cur.isAddedToContainer)
            {
                if (!isCheckSecuredBubble)
                {
                    float dx = cur._positionX - bubble._positionX, dy = cur._positionY - bubble._positionY;
                    float delay = Const.delay_to_next_normal_explosion * (int)MathF.Sqrt(dx * dx + dy * dy);
                    cur.dieDelayCount = delay;
                    if (delay > GameplayController.DROP_DELAY_TIME) GameplayController.DROP_DELAY_TIME = delay;
                }
                container.Add(cur);
                cur.isAddedToContainer = true;
            }
            var links = cur.linkedBubbles;
            for (int k = 0; k < links.Count; k++)
            {
                var n = links[k];
                if (n == null || n.IsDestroyed || n.isVisited) continue;
                if (condition == FloodBy.SameColour && (n.color < 0 || n.color != cur.color)) continue;
                queue.Add(n);
                n.isVisited = true;
            }
        }
        queue.Clear();
    }

    public void ClearVisited(bool isReset)
    {
        for (int i = _bubbleList.Count - 1; i >= 0; i--)
        {
            var b = _bubbleList[i];
            b.isVisited = false;
            if (isReset) b.isAddedToContainer = false;
        }
    }

    /// <summary>
    /// The resolution of the last landing, in one pass: what it removes and when, what the special pieces do, what
    /// falls, the scoring streaks, and the hand-over to the level controller's removal sequence.
    /// </summary>
    public void UpdateProcessList()
    {
        var gc = _gameplayController;
        var level = mapData?.type ?? LevelType.all;
        var L = _lastFlyingBubble;
        if (L != null && !L.IsDestroyed)
        {
            if (Const.isNormal(L.ID) && L.effectID == 0) CollectColourShot(L, level);
            else if (L.effectID == Const.Rainbow) CollectRainbowShot(L);
            HitWalnutsBesideRemoved(L);
        }
        _lastFlyingBubble = null;

        RemoveCollected(gc);
        UpdateScoringStreak(gc);

        if (_nextProcessList.Count > 0) needUpdateDrop = true;
        _nextProcessList.Clear();

        if (needUpdateDrop)
        {
            needUpdateDrop = false;
            FindFallingBubbles(gc, level);
        }
        // what the shot removes is known now, unless the wheel has yet to turn
        if (!WheelTurning(level)) FlushThaws();
        HandOverToRemoval(gc);
    }

    /// <summary>
    /// A plain colour shot: its group of three or more goes; its neighbours react (ice thaws, a walnut is hit and
    /// spends the shot, a thunder strikes its row, a plus or minus bubble goes). A lone shot in a butterfly level's
    /// top row closes that flower.
    /// </summary>
    private void CollectColourShot(Bubble L, LevelType level)
    {
        _connectedList.Clear();
        L.dieDelayCount = 0;
        ClearVisited(true);
        GetConnectedBubble(L, _connectedList, false, FloodBy.SameColour);
        if (_connectedList.Count >= 3)
        {
            for (int i = 0; i < _connectedList.Count; i++) _nextProcessList.Add(_connectedList[i]);
        }
        else if (level == LevelType.bfly && L._positionY == 1)
        {
            TargetController._instance?.DisableFlower(L._positionX);
        }

        var links = L.linkedBubbles;
        for (int i = 0; i < links.Count; i++)
        {
            var n = links[i];
            if (n == null || n.IsDestroyed) continue;
            if (Const.isIceBubble(n.ID))
            {
                QueueThaw(n, 0f);
            }
            else if (n.ID == Const.walnut)
            {
                if (!_hitWalnuts.Contains(n))
                {
                    _hitWalnuts.Add(n);
                    n.ChangeSprite(0f);
                    if (n.touchCount >= Const.Max_Touch_To_Explosion) _nextProcessList.Add(n);
                }
                // a colour bubble landing on a walnut is spent
                if (!_nextProcessList.Contains(L)) _nextProcessList.Add(L);
            }
            else if (n.ID == Const.thunder)
            {
                GetBubblesOnRows(n);
            }
            else if (n.ID == Const.plus || n.ID == Const.minus)
            {
                _nextProcessList.Add(n);
            }
        }
        _connectedList.Clear();
    }

    /// <summary>A rainbow shot: every removable neighbour goes, with its group when that group has two or more; then the rainbow.</summary>
    private void CollectRainbowShot(Bubble L)
    {
        var links = L.linkedBubbles;
        for (int i = 0; i < links.Count; i++)
        {
            var n = links[i];
            if (n == null || n.IsDestroyed || _nextProcessList.Contains(n) || !Const.CanRemovable(n.ID)) continue;
            _connectedList.Clear();
            n.dieDelayCount = 0;
            _nextProcessList.Add(n);
            ClearVisited(true);
            GetConnectedBubble(n, _connectedList, false, FloodBy.SameColour);
            if (_connectedList.Count >= 2)
                for (int k = 0; k < _connectedList.Count; k++)
                    if (!_nextProcessList.Contains(_connectedList[k])) _nextProcessList.Add(_connectedList[k]);
        }
        L.dieDelayCount = 0;
        // the rainbow may already have joined a neighbour's group of its own colour
        if (!_nextProcessList.Contains(L)) _nextProcessList.Add(L);
    }

    /// <summary>Walnuts next to removed bubbles are hit once each, after that bubble's delay; a spent walnut goes too.</summary>
    private void HitWalnutsBesideRemoved(Bubble L)
    {
        _processCopy.AddRange(_nextProcessList);
        for (int i = 0; i < _processCopy.Count; i++)
        {
            var b = _processCopy[i];
            if (b == null || b.IsDestroyed || b == L || b.ID == Const.walnut) continue;
            var links = b.linkedBubbles;
            for (int k = 0; k < links.Count; k++)
            {
                var n = links[k];
                if (n == null || n.IsDestroyed || n.ID != Const.walnut) continue;
                if (_nextProcessList.Contains(n) || _hitWalnuts.Contains(n)) continue;
                _hitWalnuts.Add(n);
                n.ChangeSprite(b.dieDelayCount);
                if (n.touchCount >= Const.Max_Touch_To_Explosion)
                {
                    n.dieDelayCount = b.dieDelayCount;
                    _nextProcessList.Add(n);
                }
            }
        }
        _hitWalnuts.Clear();
        _processCopy.Clear();
    }

    /// <summary>The removal walk, by index: row strikes append their rows while it runs.</summary>
    private void RemoveCollected(GameplayController? gc)
    {
        for (int i = 0; i < _nextProcessList.Count; i++)
        {
            var b = _nextProcessList[i];
            // a bubble already leaving (burnt by a fireball, or listed twice) is not removed again
            if (b == null || b.IsDestroyed || !b.GameObject.ActiveInHierarchy || b.markedToKill) continue;
            // a popped hub would take the whole wheel with it and leave the goal out of reach
            if (b.ID == Const.wheel) continue;
            RemoveBubble(b, true);
            ActiveSpecialBubble(b);
            gc?.AddBubbleToKillList(b);
        }
    }

    /// <summary>A shot that pops lengthens the scoring streak (which wraps after its longest); one that does not ends both streaks.</summary>
    private static void UpdateScoringStreak(GameplayController? gc)
    {
        if (gc == null) return;
        if (gc.KillList.Count > 0)
        {
            gc.shootScoredCount++;
            if (gc.shootScoredCount > Const.Max_Score_Counter)
            {
                gc.shootScoredCount = 0;
                gc.shootDropedCount = 0;
            }
        }
        else
        {
            gc.shootScoredCount = 0;
            gc.shootDropedCount = 0;
        }
    }

    /// <summary>The slide waits for the shot's pops and falls; the level controller plays them and refreshes the launcher.</summary>
    private void HandOverToRemoval(GameplayController? gc)
    {
        movingDelay = GameplayController.DROP_DELAY_TIME + 0.1f;
        needUpdateMoving = true;
        if (gc == null) return;
        gc.waitToFinishTime = movingDelay;
        gc.RequestLauncherRefresh();
        gc.RequestBubbleLists();
    }

    /// <summary>Everything no chain of links ties to row 1 (or to the wheel hub) falls; a hub left alone falls too.</summary>
    private void FindFallingBubbles(GameplayController? gc, LevelType level)
    {
        ClearVisited(true);
        var anchored = _anchoredList;
        anchored.Clear();
        if (level == LevelType.wheel)
        {
            if (center != null && center.isInBoard && !center.markedToKill)
            {
                anchored.Add(center);
                GetConnectedBubble(center, anchored, true, FloodBy.AnyLink);
            }
        }
        else
        {
            for (int x = 1; x <= 11; x++)
            {
                var b = GetBubbleAt(x, 1);
                if (b == null || b.isVisited) continue;
                anchored.Add(b);
                GetConnectedBubble(b, anchored, true, FloodBy.AnyLink);
            }
        }
        anchored.Clear();

        var falling = _fallingList;
        for (int i = _bubbleList.Count - 1; i >= 0; i--)
            if (!_bubbleList[i].isVisited) falling.Add(_bubbleList[i]);
        for (int i = 0; i < falling.Count; i++)
        {
            var b = falling[i];
            RemoveBubble(b, false);
            gc?.AddBubbleToDropList(b);
            if (b.ID == Const.frog) TargetController._instance?.CollectTarget();
        }
        if (falling.Count > 0 && gc != null) gc.shootDropedCount++;
        falling.Clear();

        if (level == LevelType.wheel && center != null && center.isInBoard && !center.markedToKill && center.linkedBubbles.Count == 0)
        {
            var hub = center;
            RemoveBubble(hub, false);
            gc?.AddBubbleToDropList(hub);
            TargetController._instance?.CollectTarget();
            // the hub's body goes back to the pool once it has fallen; the board must not count it again
            center = null;
        }
    }

    /// <summary>A thunder strikes its row: every bubble of it but the wheel hub joins the removal, 0.1 s later per column away.</summary>
    public void GetBubblesOnRows(Bubble? root)
    {
        if (root == null) return;
        if (!_nextProcessList.Contains(root)) _nextProcessList.Add(root);
        int row = root._positionY;
        for (int x = 0; x <= 11; x++)
        {
            var b = GetBubbleAt(x, row);
            // the strike takes every piece of the row but the wheel hub, which only falls once nothing holds it
            if (b == null || b == root || b.ID == Const.wheel || _nextProcessList.Contains(b)) continue;
            float delay = root.dieDelayCount + Const.delay_to_next_water_trail * (int)MathF.Abs(x - root._positionX);
            if (delay + Const.delay_to_complete_trail > GameplayController.DROP_DELAY_TIME)
                GameplayController.DROP_DELAY_TIME = delay + Const.delay_to_complete_trail;
            b.dieDelayCount = delay;
            _nextProcessList.Add(b);
        }
        if (GameplayController.DROP_DELAY_TIME < Const.Blue_trail_moving) GameplayController.DROP_DELAY_TIME = Const.Blue_trail_moving;
    }

    /// <summary>What a removed bubble does: a thunder strikes its row, a crab or a cleared top cell counts for the goal.</summary>
    public void ActiveSpecialBubble(Bubble b)
    {
        var target = TargetController._instance;
        if (b.ID == Const.thunder) GetBubblesOnRows(b);
        else if (b.ID == Const.frog) target?.CollectTarget();
        if (b._positionY == 1 && mapData?.type == LevelType.bfly && target != null && target.isFlowerEmptyAt(b._positionX))
            target.CollectTarget();
    }

    public void RemoveBubble(Bubble b, bool isKilled)
    {
        b.markedToKill = true;
        _bubbleList.Remove(b);
        b.DisconnectBubble(isKilled);
    }

    /// <summary>A fireball burns a bubble it touches: out of the board and popping at once, outside the kill list.</summary>
    public void TransKill(Bubble bubble)
    {
        _bubbleList.Remove(bubble);
        bubble.DisconnectBubble(true);
        // outside the kill list, but a burnt plus or minus still gives or takes its shots
        _gameplayController?.CountShotChange(bubble);
        StartCoroutine(bubble.Kill(true));
        ActiveSpecialBubble(bubble);
        needUpdateDrop = true;
    }

    /// <summary>The end-of-shot check, right after the pass: the goal met wins, no chance left loses.</summary>
    public void UpdateWinLose()
    {
        var gc = _gameplayController;
        if (gc == null || mapData == null) return;
        bool won = mapData.type == LevelType.all ? _bubbleList.Count == 0 : GameManager.result >= GameManager.targetPanda;
        if (won) gc.AnnounceVictory();
        else if (!gc.HasAnyChance()) gc.AnnounceDefeated();
    }
}
