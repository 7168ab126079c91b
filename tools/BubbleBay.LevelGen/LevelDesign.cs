using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>A designed level before and after balancing: its cells, goal, shot allowance and star thresholds.</summary>
public sealed record LevelDesign(int Id, LevelType Type, IReadOnlyList<Cell> Cells, int Goal, string Layout)
{
    public int Moves { get; init; }
    public int[] Stars { get; init; } = StarsFor(Cells.Count);

    public int Height => Cells.Count == 0 ? 0 : Cells.Max(c => c.Y);

    /// <summary>Thresholds from the bubble count, on the scale of the hand-made levels (44 bubbles: 900, 4300, 7600).</summary>
    public static int[] StarsFor(int bubbles) =>
    [
        RoundTo100(100 + 18 * bubbles),
        RoundTo100(2800 + 35 * bubbles),
        RoundTo100(5600 + 48 * bubbles),
    ];

    private static int RoundTo100(double v) => (int)Math.Round(v / 100.0) * 100;
}
