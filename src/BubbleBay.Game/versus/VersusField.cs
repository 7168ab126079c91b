// One side's field in a versus match: the cells, the launcher's two bubbles, the shot in flight and what a landing does.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// One versus field, kept in cell pitches (one bubble across is 1): the staggered grid of the levels (columns 1 to 11,
/// rows down from 1 at the ceiling, even rows half a cell right), plain colour bubbles only. The ceiling comes down a
/// row at each descent; a bubble whose row, counted from where the ceiling started, passes <see cref="LastRow"/> has
/// crossed the bottom line. A shot flies in tenth-of-a-frame steps, bounces off the side walls, and takes the free
/// cell nearest to where it first touched the field or the ceiling; a landing pops its colour group of three or more
/// and drops everything no longer tied to the ceiling. The field owns its own random stream, so the same seed gives
/// the same board and the same launcher colours.
/// </summary>
public sealed class VersusField
{
    public const int Columns = 11;
    /// <summary>The last row a bubble may hang in, counted from where the ceiling starts.</summary>
    public const int LastRow = 12;
    /// <summary>Height of a row in pitches: the levels' row spacing over their cell pitch.</summary>
    public const float RowHeight = 0.86f;
    /// <summary>Pitches a shot travels in a frame, in <see cref="SubSteps"/> steps.</summary>
    public const float Speed = 0.5f;
    public const int SubSteps = 5;
    /// <summary>Centre distance at which a flying bubble touches a field bubble.</summary>
    public const float ContactDistance = 0.88f;
    public const float MinAngle = 9f, MaxAngle = 171f;
    public const int Colours = 5;

    /// <summary>The side walls, as limits of a bubble's centre.</summary>
    public const float LeftLimit = 0f, RightLimit = Columns - 0.5f;
    /// <summary>Where the launcher's bubble sits: centred, two rows under the bottom line.</summary>
    public static readonly Vector2 Launcher = new((LeftLimit + RightLimit) / 2f, -(LastRow + 1.2f) * RowHeight);

    private readonly Dictionary<(int X, int Y), int> cells = [];
    private readonly RandomStream random;
    private readonly List<(int X, int Y)> work = [];

    public VersusField(int seed) => random = new RandomStream(seed);

    public IReadOnlyDictionary<(int X, int Y), int> Cells => cells;
    /// <summary>Rows the ceiling has come down.</summary>
    public int Descents { get; private set; }
    public int Loaded { get; private set; }
    public int Waiting { get; private set; }
    /// <summary>The shot in flight, or null.</summary>
    public Shot? Flying { get; private set; }

    /// <summary>A shot in flight: its centre and its velocity per frame, in pitches.</summary>
    public sealed class Shot(int colour, Vector2 position, Vector2 velocity)
    {
        public int Colour { get; } = colour;
        public Vector2 Position = position;
        public Vector2 Velocity = velocity;
        public int Bounces;
    }

    /// <summary>The centre of cell (x, y) with the ceiling where it is now.</summary>
    public Vector2 CellCentre(int x, int y) => CellCentre(x, y, Descents);

    public static Vector2 CellCentre(int x, int y, int descents) =>
        new(x - 1 + (BubbleBoard.CheckLeftDisplacement(y) ? 0f : 0.5f), -(y - 1 + descents) * RowHeight);

    /// <summary>The ceiling's line: a shot whose centre rises to it takes row 1.</summary>
    public float CeilingY => -Descents * RowHeight;

    /// <summary>The height of the bottom line; a bubble centred below it has crossed.</summary>
    public static float BottomLineY => -(LastRow - 0.5f) * RowHeight;

    /// <summary>A fresh board: <paramref name="rows"/> full rows of colours drawn from <paramref name="seed"/>, then the launcher's two.</summary>
    public void Fill(int rows, int seed)
    {
        var board = new RandomStream(seed);
        // the launcher's colours follow the round's seed too, so both sides start with the same bubbles in hand
        random.Seed(unchecked(seed * 16807 + 1));
        cells.Clear();
        Descents = 0;
        Flying = null;
        for (int y = 1; y <= rows; y++)
            for (int x = 1; x <= Columns; x++)
                cells[(x, y)] = board.Range(1, Colours + 1);
        Loaded = DrawColour();
        Waiting = DrawColour();
    }

    /// <summary>Places a bubble directly (tests and garbage); nothing resolves.</summary>
    public void Put(int x, int y, int colour) => cells[(x, y)] = colour;

    public void Clear() => cells.Clear();

    public void SetLauncher(int loaded, int waiting)
    {
        Loaded = loaded;
        Waiting = waiting;
    }

