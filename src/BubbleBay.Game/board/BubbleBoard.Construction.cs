// The board's construction from a level, its grid geometry, links and the launcher's colour draw.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class BubbleBoard
{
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
            // the wheel turns about its own position, so it sits on the hub: on an even row the hub lies half a
            // cell right of the board's origin, and a wheel left at the origin would carry the field round it
            if (_transform.Parent is { } wheel)
            {
                var hub = CellPosition(centerX, centerY, 0f);
                wheel.Position = new Vector3(hub.X, hub.Y, wheel.Position.Z);
            }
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

    /// <summary>While a level is being built: the first bubble of each occupied cell, so linking a cell costs no walk of the list.</summary>
    private Dictionary<(int X, int Y), Bubble>? buildIndex;

    /// <summary>Creates every remaining cell of the level, in file order, in time linear in the number of cells.</summary>
    public void UpdateLoadingMap()
    {
        var cells = mapData?.bubbleData ?? [];
        buildIndex = new Dictionary<(int X, int Y), Bubble>(cells.Count + _bubbleList.Count);
        foreach (var b in _bubbleList)
            if (b != null && !b.IsDestroyed) buildIndex.TryAdd((b._positionX, b._positionY), b);
        var pool = PoolingManager.pool;
        pool?.BeginBatch();
        try
        {
            for (int i = currentLoadState; i < cells.Count; i++)
            {
                var c = cells[i].arrays;
                // a kind without a picture is reported by the catalogue and left out rather than placed invisible
                if (BubblePrefabManager.GetPrefab(c[2]) != null) CreateBubbleAt(c[0], c[1], c[2], 0, 0, 0);
                currentLoadState = i + 1;
            }
        }
        finally
        {
            pool?.EndBatch();
            buildIndex = null;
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
        buildIndex?.TryAdd((x, y), bubble);
        return bubble;
    }

    /// <summary>The first bubble of the list in cell (x, y), or none.</summary>
    public Bubble? GetBubbleAt(int x, int y)
    {
        // nothing leaves the board while it is being built, so the index answers as the walk would
        if (buildIndex != null) return buildIndex.GetValueOrDefault((x, y));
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
}
