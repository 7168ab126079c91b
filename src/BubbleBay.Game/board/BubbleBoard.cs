using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The field: every bubble hanging in the staggered grid, its cell, its links to the six neighbouring cells,
/// and the board's per-frame work (resolve a landing, start a scroll, test flying bubbles for contact).
/// Rows grow downward; even rows sit half a cell to the right.
/// </summary>
public class BubbleBoard : Component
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
    public void SetNeedUpdateBoard(bool value) => needUpdateBoard = value;

    /// <summary>Builds the board of the current level (<see cref="GlobalData.Level"/>).</summary>
    public void InitBubbleBoard()
    {
        didFinishLoading = false;
        var data = new MapData();
        data.LoadData(GlobalData.Level);
        InitBubbleBoard(data);
    }

    /// <summary>Builds the board of the given level.</summary>
    public void InitBubbleBoard(MapData data)
    {
        didFinishLoading = false;
        mapData = data;
        centerX = 6;
        centerY = 0;
        foreach (var cell in data.bubbleData)
        {
            if (cell.arrays[2] != Const.wheel) continue;
            centerX = cell.arrays[0];
            centerY = cell.arrays[1];
            break;
        }

        var pos = _transform.Position;
        if (data.type == LevelType.wheel)
        {
            topline?.SetActive(false);
            _transform.Position = new Vector3(0, 0, pos.Z);
        }
        else
        {
            float height = OriginHeight(data.mapSizeY);
            _transform.Position = new Vector3(-R / 4f, height, pos.Z);
            // the level controller's opening pan brings the camera down from above the field
            var cam = Camera.Main;
            if (cam != null)
            {
                var c = cam.Transform.Position;
                cam.Transform.Position = new Vector3(c.X, MathF.Max(height + GameplayController.TopLimit + 2.5f, 0f), c.Z);
            }
        }
        currentLoadState = 0;
        UpdateLoadingMap();
    }

    /// <summary>World height of row 0 for a level of that many rows: low enough to show its last row, never below the top limit.</summary>
    public float OriginHeight(int mapSizeY) =>
        MathF.Max(Const.camPosY + (R + reduceY) * (mapSizeY + 1), GameplayController.TopLimit);

    /// <summary>Creates every remaining cell of the level, in file order.</summary>
    public void UpdateLoadingMap()
    {
        var cells = mapData?.bubbleData ?? [];
        for (int i = currentLoadState; i < cells.Count; i++)
        {
            var c = cells[i].arrays;
            // a kind without a picture is reported by the catalogue and left out rather than placed invisible
            if (BubblePrefabManager.GetPrefab(c[2]) != null) CreateBubbleAt(c[0], c[1], c[2], 0, 0, 0);
            currentLoadState = i + 1;
        }
        didFinishLoading = true;
        UpdateBoardedBubbles();
    }

    /// <summary>Centre of cell (x, y) in the board's frame, at depth -1.</summary>
    public Vector3 IndexToPosition(int x, int y) => CellPosition(x, y, -1f);

    private Vector3 CellPosition(int x, int y, float z) =>
        new(R * (x - centerX) + (CheckLeftDisplacement(y) ? 0f : R / 2f), (R + reduceY) * (centerY - y), z);

    /// <summary>True for the odd rows, which are not shifted.</summary>
    public static bool CheckLeftDisplacement(int y) => (y & 1) == 1;

    /// <summary>The six neighbour cells of (x, y) in linking order: left, upper left, upper right, right, lower right, lower left.</summary>
    public static (int X, int Y)[] NeighbourCells(int x, int y)
    {
        int e = CheckLeftDisplacement(y) ? 0 : 1;
        return
        [
            (x - 1, y),
            (x - 1 + e, y - 1),
            (x + e, y - 1),
            (x + 1, y),
            (x + e, y + 1),
            (x - 1 + e, y + 1),
        ];
    }

    /// <summary>Creates one board bubble in cell (x, y); special, subID and dataValue are not used.</summary>
    public Bubble CreateBubbleAt(int x, int y, int id, int special, int subID, int dataValue)
    {
        var pool = PoolingManager.pool ?? throw new InvalidOperationException("the scene has no bubble pool");
        var obj = pool.GetABubble();
        var bubble = obj.GetComponent<Bubble>() ?? throw new InvalidOperationException("the bubble template has no Bubble component");
        if (id == Const.wheel) center = bubble;
        var t = obj.Transform;
        t.SetParent(_transform, false);
        t.LocalPosition = CellPosition(x, y, BubbleDepth);
        t.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
        bubble.isInBoard = true;
        bubble.SetBubbleColor(id);
        bubble._positionX = x;
        bubble._positionY = y;
        bubble.gameplayController = _gameplayController;
        _bubbleList.Add(bubble);
        SetBubbleLinks(bubble);
        return bubble;
    }

    /// <summary>The first bubble of the list in cell (x, y), or none.</summary>
    public Bubble? GetBubbleAt(int x, int y)
    {
        for (int i = 0; i < _bubbleList.Count; i++)
        {
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            if (b._positionX == x && b._positionY == y) return b;
        }
        return null;
    }

    /// <summary>Links the bubble with the bubbles of its occupied neighbour cells.</summary>
    public void SetBubbleLinks(Bubble b)
    {
        foreach (var (nx, ny) in NeighbourCells(b._positionX, b._positionY))
        {
            var n = GetBubbleAt(nx, ny);
            if (n != null) AddLinkedBubbles(b, n);
        }
    }

    public void AddLinkedBubbles(Bubble a, Bubble b)
    {
        a.linkedBubbles.Add(b);
        if (!b.linkedBubbles.Contains(a)) b.linkedBubbles.Add(a);
    }

    /// <summary>Every colour bubble of the board, in list order.</summary>
    public List<Bubble> GetNormalList()
    {
        var list = new List<Bubble>();
        for (int i = 0; i < _bubbleList.Count; i++)
            if (Const.isNormal(_bubbleList[i].ID)) list.Add(_bubbleList[i]);
        return list;
    }

    /// <summary>
    /// A colour for the launcher, weighted by the colours left on the board and avoiding the last one drawn
    /// (ten draws at most); any colour when the board has none.
    /// </summary>
    public int GetRandomColor()
    {
        var list = GetNormalList();
        int result;
        if (list.Count > 0)
        {
            result = list[Rand.Range(0, list.Count)].ID;
            for (int redraw = 0; redraw < 9 && result == oldId; redraw++)
                result = list[Rand.Range(0, list.Count)].ID;
        }
        else
        {
            result = Rand.Range(Const.Normal_Yellow, Const.Normal_Blue + 1);
        }
        oldId = result;
        return result;
    }

    /// <summary>Forgets every bubble without touching them.</summary>
    public void ClearBubbleList() => _bubbleList.Clear();

    /// <summary>Records the lowest bubble's world height and row.</summary>
    public void UpdateBoardedBubbles()
    {
        lowestBubblePos = _transform.Position.Y;
        for (int i = 0; i < _bubbleList.Count; i++)
        {
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            float y = b.Transform.Position.Y;
            if (y < lowestBubblePos)
            {
                lowestBubblePos = y;
                lowestBubbleY = b._positionY;
            }
        }
    }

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
        if (needUpdateMoving)
        {
            needUpdateMoving = false;
            UpdateBoardedBubbles();
            if (mapData?.type != LevelType.wheel) StartCoroutine(UpdateMoving(0f));
            gc.needUpdateArrowPosition = true;
        }
        if (gc._flyingBubbles.Count > 0) UpdateFlyingBubble();
    }

    // ---- Flight contact and snapping

    /// <summary>
    /// Most tenth-of-a-frame steps a landing bubble retraces to find a free cell: twenty frames of flight, far more
    /// than any overlap at a sane speed. A bubble that runs out of them takes the nearest free cell touching the field.
    /// </summary>
    public const int MaxBackSteps = 200;

    private bool IsWheel => mapData?.type == LevelType.wheel;

    /// <summary>The contact step: the first flying bubble that touches the field or passes the top line lands.</summary>
    public void UpdateFlyingBubble()
    {
        var gc = _gameplayController;
        if (gc == null) return;
        var flying = gc._flyingBubbles;
        for (int i = 0; i < flying.Count; i++)
        {
            var b = flying[i];
            if (b == null || b.IsDestroyed) continue;
            var p = b.Transform.Position;
            if (p.Y < lowestBubblePos - R) continue;
            if (!IsWheel && p.Y > _transform.Position.Y - R / 2f - 0.15f)
            {
                AddFlyingBubble(b);
                return;
            }
            if (b.effectID == Const.Fireball && p.Y > GameplayController.TopLimit - R / 2f)
            {
                AddFlyingBubble(b);
                return;
            }
            if (MeetAnyBubble(new Vector3(p.X, p.Y, 0f), false, b) != null)
            {
                AddFlyingBubble(b);
                return;
            }
        }
    }

    /// <summary>
    /// The contact test: the board bubble whose square of half-side C holds the point, the latest attached winning.
    /// With no root it only probes; a fireball root burns what it touches and stops only at the wheel hub.
    /// </summary>
    public Bubble? MeetAnyBubble(Vector3 pos, bool transparentCheck, Bubble? root)
    {
        float c = Const.BUBBLE_COLLIDE_RADIUS;
        if (pos.Y < lowestBubblePos - (c + reduceY)) return null;
        for (int i = _bubbleList.Count - 1; i >= 0; i--)
        {
            // a burnt bubble leaves the list during the walk
            if (i >= _bubbleList.Count) continue;
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            var bp = b.Transform.Position;
            if (!(MathF.Abs(bp.Y - pos.Y) < c && MathF.Abs(bp.X - pos.X) < c)) continue;
            if (root == null) return b;
            if (root.effectID == Const.Fireball)
            {
                if (b.ID == Const.wheel)
                {
                    root.touchedBubble = b;
                    return b;
                }
                TransKill(b);
                continue;
            }
            if (b == root.touchedBubble) return null;
            root.touchedBubble = b;
            return b;
        }
        return null;
    }

    /// <summary>Lands a flying bubble: a fireball bursts where it stopped, any other bubble snaps into the nearest free cell.</summary>
    public void AddFlyingBubble(Bubble root)
    {
        var gc = _gameplayController;
        gc?._flyingBubbles.Remove(root);
        if (root.effectID == Const.Fireball)
        {
            if (gc != null) gc.isShooting = false;
            StartCoroutine(root.Kill(false));
            needUpdateBoard = true;
            return;
        }
        movingDelay = 0;
        GameplayController.DROP_DELAY_TIME = 0;
        if (gc != null) gc.waitToFinishTime = 0;
        root.isMoving = false;
        root.isBounced = false;
        root.GameObject.Tag = "bubble";
        var rt = root.Transform;
        rt.SetParent(_transform, true);

        var landed = rt.LocalPosition;
        var cell = NearestCell(landed);
        // no path to retrace, or none that leads to a free cell: take the free cell nearest to where it touched
        if (GetBubbleAt(cell.X, cell.Y) != null && !RetraceToFreeCell(rt.Position, root.velocity, ref cell))
            cell = NearestFreeCell(landed, cell.X, cell.Y);
        AppendFlyingBubble(root, cell.X, cell.Y);
    }

    /// <summary>
    /// Steps a landing back along its path, a tenth of a frame at a time and bouncing off the walls, until its
    /// nearest cell is free. False when it does not move or <see cref="MaxBackSteps"/> steps find none; the cell
    /// is then the last one tried.
    /// </summary>
    public bool RetraceToFreeCell(Vector3 world, Vector2 velocity, ref (int X, int Y) cell)
    {
        var v = velocity / 10f;
        if (v == Vector2.Zero) return false;
        float left = GameplayController.LeftWall + R / 2f, right = GameplayController.RightWall - R / 2f;
        for (int step = 0; step < MaxBackSteps; step++)
        {
            world.X -= v.X;
            world.Y -= v.Y;
            if (world.X <= left) { world.X = left; v.X = -v.X; }
            else if (world.X >= right) { world.X = right; v.X = -v.X; }
            cell = NearestCell(_transform.InverseTransformPoint(world));
            if (GetBubbleAt(cell.X, cell.Y) == null) return true;
        }
        return false;
    }

    /// <summary>The cell nearest to a point of the board frame (ties to even), clamped to the columns and rows of ordinary levels.</summary>
    public (int X, int Y) NearestCell(Vector3 local)
    {
        int row = (int)MathF.Round(centerY - local.Y / (R + reduceY), MidpointRounding.ToEven);
        float s = CheckLeftDisplacement(row) ? 0f : R / 2f;
        int col = (int)MathF.Round((local.X - s) / R + centerX, MidpointRounding.ToEven);
        if (!IsWheel)
        {
            row = Math.Max(row, 1);
            col = Math.Clamp(col, 1, 11);
        }
        return (col, row);
    }

    /// <summary>
    /// The free cell nearest to a point that touches the field: a neighbour of a board bubble, or on ordinary levels a
    /// cell of row 1. Falls back to the given cell only when the board has no bubble at all.
    /// </summary>
    private (int X, int Y) NearestFreeCell(Vector3 local, int col, int row)
    {
        bool wheel = IsWheel;
        float best = float.MaxValue;
        (int X, int Y) result = (col, row);
        void Consider(int x, int y)
        {
            if (!wheel && (x < 1 || x > 11 || y < 1)) return;
            if (GetBubbleAt(x, y) != null) return;
            var c = CellPosition(x, y, local.Z);
            float d = (c.X - local.X) * (c.X - local.X) + (c.Y - local.Y) * (c.Y - local.Y);
            if (d < best) { best = d; result = (x, y); }
        }
        if (!wheel)
            for (int x = 1; x <= 11; x++) Consider(x, 1);
        for (int i = 0; i < _bubbleList.Count; i++)
        {
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            foreach (var (nx, ny) in NeighbourCells(b._positionX, b._positionY)) Consider(nx, ny);
        }
        return result;
    }

    /// <summary>Attaches a bubble in cell (x, y): placed, linked, wobbling its cluster, turning the wheel, awaiting resolution.</summary>
    public void AppendFlyingBubble(Bubble root, int x, int y)
    {
        var rt = root.Transform;
        if (rt.Parent != _transform) rt.SetParent(_transform, true);
        rt.LocalPosition = CellPosition(x, y, BubbleDepth);
        rt.LocalRotation = Quaternion.Identity;
        root._positionX = x;
        root._positionY = y;
        root.gameplayController ??= _gameplayController;
        AudioClipManager._instance?.CatchBubble();
        SetBubbleLinks(root);
        _bubbleList.Add(root);
        root.isInBoard = true;
        GameTrace.Event("land").Field("x", x).Field("y", y).Field("kind", root.ID).End();
        var world = rt.Position;
        root.PlayHitAnim(world);
        if (IsWheel) LockLevelRounded.Instance?.Rotate(world);
        var gc = _gameplayController;
        _lastFlyingBubble = gc == null || gc._flyingBubbles.Count == 0 ? root : null;
        needUpdateBoard = true;
    }

    // ---- Resolution of a landing

    private readonly List<Bubble> _floodQueue = [];
    private readonly List<Bubble> _hitWalnuts = [];
    private readonly List<Bubble> _processCopy = [];
    private readonly List<Bubble> _anchoredList = [];
    private readonly List<Bubble> _fallingList = [];

    /// <summary>
    /// Flood fill from a bubble into the container: condition 0 follows its colour, 1 follows every link. Unless
    /// checking what is secured, each bubble gets a pop delay of 0.08 s per whole cell of distance from the start.
    /// </summary>
    public void GetConnectedBubble(Bubble bubble, List<Bubble> container, bool isCheckSecuredBubble, int times, int condition, int counter)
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
                bool take = condition switch
                {
                    1 => true,
                    0 => n.color >= 0 && n.color == cur.color,
                    _ => false,
                };
                if (!take) continue;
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
            bool colourShot = Const.isNormal(L.ID) && L.effectID == 0;
            if (colourShot)
            {
                _connectedList.Clear();
                L.dieDelayCount = 0;
                ClearVisited(true);
                GetConnectedBubble(L, _connectedList, false, 0, 0, 0);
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
                        n.Defrost(0f);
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
            else if (L.effectID == Const.Rainbow)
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
                    GetConnectedBubble(n, _connectedList, false, 0, 0, 0);
                    if (_connectedList.Count >= 2)
                        for (int k = 0; k < _connectedList.Count; k++)
                            if (!_nextProcessList.Contains(_connectedList[k])) _nextProcessList.Add(_connectedList[k]);
                }
                L.dieDelayCount = 0;
                // the rainbow may already have joined a neighbour's group of its own colour
                if (!_nextProcessList.Contains(L)) _nextProcessList.Add(L);
            }

            // walnuts next to removed bubbles are hit once each, after that bubble's delay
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
            _lastFlyingBubble = null;
        }
        else
        {
            _lastFlyingBubble = null;
        }

        // Removal, by index: row strikes append their rows while this walk runs.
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

        if (gc != null)
        {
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

        if (_nextProcessList.Count > 0) needUpdateDrop = true;
        _nextProcessList.Clear();

        if (needUpdateDrop)
        {
            needUpdateDrop = false;
            FindFallingBubbles(gc, level);
        }

        movingDelay = GameplayController.DROP_DELAY_TIME + 0.1f;
        needUpdateMoving = true;
        if (gc != null)
        {
            gc.waitToFinishTime = movingDelay;
            gc.needUpdateBullet = true;
            gc.NeedExecutingBubbleList = true;
        }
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
                GetConnectedBubble(center, anchored, true, 0, 1, 0);
            }
        }
        else
        {
            for (int x = 1; x <= 11; x++)
            {
                var b = GetBubbleAt(x, 1);
                if (b == null || b.isVisited) continue;
                anchored.Add(b);
                GetConnectedBubble(b, anchored, true, 0, 1, 0);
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

    // ---- Scrolling

    /// <summary>
    /// The slide after a shot: the lowest row comes to rest at the bottom limit, or a short field's top at the top
    /// limit, a fixed step per frame after the shot's pops; then the launcher is released.
    /// </summary>
    public IEnumerator UpdateMoving(float d)
    {
        isMoving = true;
        float pitch = R + reduceY;
        float top = GameplayController.TopLimit, bot = GameplayController.BotLimit;
        float target = pitch * lowestBubbleY >= top - bot ? bot + pitch * lowestBubbleY : top;
        float range = _transform.Position.Y - target;
        if (range == 0f)
        {
            Release();
            yield break;
        }
        yield return new WaitForSeconds(movingDelay);
        movingDelay = 0;
        while (true)
        {
            var p = _transform.Position;
            range = p.Y - target;
            if (MathF.Abs(range) > movingspeed)
            {
                _transform.Position = p with { Y = p.Y + (range > 0 ? -movingspeed : movingspeed) };
                yield return null;
                continue;
            }
            _transform.Position = p with { Y = target };
            UpdateBoardedBubbles();
            Release();
            yield break;
        }
    }

    private void Release()
    {
        isMoving = false;
        if (_gameplayController != null) _gameplayController.isShooting = false;
    }
}
