using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>What a level is in its block: an ordinary step, a distinct hard level, the breather after one, a
/// spotlight on the block's featured piece, the block's new combination, or the finale.</summary>
public enum LevelRole { Step, Hard, Breather, Spotlight, Combo, Finale }

/// <summary>The special pieces the tutorials teach on levels 5-9, in the order they teach them.</summary>
public enum Piece { Ice, Walnut, Metal, Plus, Minus, Thunder }

/// <summary>
/// What the level plan asks of one level: its type and role, size, colours, the silhouette and colouring the
/// designer draws, the special pieces it holds, and how often a typical player should win it.
/// </summary>
public sealed record LevelPlan(
    int Id, LevelType Type, LevelRole Role, double Difficulty, int Rows, int Colours, int WheelRadius,
    string Shape, string Scheme, IReadOnlySet<Piece> Pieces, Piece? Featured,
    double IceShare, int Walnuts, int Metals, int Pluses, int Minuses, int Thunders, int Crabs, double Target, double Shots)
{
    public const int FirstGenerated = 11;
    public const int Last = 200;
    /// <summary>
    /// The most rows a "clear the top" level may have: the field opens with its lowest row just above the launcher,
    /// and with more rows than this its top row, the goal, would start under the score bar.
    /// </summary>
    public const int MaxTopGoalRows = 8;

    public static readonly Piece[] AllPieces = [Piece.Ice, Piece.Walnut, Piece.Metal, Piece.Plus, Piece.Minus, Piece.Thunder];

    /// <summary>The first generated levels bring back each piece the tutorials taught, one at a time, as a reminder.</summary>
    public static readonly IReadOnlyDictionary<int, Piece> Reminders = new Dictionary<int, Piece>
    {
        [11] = Piece.Ice, [12] = Piece.Walnut, [13] = Piece.Metal, [14] = Piece.Plus, [17] = Piece.Minus, [19] = Piece.Thunder,
    };

    // The piece each block (from the second, levels 21-30) puts in the spotlight, and the one it rests. The featured
    // piece turns over with a stride so neighbours differ; the rested one is the piece featured two blocks before.
    private static readonly Piece[] FeatureOrder =
        [Piece.Metal, Piece.Ice, Piece.Thunder, Piece.Walnut, Piece.Plus, Piece.Minus];

    public static Piece? FeaturedIn(int block) => block == 0 ? null : FeatureOrder[(block - 1) % FeatureOrder.Length];
    public static Piece? RestedIn(int block) => block < 3 ? null : FeatureOrder[(block - 3) % FeatureOrder.Length];

    /// <summary>Distinct hard levels, six or seven apart, each followed by a breather; the last level is the finale.</summary>
    public static bool IsHard(int id) => id == Last || HardLevels.Contains(id);

    private static readonly HashSet<int> HardLevels = BuildHard();

    private static HashSet<int> BuildHard()
    {
        var hard = new HashSet<int>();
        for (int id = 16, k = 0; id <= Last - 5; id += k++ % 2 == 0 ? 7 : 6) hard.Add(id);
        return hard;
    }

    public static LevelRole RoleOf(int id)
    {
        if (id == Last) return LevelRole.Finale;
        if (IsHard(id)) return LevelRole.Hard;
        if (IsHard(id - 1)) return LevelRole.Breather;
        int local = (id - 1) % 10;
        if (id > 20 && local == SpotlightSlot(id)) return LevelRole.Spotlight;
        if (id > 20 && local == ComboSlot(id)) return LevelRole.Combo;
        return LevelRole.Step;
    }

    // a block's spotlight and combination levels move round inside it, never on its hard levels or their breathers
    private static int SpotlightSlot(int id) => Free((id - 1) / 10, 1 + (id - 1) / 10 % 3);
    private static int ComboSlot(int id) => Free((id - 1) / 10, 6 + (id - 1) / 10 % 3);

    private static int Free(int block, int slot)
    {
        for (int s = slot; s < slot + 10; s++)
        {
            int id = block * 10 + s % 10 + 1;
            if (!IsHard(id) && !IsHard(id - 1)) return s % 10;
        }
        return slot;
    }

    /// <summary>The share of the game behind a level, 0 at level 11 and 1 at level 200.</summary>
    public static double Progress(int id) => Math.Clamp((id - FirstGenerated) / (double)(Last - FirstGenerated), 0, 1);

    /// <summary>
    /// The share of games a typical player should win. Ordinary levels ease from 96 % after the tutorials to 55 % at
    /// the end; a hard level sits well under them (15 points under at first, 45 from level 76, never under 28 %), the
    /// breather after it well over, a spotlight a little over; the finale asks for 35 %.
    /// </summary>
    public static double TargetOf(int id)
    {
        double t = Progress(id);
        double trend = 0.96 - 0.41 * Math.Pow(t, 0.9);
        double depth = 0.15 + 0.30 * Math.Clamp((id - 16) / 60.0, 0, 1);
        double target = RoleOf(id) switch
        {
            LevelRole.Finale => 0.35,
            LevelRole.Hard => Math.Max(0.28, trend - depth),
            LevelRole.Breather => trend + 0.07,
            LevelRole.Spotlight => trend + 0.03,
            LevelRole.Combo => trend - 0.03,
            _ => trend + 0.012 * Math.Sin(id * 2.3),
        };
        return Math.Round(Math.Clamp(target, 0.28, 0.97), 2);
    }

    /// <summary>
    /// How long a level should take a typical player (the median shots of its wins): from 14 after the tutorials,
    /// whose last levels take 6 to 25, to 24 at the end; hard levels are longer, breathers shorter.
    /// </summary>
    public static double ShotsOf(int id)
    {
        double shots = 14 + 10 * Progress(id);
        shots *= RoleOf(id) switch
        {
            LevelRole.Hard or LevelRole.Finale => 1.25,
            LevelRole.Breather => 0.75,
            LevelRole.Spotlight => 0.9,
            _ => 1.0,
        };
        return Math.Round(shots, 1);
    }

    // The goals of a block: four clear-all levels, two each of the others, in an order drawn per block so no two
    // blocks repeat it and no goal but clear-all comes twice in a row.
    private static readonly LevelType[] Goals =
        [LevelType.all, LevelType.all, LevelType.all, LevelType.all, LevelType.bfly, LevelType.bfly, LevelType.fish, LevelType.fish, LevelType.wheel, LevelType.wheel];

    public static LevelType TypeOf(int id)
    {
        if (id == Last) return LevelType.all;
        int block = (id - 1) / 10;
        var order = BlockOrder(block);
        return order[(id - 1) % 10];
    }

    private static LevelType[] BlockOrder(int block)
    {
        var rng = new Random(7919 * block + 101);
        LevelType last = block == 0 ? LevelType.wheel : BlockOrder(block - 1)[9];
        while (true)
        {
            var order = (LevelType[])Goals.Clone();
            rng.Shuffle(order);
            bool ok = order[0] == LevelType.all || order[0] != last;
            for (int i = 1; i < order.Length && ok; i++) ok = order[i] == LevelType.all || order[i] != order[i - 1];
            // a wheel is won by clearing round its hub, quickly and by most players alike: never a hard level
            for (int i = 0; i < order.Length && ok; i++) ok = order[i] != LevelType.wheel || !IsHard(block * 10 + i + 1);
            if (ok) return order;
        }
    }

    /// <summary>Difficulty of the layout, 0 to 1: it climbs with the game and with the level's role.</summary>
    public static double DifficultyOf(int id)
    {
        double d = 0.85 * Progress(id) + RoleOf(id) switch
        {
            LevelRole.Hard or LevelRole.Finale => 0.15,
            LevelRole.Combo => 0.08,
            LevelRole.Breather => -0.05,
            _ => 0.04,
        };
        return Math.Clamp(d, 0, 1);
    }

    // The silhouettes and colourings the designer draws from, handed out in turn so each is used about as often;
    // pictures come every seventh hanging level or so.
    public static readonly string[] Shapes = ["block", "funnel", "diamond", "pillars", "arch", "waves", "honeycomb", "hourglass", "slope", "cliff", "offset", "stairs"];
    public static readonly string[] Schemes = ["bands", "stripes", "rings", "chevron", "checks", "clusters", "diagonal", "patches"];
    /// <summary>The pictures hanging levels may show (drawn by <c>Pictures</c>); the crown is kept for the finale.</summary>
    public static readonly string[] PictureNames = ["heart", "fish", "mushroom", "flower", "anchor", "boat", "cat", "tree"];
    public static readonly string[] WheelShapes = ["hexagon", "petals", "gapped", "crescent"];
    public static readonly string[] WheelSchemes = ["rings", "sectors", "spiral", "halves", "checks"];

    private static string ShapeFor(int id, LevelType type)
    {
        if (type == LevelType.wheel) return WheelShapes[(id * 3 + id / 10) % WheelShapes.Length];
        if (id == Last) return "picture:crown";
        // a picture is taller than a "clear the top" field may be
        if (id % 7 == 3 && type != LevelType.bfly) return "picture:" + PictureNames[(id / 7) % PictureNames.Length];
        return Shapes[(id * 5 + id / 12) % Shapes.Length];
    }

    private static string SchemeFor(int id, LevelType type) => type == LevelType.wheel
        ? WheelSchemes[(id * 2 + id / 10) % WheelSchemes.Length]
        : Schemes[(id * 3 + id / 8) % Schemes.Length];

    /// <summary>The pieces a level holds: the block's featured piece on and off, never its rested one, a reminder or a spotlight alone.</summary>
    public static IReadOnlySet<Piece> PiecesOf(int id)
    {
        var role = RoleOf(id);
        if (id == Last) return AllPieces.ToHashSet();
        if (Reminders.TryGetValue(id, out var reminder)) return new HashSet<Piece> { reminder };
        int block = (id - 1) / 10;
        var rng = new Random(104729 * id + 17);
        if (block == 0)
        {
            // the first block mixes what the reminders brought back, two at a time
            return rng.GetItems(AllPieces, 2).ToHashSet();
        }
        var featured = FeaturedIn(block)!.Value;
        var rested = RestedIn(block);
        if (role == LevelRole.Spotlight) return new HashSet<Piece> { featured };
        var others = AllPieces.Where(p => p != featured && p != rested).ToArray();
        rng.Shuffle(others);
        int extra = role switch
        {
            LevelRole.Breather => 0,
            LevelRole.Combo => 2,
            LevelRole.Hard => 2 + (block >= 6 ? 1 : 0),
            _ => 1 + (block >= 8 && rng.NextDouble() < 0.5 ? 1 : 0),
        };
        var set = others.Take(extra).ToHashSet();
        // the featured piece comes on most levels of its block, not on all
        if (role != LevelRole.Breather && (role is LevelRole.Combo or LevelRole.Hard || rng.NextDouble() < 0.7)) set.Add(featured);
        if (set.Count == 0) set.Add(others[0]);
        return set;
    }

    public static LevelPlan For(int id)
    {
        if (id < FirstGenerated || id > Last) throw new ArgumentOutOfRangeException(nameof(id), id, $"generated levels run from {FirstGenerated} to {Last}");
        var type = TypeOf(id);
        var role = RoleOf(id);
        double d = DifficultyOf(id);
        // the hand-made levels end on four and five colours; a breather drops one
        int colours = (id <= 60 ? 4 : 5) - (role == LevelRole.Breather && id > 30 ? 1 : 0);
        int rows = 7 + (int)Math.Round(d * 5);
        if (type == LevelType.bfly) rows = Math.Min(rows, MaxTopGoalRows);
        if (id == Last) rows = 8;
        int radius = d < 0.2 ? 3 : 4;
        var pieces = PiecesOf(id);
        Piece? featured = id > 20 && id < Last ? FeaturedIn((id - 1) / 10) : null;
        int More(Piece p, int n) => pieces.Contains(p) ? n + (featured == p || role == LevelRole.Spotlight || Reminders.ContainsKey(id) ? 1 : 0) : 0;
        double ice = pieces.Contains(Piece.Ice) ? 0.1 + 0.2 * d + (featured == Piece.Ice ? 0.1 : 0) : 0;
        int walnuts = More(Piece.Walnut, 2 + (int)(d * 4));
        int metals = More(Piece.Metal, 1 + (int)(d * 4));
        int pluses = More(Piece.Plus, 1 + (int)(d * 1.5));
        int minuses = More(Piece.Minus, 1 + (int)(d * 1.5));
        int thunders = More(Piece.Thunder, 1 + (d > 0.6 ? 1 : 0));
        int crabs = type == LevelType.fish ? 2 + (int)Math.Round(d * 4) : 0;
        return new LevelPlan(id, type, role, d, rows, colours, radius, ShapeFor(id, type), SchemeFor(id, type), pieces, featured,
            ice, walnuts, metals, pluses, minuses, thunders, crabs, TargetOf(id), ShotsOf(id));
    }
}
