using BubbleBay.LevelGen;

namespace BubbleBay.Tests.Tools;

/// <summary>The level tool's curve of target win rates and its choice of a shot allowance from the shots games needed.</summary>
public sealed class BalancerTests
{
    private static readonly IEnumerable<int> Generated = Enumerable.Range(LevelPlan.FirstGenerated, LevelPlan.Last - LevelPlan.FirstGenerated + 1);

    [Fact]
    public void Targets_ease_with_distinct_hard_levels_each_followed_by_a_breather()
    {
        Assert.InRange(LevelPlan.TargetOf(11), 0.93, 0.97);
        Assert.All(Generated, id => Assert.InRange(LevelPlan.TargetOf(id), 0.28, 0.97));
        // the ordinary levels get harder over the game: twenty levels on, always a little
        var steps = Generated.Where(id => LevelPlan.RoleOf(id) == LevelRole.Step).ToList();
        foreach (var a in steps)
            foreach (var b in steps.Where(b => b >= a + 20))
                Assert.True(LevelPlan.TargetOf(b) < LevelPlan.TargetOf(a), $"{b} is not harder than {a}");
        var hard = Generated.Where(LevelPlan.IsHard).ToList();
        Assert.Equal(LevelPlan.Last, hard[^1]);
        Assert.All(hard.Zip(hard.Skip(1)), p => Assert.InRange(p.Second - p.First, 5, 8));
        foreach (var id in hard.SkipLast(1))
        {
            Assert.Equal(LevelRole.Breather, LevelPlan.RoleOf(id + 1));
            Assert.True(LevelPlan.TargetOf(id + 1) > LevelPlan.TargetOf(id) + 0.1, $"no breather after {id}");
            Assert.True(LevelPlan.TargetOf(id) < LevelPlan.TargetOf(id - 1) - 0.1, $"{id} is not distinctly hard");
            // from the middle of the game a hard level asks what the genre's hard levels ask of a regular player
            if (id >= 100) Assert.InRange(LevelPlan.TargetOf(id), 0.25, 0.35);
        }
    }

    [Fact]
    public void Every_taught_piece_returns_early_and_is_then_featured_on_and_off()
    {
        var firstBlock = Enumerable.Range(11, 10).SelectMany(LevelPlan.PiecesOf).ToHashSet();
        Assert.Equal(LevelPlan.AllPieces.ToHashSet(), firstBlock);
        Assert.All(LevelPlan.Reminders, r => Assert.Equal([r.Value], LevelPlan.PiecesOf(r.Key)));
        var featured = new HashSet<Piece>();
        for (int block = 2; block < 19; block++)
        {
            var ids = Enumerable.Range(block * 10 + 1, 10).Where(id => id < LevelPlan.Last).ToList();
            var star = LevelPlan.FeaturedIn(block)!.Value;
            featured.Add(star);
            // featured on most levels of its block, not on every one; the rested piece nowhere in it
            Assert.InRange(ids.Count(id => LevelPlan.PiecesOf(id).Contains(star)), 4, ids.Count - 1);
            if (LevelPlan.RestedIn(block) is { } rested) Assert.DoesNotContain(ids, id => LevelPlan.PiecesOf(id).Contains(rested));
            Assert.Contains(ids, id => LevelPlan.RoleOf(id) == LevelRole.Spotlight && LevelPlan.PiecesOf(id).SetEquals([star]));
        }
        Assert.Equal(LevelPlan.AllPieces.ToHashSet(), featured);
        // nothing is always on: the late game rests pieces as the early game does
        Assert.All(Generated.Where(id => id > 60 && id < LevelPlan.Last), id => Assert.True(LevelPlan.PiecesOf(id).Count <= 4, $"level {id}"));
    }

    [Fact]
    public void The_goal_order_changes_from_block_to_block_and_the_top_goal_row_fits_on_screen()
    {
        var orders = Enumerable.Range(1, 19).Select(b => string.Join(",", Enumerable.Range(b * 10 + 1, 10).Where(id => id < LevelPlan.Last).Select(LevelPlan.TypeOf))).ToList();
        Assert.Equal(orders.Count, orders.Distinct().Count());
        foreach (var id in Generated.Skip(1))
            if (LevelPlan.TypeOf(id) != Game.LevelType.all) Assert.NotEqual(LevelPlan.TypeOf(id - 1), LevelPlan.TypeOf(id));
        Assert.All(Generated.Where(id => LevelPlan.TypeOf(id) == Game.LevelType.bfly), id => Assert.True(LevelPlan.For(id).Rows <= LevelPlan.MaxTopGoalRows));
        // the hard levels are not always one goal
        Assert.True(Generated.Where(LevelPlan.IsHard).Select(LevelPlan.TypeOf).Distinct().Count() >= 3);
        Assert.DoesNotContain(Game.LevelType.wheel, Generated.Where(LevelPlan.IsHard).Select(LevelPlan.TypeOf));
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
