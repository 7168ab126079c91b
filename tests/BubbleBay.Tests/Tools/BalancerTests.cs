using BubbleBay.LevelGen;

namespace BubbleBay.Tests.Tools;

/// <summary>The level tool's curve of target win rates and its choice of a shot allowance from the shots games needed.</summary>
public sealed class BalancerTests
{
    private static readonly IEnumerable<int> Generated = Enumerable.Range(LevelPlan.FirstGenerated, LevelPlan.Last - LevelPlan.FirstGenerated + 1);

    [Fact]
    public void Targets_ease_from_the_first_levels_to_the_last_with_breathers_after_hard_levels()
    {
        Assert.InRange(LevelPlan.TargetOf(11), 0.93, 0.97);
        Assert.InRange(LevelPlan.TargetOf(200), 0.40, 0.50);
        Assert.All(Generated, id => Assert.InRange(LevelPlan.TargetOf(id), 0.40, 0.97));
        // block by block the game gets harder
        double Block(int first) => Enumerable.Range(first, 10).Average(LevelPlan.TargetOf);
        for (int first = 21; first <= 191; first += 10) Assert.True(Block(first) < Block(first - 10) + 1e-9, $"block {first}");
        foreach (var id in Generated.Where(id => id % 10 == 0 && id < LevelPlan.Last))
        {
            // the tenth level is its block's hardest (but for a level bringing something in), and the next one a breather
            Assert.Equal(Enumerable.Range(id - 9, 10).Where(i => !LevelPlan.Introductions.ContainsKey(i)).Min(LevelPlan.TargetOf), LevelPlan.TargetOf(id));
            Assert.True(LevelPlan.TargetOf(id + 1) > LevelPlan.TargetOf(id) + 0.1, $"no breather after {id}");
            Assert.True(LevelPlan.TargetOf(id + 6) > LevelPlan.TargetOf(id + 5), $"no breather after {id + 5}");
        }
        // a level bringing in a piece or a colour is gentler than the levels either side of it
        foreach (var id in LevelPlan.Introductions.Keys)
            Assert.True(LevelPlan.TargetOf(id) > LevelPlan.TargetOf(id + 1) && LevelPlan.ShotsOf(id) < LevelPlan.ShotsOf(id + 1), $"level {id}");
    }

    // shots each game needed to win; a lost game never wins at any allowance
    private const int Lost = int.MaxValue;

    [Theory]
    [InlineData(new[] { 5, 6, 6, 7, 8, 9, 10, 12, Lost, Lost }, 0.5, 8)]   // half the games are won within 8 shots
    [InlineData(new[] { 5, 6, 6, 7, 8, 9, 10, 12, Lost, Lost }, 0.45, 8)]  // 40 % and 50 % are as near: the kinder one
    [InlineData(new[] { 5, 6, 6, 7, 8, 9, 10, 12, Lost, Lost }, 0.95, 12)] // 80 % is the most any allowance gives
    [InlineData(new[] { 9, 9, 9, 9 }, 0.6, 9)]
    [InlineData(new[] { 3, 20 }, 0.05, 2)]                                  // no win is nearer 5 % than half; of 1 and 2, the larger
    public void The_allowance_is_the_one_whose_share_of_wins_lies_nearest_the_target(int[] needs, double target, int expectedShots)
    {
        int chosen = WinShare.Allowance(needs.Order().ToList(), target, 125);

        Assert.Equal(expectedShots, chosen);
    }
}
