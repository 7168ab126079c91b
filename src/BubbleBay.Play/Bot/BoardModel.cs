using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// A copy of the board's cells that the bot can try a landing on: the colour group, the pieces a landing sets off,
/// and what then falls, weighed toward the level's goal.
/// </summary>
public sealed class BoardModel
{
    private readonly Dictionary<(int X, int Y), int> kinds;
    private readonly LevelType type;
    private readonly (int X, int Y)? hub;
    // cells on screen that touch a bubble under the score bar: a player takes it that they hang from above
    private readonly HashSet<(int X, int Y)> heldFromAbove = [];

    /// <summary>
    /// The board as a player reads it. With <paramref name="visibleTop"/> only the bubbles below that height count,
    /// and those touching one above it are taken to hang from the rows out of sight.
    /// </summary>
    public BoardModel(BubbleBoard board, float? visibleTop = null)
    {
        kinds = [];
        var hidden = new HashSet<(int X, int Y)>();
        foreach (var b in board._bubbleList)
        {
            if (b == null || b.IsDestroyed || b.markedToKill) continue;
            if (visibleTop is { } top && b.Transform.Position.Y > top) hidden.Add((b._positionX, b._positionY));
            else kinds.TryAdd((b._positionX, b._positionY), b.ID);
        }
        type = board.mapData?.type ?? LevelType.all;
        if (board.center is { IsDestroyed: false } c) hub = (c._positionX, c._positionY);
        foreach (var cell in kinds.Keys)
            if (BubbleBoard.NeighbourCells(cell.X, cell.Y).Any(hidden.Contains)) heldFromAbove.Add(cell);
    }

    /// <summary>What a landing is worth (<see cref="Score"/>), and how much of it is bubbles and goals that would fall.</summary>
    public readonly record struct Reading(double Total, double Falls);

    /// <summary>What a bubble that falls is worth against one that pops, as the balancing bot weighs it.</summary>
    public const double DropValue = 1.5;

    /// <summary>
    /// How good it is to land a bubble of this colour in this cell: higher is better. A player who overlooks falls
    /// values them lower than <see cref="DropValue"/>.
    /// </summary>
    public double Score((int X, int Y) cell, int colour, double dropValue = DropValue) => Read(cell, colour, dropValue).Total;

    /// <summary>
    /// The score of a landing, and the part of it that comes from what would fall: what a pop sets off is plain to
    /// see, what drops with it takes reading the structure.
    /// </summary>
    public Reading Read((int X, int Y) cell, int colour, double dropValue = DropValue)
    {
        if (kinds.ContainsKey(cell)) return new Reading(double.NegativeInfinity, 0);
        var removed = new HashSet<(int X, int Y)>();
        var group = Group(cell, colour);
        if (group.Count >= 3) removed.UnionWith(group);
        double bonus = 0;
        int sameNeighbours = 0;
        foreach (var n in BubbleBoard.NeighbourCells(cell.X, cell.Y))
        {
            if (!kinds.TryGetValue(n, out var k)) continue;
            if (k == colour) sameNeighbours++;
            switch (k)
            {
                case >= Const.Ice_Yellow and <= Const.Ice_Blue: bonus += 0.5; break;
                case Const.walnut: bonus += 0.4; break;
                case Const.plus: removed.Add(n); bonus += 3; break;
                case Const.minus: removed.Add(n); bonus -= 2; break;
                case Const.thunder:
                    removed.Add(n);
                    foreach (var c in kinds.Keys.Where(c => c.Y == n.Y)) removed.Add(c);
                    break;
            }
        }
        var after = kinds.Keys.Where(c => !removed.Contains(c)).ToHashSet();
        if (group.Count < 3) after.Add(cell);
        var anchors = type == LevelType.wheel
            ? (hub is { } h ? [h] : [])
            : after.Where(c => c.Y == 1 || heldFromAbove.Contains(c)).ToList();
        var hanging = Reachable(after, anchors);
        var dropped = after.Where(c => !hanging.Contains(c) && c != cell).ToList();

        double score = removed.Count + dropValue * dropped.Count + bonus;
        double goal = type switch
        {
            LevelType.fish => 12 * (removed.Concat(dropped).Count(c => kinds.TryGetValue(c, out var k) && k == Const.frog)),
            LevelType.bfly => 4 * removed.Count(c => c.Y == 1) - (cell.Y == 1 && group.Count < 3 ? 6 : 0),
            LevelType.wheel => WheelTerm(after, removed, dropped),
            _ => 0,
        };
        score += goal;
        if (removed.Count == 0 && dropped.Count == 0) score += 0.45 * sameNeighbours - 0.02 * cell.Y;
        double falls = dropValue * dropped.Count + type switch
        {
            LevelType.fish => 12 * dropped.Count(c => kinds.TryGetValue(c, out var k) && k == Const.frog),
            LevelType.wheel when dropped.Count > 0 => goal,
            _ => 0,
        };
        return new Reading(score, falls);
    }

    private double WheelTerm(HashSet<(int X, int Y)> after, HashSet<(int X, int Y)> removed, List<(int X, int Y)> dropped)
    {
        if (hub is not { } h) return 0;
        var ring = BubbleBoard.NeighbourCells(h.X, h.Y).ToList();
        int freedNear = ring.Count(n => removed.Contains(n) || dropped.Contains(n));
        bool free = ring.All(n => !after.Contains(n) || dropped.Contains(n));
        return (free ? 200 : 0) + 3 * freedNear;
    }

    /// <summary>Cells reachable from the anchors through occupied neighbours.</summary>
    public static HashSet<(int X, int Y)> Reachable(IReadOnlySet<(int X, int Y)> occupied, IEnumerable<(int X, int Y)> anchors)
    {
        var seen = new HashSet<(int X, int Y)>();
        var queue = new Queue<(int X, int Y)>();
        foreach (var a in anchors)
            if (occupied.Contains(a) && seen.Add(a)) queue.Enqueue(a);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var n in BubbleBoard.NeighbourCells(x, y))
                if (occupied.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        return seen;
    }

    private List<(int X, int Y)> Group((int X, int Y) start, int colour)
    {
        var group = new List<(int X, int Y)> { start };
        var seen = new HashSet<(int X, int Y)> { start };
        for (int i = 0; i < group.Count; i++)
            foreach (var n in BubbleBoard.NeighbourCells(group[i].X, group[i].Y))
                if (kinds.TryGetValue(n, out var k) && k == colour && seen.Add(n)) group.Add(n);
        return group;
    }
}
