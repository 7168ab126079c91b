using BubbleBay.Play.Bot;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>The board's staggered grid as the designer sees it: widths, mirror images, neighbours and reachability.</summary>
public static class HexGrid
{
    public const int Columns = 11;
    public const int HubX = 6;
    public const int HubY = 5;

    /// <summary>Odd rows hold columns 1 to 11; even rows, shifted half a cell right, use 1 to 10 so a layout can mirror.</summary>
    public static int RowWidth(int y) => (y & 1) == 1 ? Columns : Columns - 1;

    /// <summary>Horizontal offset of a cell from the board's middle, in cells.</summary>
    public static float OffsetX(int x, int y) => (y & 1) == 1 ? x - 6f : x - 5.5f;

    /// <summary>The cell's mirror image about the middle column.</summary>
    public static int MirrorX(int x, int y) => (y & 1) == 1 ? 12 - x : 11 - x;

    public static IEnumerable<(int X, int Y)> Neighbours(int x, int y) => BubbleBoard.NeighbourCells(x, y);

    /// <summary>Cells reachable from the anchors through occupied neighbours.</summary>
    public static HashSet<(int X, int Y)> Reachable(IReadOnlySet<(int X, int Y)> occupied, IEnumerable<(int X, int Y)> anchors) =>
        BoardModel.Reachable(occupied, anchors);

    /// <summary>Every cell that hangs: from row 1 on ordinary levels, from the hub (kind 50) on wheel levels.</summary>
    public static bool AllConnected(IReadOnlyCollection<Cell> cells, bool wheel)
    {
        var occupied = cells.Select(c => (c.X, c.Y)).ToHashSet();
        var anchors = wheel
            ? cells.Where(c => c.Kind == Const.wheel).Select(c => (c.X, c.Y))
            : cells.Where(c => c.Y == 1).Select(c => (c.X, c.Y));
        return Reachable(occupied, anchors).Count == occupied.Count;
    }

    /// <summary>Steps from the hub through the grid (empty cells included) to every cell within the radius.</summary>
    public static Dictionary<(int X, int Y), int> DistancesFromHub(int radius)
    {
        var dist = new Dictionary<(int X, int Y), int> { [(HubX, HubY)] = 0 };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((HubX, HubY));
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (dist[c] == radius) continue;
            foreach (var n in Neighbours(c.X, c.Y))
                if (dist.TryAdd(n, dist[c] + 1)) queue.Enqueue(n);
        }
        return dist;
    }
}