    /// <summary>The lowest row any bubble reaches, counted from where the ceiling started; 0 for an empty field.</summary>
    public int LowestRow
    {
        get
        {
            int low = 0;
            foreach (var (x, y) in cells.Keys) low = Math.Max(low, y + Descents);
            return low;
        }
    }

    /// <summary>A bubble of the field is past the bottom line.</summary>
    public bool Crossed => LowestRow > LastRow;

    /// <summary>The ceiling comes down one row, and the field with it.</summary>
    public void Descend() => Descents++;

    /// <summary>Loaded and waiting bubbles change places.</summary>
    public void Swap() => (Loaded, Waiting) = (Waiting, Loaded);

    /// <summary>The velocity of a shot at this angle (degrees from the right, 90 straight up).</summary>
    public static Vector2 Velocity(float degrees)
    {
        float a = Math.Clamp(degrees, MinAngle, MaxAngle) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * Speed;
    }

    /// <summary>Fires the loaded bubble; the waiting one moves up and a new colour waits. False while a shot flies.</summary>
    public bool Fire(float degrees)
    {
        if (Flying != null) return false;
        Flying = new Shot(Loaded, Launcher, Velocity(degrees));
        Loaded = Waiting;
        Waiting = DrawColour();
        return true;
    }

    /// <summary>Moves the shot one frame; the landing when it lands this frame, else null.</summary>
    public Landing? Step()
    {
        if (Flying is not { } shot) return null;
        var cell = Advance(shot, SubSteps);
        if (cell == null) return null;
        Flying = null;
        return Land(cell.Value, shot.Colour);
    }

