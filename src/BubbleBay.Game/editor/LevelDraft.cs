using System.Globalization;
using System.Text;

namespace BubbleBay.Game;

/// <summary>
/// A level being made in the editor: its settings and one bubble kind per grid cell. It is written out in the
/// level file format and read back through the level loader, so what the editor holds is what the game plays.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>Columns of the hanging field.</summary>
    public const int Columns = 11;
    /// <summary>Deepest row the editor paints on a hanging level.</summary>
    public const int MaxRows = 30;
    /// <summary>The wheel's grid: rows 1 to this, hub where the shipped wheel levels keep it.</summary>
    public const int WheelRows = 9;
    public const int DefaultHubX = 6, DefaultHubY = 5;
    public const int MaxShots = 999;
    public const int MaxStars = 999_900;

    /// <summary>Every kind the format knows, in palette order.</summary>
    public static readonly int[] PaletteKinds =
    [
        Const.Normal_Yellow, Const.Normal_Red, Const.Normal_Green, Const.Normal_Purple, Const.Normal_Blue,
        Const.Ice_Yellow, Const.Ice_Red, Const.Ice_Green, Const.Ice_Purple, Const.Ice_Blue,
        Const.walnut, Const.Metal, Const.thunder, Const.plus, Const.minus, Const.frog, Const.wheel,
    ];

    private readonly Dictionary<(int X, int Y), int> cells = new();
    // cells in the order they were first painted or read, so a file keeps its order when nothing moved
    private readonly List<(int X, int Y)> order = new();

    public LevelType Type { get; set; } = LevelType.all;
    public int Moves { get; set; } = 25;
    public int[] Stars { get; private set; } = [900, 4300, 7600];
    public int Goal { get; set; }
    /// <summary>Cells a hand-made file put twice on one spot; the loader keeps both, the editor the first.</summary>
    public List<(int X, int Y)> Duplicates { get; } = new();

    public int Count => cells.Count;

    public IEnumerable<(int X, int Y, int Kind)> Cells
    {
        get
        {
            foreach (var c in order) yield return (c.X, c.Y, cells[c]);
        }
    }

    /// <summary>The kind at a cell, 0 for an empty one.</summary>
    public int Get(int x, int y) => cells.TryGetValue((x, y), out var kind) ? kind : 0;

    /// <summary>Puts a kind on a cell; 0 clears it.</summary>
    public void Set(int x, int y, int kind)
    {
        if (kind == 0)
        {
            if (cells.Remove((x, y))) order.Remove((x, y));
            return;
        }
        if (!cells.ContainsKey((x, y))) order.Add((x, y));
        cells[(x, y)] = kind;
    }

    public void SetStars(int one, int two, int three) => Stars = [one, two, three];

    /// <summary>The first hub cell, or null.</summary>
    public (int X, int Y)? Hub
    {
        get
        {
            foreach (var c in order)
                if (cells[c] == Const.wheel) return c;
            return null;
        }
    }

    /// <summary>Whether a cell belongs to the grid the editor paints for this level's type.</summary>
    public bool InGrid(int x, int y) => x >= 1 && x <= Columns && y >= 1 && y <= (Type == LevelType.wheel ? WheelRows : MaxRows);

    /// <summary>
    /// The cell opposite (x, y) across the vertical line through the hub (or column 6 of the odd rows on a
    /// hanging level): rows of the hub's parity mirror about its column, the others half a cell beside it.
    /// </summary>
    public (int X, int Y) MirrorOf(int x, int y)
    {
        var (cx, cy) = Type == LevelType.wheel && Hub is { } hub ? hub : (DefaultHubX, 1);
        bool sameParity = (y & 1) == (cy & 1);
        if (sameParity) return (2 * cx - x, y);
        // cy odd: the even row sits half a cell right, so its mirror is one column further left; and the reverse
        return (cy & 1) == 1 ? (2 * cx - x - 1, y) : (2 * cx - x + 1, y);
    }

    public LevelDraft Clone()
    {
        var copy = new LevelDraft { Type = Type, Moves = Moves, Goal = Goal, Stars = [.. Stars] };
        foreach (var c in order) copy.Set(c.X, c.Y, cells[c]);
        copy.Duplicates.AddRange(Duplicates);
        return copy;
    }

    /// <summary>Same settings and the same kind on every cell.</summary>
    public bool SameAs(LevelDraft other) =>
        Type == other.Type && Moves == other.Moves && Goal == other.Goal && Stars.SequenceEqual(other.Stars)
        && cells.Count == other.cells.Count && cells.All(kv => other.Get(kv.Key.X, kv.Key.Y) == kv.Value);

    /// <summary>Star thresholds from the bubble count, on the scale of the hand-made levels (44 bubbles: 900, 4300, 7600).</summary>
    public static int[] SuggestedStars(int bubbles) =>
    [
        RoundTo100(100 + 18 * bubbles),
        RoundTo100(2800 + 35 * bubbles),
        RoundTo100(5600 + 48 * bubbles),
    ];

    private static int RoundTo100(double v) => (int)Math.Round(v / 100.0) * 100;

    /// <summary>The goal a type asks for on this board: top-row bubbles, crabs, the one octopus; 0 for clear-all.</summary>
    public int NaturalGoal() => Type switch
    {
        LevelType.bfly => cells.Keys.Count(c => c.Y == 1),
        LevelType.fish => cells.Values.Count(k => k == Const.frog),
        LevelType.wheel => 1,
        _ => 0,
    };

    /// <summary>The level file's text: one cell a line, the hub first (it fixes the board's centre).</summary>
    public string ToJson()
    {
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append("  \"type\": \"").Append(Type).Append("\",\n");
        s.Append("  \"max\": ").Append(Num(Moves)).Append(",\n");
        s.Append("  \"goal\": ").Append(Num(Goal)).Append(",\n");
        s.Append("  \"stars\": [").Append(string.Join(", ", Stars.Select(Num))).Append("],\n");
        s.Append("  \"width\": ").Append(Num(Columns)).Append(",\n");
        s.Append("  \"height\": ").Append(Num(cells.Count == 0 ? 0 : Math.Max(0, cells.Keys.Max(c => c.Y)))).Append(",\n");
        s.Append("  \"delta\": 0,\n");
        s.Append("  \"graph\": [");
        var list = FileOrder();
        for (int i = 0; i < list.Count; i++)
        {
            var (x, y, kind) = list[i];
            s.Append(i == 0 ? "\n" : ",\n");
            s.Append("    {\"c\": ").Append(Num(kind)).Append(", \"x\": ").Append(Num(x)).Append(", \"y\": ").Append(Num(y)).Append('}');
        }
        s.Append(list.Count == 0 ? "]\n" : "\n  ]\n").Append("}\n");
        return s.ToString();
    }

    private List<(int X, int Y, int Kind)> FileOrder()
    {
        var list = new List<(int X, int Y, int Kind)>(cells.Count);
        var hub = Hub;
        if (hub is { } h) list.Add((h.X, h.Y, Const.wheel));
        foreach (var (x, y) in cells.Keys.OrderBy(c => c.Y).ThenBy(c => c.X))
            if (hub != (x, y)) list.Add((x, y, cells[(x, y)]));
        return list;
    }

    /// <summary>The level as the loader reads it; throws <see cref="LevelFileException"/> with the loader's message.</summary>
    public MapData ToMapData(string name = "level")
    {
        var data = new MapData();
        data.LoadText(ToJson(), name);
        return data;
    }

    /// <summary>A draft holding what a loaded level holds; a second cell on one spot is listed in <see cref="Duplicates"/>.</summary>
    public static LevelDraft From(MapData data)
    {
        var draft = new LevelDraft
        {
            Type = data.type,
            Moves = data.moves,
            Goal = data.goal,
            Stars = [.. data.targets],
        };
        foreach (var cell in data.bubbleData)
        {
            int x = cell.arrays[0], y = cell.arrays[1], kind = cell.arrays[2];
            if (draft.cells.ContainsKey((x, y))) draft.Duplicates.Add((x, y));
            else draft.Set(x, y, kind);
        }
        return draft;
    }

    /// <summary>A fresh level of the given type: a wheel level starts with its hub.</summary>
    public static LevelDraft New(LevelType type = LevelType.all)
    {
        var draft = new LevelDraft { Type = type };
        if (type == LevelType.wheel) draft.Set(DefaultHubX, DefaultHubY, Const.wheel);
        draft.Goal = draft.NaturalGoal();
        return draft;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
