using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// What the difficulty curve asks of one level: its type, size, colours, the special pieces it may use and how much
/// slack the balancer leaves in its shot allowance.
/// </summary>
public sealed record LevelPlan(
    int Id, LevelType Type, double Difficulty, int Rows, int Colours, int WheelRadius,
    double IceShare, int WalnutPairs, int MetalPairs, int PlusPairs, int MinusPairs, int Thunders, int Crabs, double Margin)
{
    public const int FirstGenerated = 11;
    public const int Last = 200;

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
        // early levels forgive a lot, the last ones little
        double margin = 1.0 - 0.7 * d;
        return new LevelPlan(id, type, d, rows, colours, radius, ice, walnuts, metals, plus, minus, thunders, crabs, margin);
    }
}
