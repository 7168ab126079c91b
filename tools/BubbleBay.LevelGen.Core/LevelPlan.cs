using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// What the difficulty curve asks of one level: its type, size, colours, the special pieces it may use and how much
/// slack the balancer leaves in its shot allowance.
/// </summary>
public sealed record LevelPlan(
    int Id, LevelType Type, double Difficulty, int Rows, int Colours, int WheelRadius,
    double IceShare, int WalnutPairs, int MetalPairs, int PlusPairs, int MinusPairs, int Thunders, int Crabs, double Target, double Shots)
{
    public const int FirstGenerated = 11;
    public const int Last = 200;

    /// <summary>The levels that bring in a new piece or a new colour; each gets a gentle first outing.</summary>
    public static readonly IReadOnlyDictionary<int, string> Introductions = new Dictionary<int, string>
    {
        [12] = "ice", [22] = "walnut", [26] = "a fourth colour", [32] = "metal", [42] = "plus",
        [52] = "thunder", [62] = "minus", [81] = "a fifth colour",
    };

    // Inside every block of ten: the first level is a breather after the last block's hardest, the fifth is hard and
    // the sixth a breather after it, and the tenth closes the block a little harder than the rest.
    private static readonly double[] BlockShape = [0.06, 0.02, 0.0, -0.03, -0.07, 0.05, 0.01, -0.02, -0.04, -0.09];

    /// <summary>
    /// The share of games a typical player should win: about 95 % on the first levels, easing toward 50 % at the
    /// end, shaped inside each block of ten, and never below 40 % or above 97 %. A level that brings in a piece or a
    /// colour is kept gentle.
    /// </summary>
    public static double TargetOf(int id)
    {
        double t = (id - FirstGenerated) / (double)(Last - FirstGenerated);
        double trend = 0.95 - 0.43 * Math.Pow(Math.Clamp(t, 0, 1), 0.85);
        double target = trend + BlockShape[(id - 1) % 10];
        if (Introductions.ContainsKey(id)) target = Math.Max(target, trend + 0.07);
        return Math.Round(Math.Clamp(target, 0.40, 0.97), 2);
    }

    // The hand-made first ten set the rhythm: every block of ten repeats their order of goals.
    private static readonly LevelType[] Cycle =
    [
        LevelType.all, LevelType.all, LevelType.bfly, LevelType.fish, LevelType.all,
        LevelType.wheel, LevelType.fish, LevelType.bfly, LevelType.all, LevelType.wheel,
    ];

    public static LevelType TypeOf(int id) => Cycle[(id - 1) % Cycle.Length];

    /// <summary>
    /// The curve: a steady climb over the whole game with a saw-tooth inside every block of ten, so each block opens
    /// a little easier than the last one closed.
    /// </summary>
    public static double DifficultyOf(int id)
    {
        double t = (id - FirstGenerated) / (double)(Last - FirstGenerated);
        double inBlock = ((id - 1) % 10) / 9.0;
        return Math.Clamp(0.8 * t + 0.2 * inBlock, 0, 1);
    }

    /// <summary>
    /// How long a level should take a typical player: the median shots of its wins, from 8 on the first generated
    /// level to 24 on the last, a little longer on the hard levels of a block and shorter on its breathers. Of the
    /// designs tried, the balancer keeps the one closest to it, so the game's length grows smoothly.
    /// </summary>
    public static double ShotsOf(int id)
    {
        double t = Math.Clamp((id - FirstGenerated) / (double)(Last - FirstGenerated), 0, 1);
        double shots = (8 + 16 * t) * (1 - 1.5 * BlockShape[(id - 1) % 10]);
        if (Introductions.ContainsKey(id)) shots *= 0.85;
        return Math.Round(shots, 1);
    }

    public static LevelPlan For(int id)
    {
        if (id < FirstGenerated || id > Last) throw new ArgumentOutOfRangeException(nameof(id), id, $"generated levels run from {FirstGenerated} to {Last}");
        var type = TypeOf(id);
        double d = DifficultyOf(id);
        int colours = id <= 25 ? 3 : id <= 80 ? 4 : 5;
        int rows = 6 + (int)Math.Round(d * 6);
        int radius = d < 0.4 ? 3 : 4;
        double ice = id >= 12 ? 0.05 + 0.2 * d : 0;
        int walnuts = id >= 22 ? 1 + (int)(d * 3) : 0;
        int metals = id >= 32 ? 1 + (int)(d * 2.5) : 0;
        int plus = id >= 42 ? 1 : 0;
        int minus = id >= 62 ? 1 : 0;
        int thunders = id >= 52 ? 1 + (d > 0.7 ? 1 : 0) : 0;
        int crabs = type == LevelType.fish ? 2 + (int)Math.Round(d * 4) : 0;
        return new LevelPlan(id, type, d, rows, colours, radius, ice, walnuts, metals, plus, minus, thunders, crabs, TargetOf(id), ShotsOf(id));
    }
}
