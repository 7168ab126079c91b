using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>A designed level before and after balancing: its cells, goal, shot allowance and star thresholds.</summary>
public sealed record LevelDesign(int Id, LevelType Type, IReadOnlyList<Cell> Cells, int Goal, string Layout)
{
    public int Moves { get; init; }
    public int[] Stars { get; init; } = StarsFor(Cells.Count);

    public int Height => Cells.Count == 0 ? 0 : Cells.Max(c => c.Y);

    /// <summary>Thresholds from the bubble count, the level editor's suggestion; the balancer sets them from play.</summary>
    public static int[] StarsFor(int bubbles) => LevelDraft.SuggestedStars(bubbles);
}