    /// <summary>Where a shot at this angle would land on the field as it stands, and its bounces; nothing moves.</summary>
    public (int X, int Y)? Predict(float degrees, out int bounces, out float length)
    {
        var shot = new Shot(0, Launcher, Velocity(degrees));
        const int maxFrames = 200;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (Advance(shot, SubSteps) is { } cell)
            {
                bounces = shot.Bounces;
                length = (frame + 1) * Speed;
                return cell;
            }
        }
        bounces = shot.Bounces;
        length = maxFrames * Speed;
        return null;
    }

    // steps a shot; the cell it takes when it touches the field or the ceiling
    private (int X, int Y)? Advance(Shot shot, int steps)
    {
        var step = shot.Velocity / SubSteps;
        for (int i = 0; i < steps; i++)
        {
            var p = shot.Position + step;
            if (p.X < LeftLimit) { p.X = 2 * LeftLimit - p.X; step.X = -step.X; shot.Bounces++; }
            else if (p.X > RightLimit) { p.X = 2 * RightLimit - p.X; step.X = -step.X; shot.Bounces++; }
            shot.Position = p;
            shot.Velocity = step * SubSteps;
            if (p.Y >= CeilingY || Touches(p)) return Snap(p, step);
        }
        return null;
    }

    private bool Touches(Vector2 p)
    {
        float d2 = ContactDistance * ContactDistance;
        foreach (var (x, y) in cells.Keys)
            if (Vector2.DistanceSquared(CellCentre(x, y), p) < d2) return true;
        return false;
    }

    // the nearest cell; when it is taken, back along the path until the nearest is free, else the nearest free cell touching the field
    private (int X, int Y) Snap(Vector2 p, Vector2 step)
    {
        var cell = NearestCell(p);
        if (!cells.ContainsKey(cell)) return cell;
        var back = step / 2f;
        for (int i = 0; i < 40 && back != Vector2.Zero; i++)
        {
            p -= back;
            cell = NearestCell(p);
            if (!cells.ContainsKey(cell)) return cell;
        }
        return NearestFreeTouching(p);
    }

    /// <summary>The cell nearest a point, in columns 1 to 11 and from row 1 down.</summary>
    public (int X, int Y) NearestCell(Vector2 p)
    {
        int row = Math.Max(1, (int)MathF.Round(-p.Y / RowHeight - Descents + 1, MidpointRounding.ToEven));
        float shift = BubbleBoard.CheckLeftDisplacement(row) ? 0f : 0.5f;
        int col = Math.Clamp((int)MathF.Round(p.X - shift + 1, MidpointRounding.ToEven), 1, Columns);
        return (col, row);
    }

    private (int X, int Y) NearestFreeTouching(Vector2 p)
    {
        (int X, int Y) best = (1, 1);
        float bestD = float.MaxValue;
        void Consider((int X, int Y) c)
        {
            if (c.X < 1 || c.X > Columns || c.Y < 1 || cells.ContainsKey(c)) return;
            float d = Vector2.DistanceSquared(CellCentre(c.X, c.Y), p);
            if (d < bestD) { bestD = d; best = c; }
        }
        for (int x = 1; x <= Columns; x++) Consider((x, 1));
        foreach (var (x, y) in cells.Keys)
            foreach (var n in BubbleBoard.NeighbourCells(x, y)) Consider(n);
        return best;
    }

    /// <summary>What a landing did: where the bubble stuck, what popped and what fell.</summary>
    public sealed record Landing((int X, int Y) Cell, int Colour, IReadOnlyList<(int X, int Y)> Popped, IReadOnlyList<((int X, int Y) Cell, int Colour)> Dropped);

    /// <summary>Sticks a bubble in a cell and resolves it: its group of three or more pops, then what hangs from nothing falls.</summary>
    public Landing Land((int X, int Y) cell, int colour)
    {
        cells[cell] = colour;
        var group = Group(cell, colour);
        var popped = new List<(int X, int Y)>();
        if (group.Count >= 3)
            foreach (var c in group)
            {
                cells.Remove(c);
                popped.Add(c);
            }
        var dropped = new List<((int X, int Y), int)>();
        if (popped.Count > 0)
        {
            var held = Hanging();
            foreach (var c in cells.Keys.Where(c => !held.Contains(c)).OrderBy(c => c.Y).ThenBy(c => c.X).ToList())
            {
                dropped.Add((c, cells[c]));
                cells.Remove(c);
            }
        }
        // the launcher only brings colours that are still on the field
        if (cells.Count > 0)
        {
            if (!HasColour(Loaded)) Loaded = DrawColour();
            if (!HasColour(Waiting)) Waiting = DrawColour();
        }
        return new Landing(cell, colour, popped, dropped);
    }

    /// <summary>
    /// Bubbles sent by the other side arrive: each rises straight up its column from under the field and sticks where
    /// it first touches, without popping. The columns are spread over the field, different for each bubble of a row.
    /// </summary>
    public List<((int X, int Y) Cell, int Colour)> Receive(int count)
    {
        var placed = new List<((int X, int Y), int)>();
        var columns = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (columns.Count == 0)
            {
                for (int x = 1; x <= Columns; x++) columns.Add(x);
            }
            int col = columns[random.Range(0, columns.Count)];
            columns.Remove(col);
            int colour = random.Range(1, Colours + 1);
            var shot = new Shot(colour, new Vector2(col - 1 + 0.25f, Launcher.Y), new Vector2(0, Speed));
            (int X, int Y)? cell = null;
            for (int frame = 0; frame < 200 && cell == null; frame++) cell = Advance(shot, SubSteps);
            var c = cell ?? (col, 1);
            cells[c] = colour;
            placed.Add((c, colour));
        }
        return placed;
    }

    private bool HasColour(int colour)
    {
        foreach (var k in cells.Values)
            if (k == colour) return true;
        return false;
    }

    // a colour still on the field (any colour once it is empty), from the field's own stream
    private int DrawColour()
    {
        Span<bool> present = stackalloc bool[Colours + 1];
        int kinds = 0;
        foreach (var k in cells.Values)
            if (k is >= 1 and <= Colours && !present[k]) { present[k] = true; kinds++; }
        if (kinds == 0) return random.Range(1, Colours + 1);
        int pick = random.Range(0, kinds);
        for (int k = 1; k <= Colours; k++)
            if (present[k] && pick-- == 0) return k;
        return 1;
    }

    /// <summary>The same-colour group a cell belongs to.</summary>
    public List<(int X, int Y)> Group((int X, int Y) start, int colour)
    {
        var group = new List<(int X, int Y)> { start };
        var seen = new HashSet<(int X, int Y)> { start };
        for (int i = 0; i < group.Count; i++)
            foreach (var n in BubbleBoard.NeighbourCells(group[i].X, group[i].Y))
                if (cells.TryGetValue(n, out var k) && k == colour && seen.Add(n)) group.Add(n);
        return group;
    }

    /// <summary>Every cell tied to the ceiling through neighbours.</summary>
    public HashSet<(int X, int Y)> Hanging()
    {
        var seen = new HashSet<(int X, int Y)>();
        work.Clear();
        foreach (var c in cells.Keys)
            if (c.Y == 1 && seen.Add(c)) work.Add(c);
        for (int i = 0; i < work.Count; i++)
            foreach (var n in BubbleBoard.NeighbourCells(work[i].X, work[i].Y))
                if (cells.ContainsKey(n) && seen.Add(n)) work.Add(n);
        work.Clear();
        return seen;
    }
}
