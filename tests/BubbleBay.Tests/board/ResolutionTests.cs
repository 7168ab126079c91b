using BubbleBay.Engine;
using BubbleBay.Game;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class ResolutionTests : IDisposable
{
    private readonly SavedMetrics saved = SavedMetrics.Take();
    private ShotScene? scene;

    public void Dispose()
    {
        scene?.Dispose();
        saved.Restore();
    }

    /// <summary>Lands a shot, resolves it and plays the removal out; returns the frame time of the resolution.</summary>
    private double Shoot(ShotScene s, int kind, int x, int y, int effect = 0)
    {
        s.Land(kind, x, y, effect);
        s.Host.RunFrame();
        double t0 = Time.GameTime;
        s.Host.RunSeconds(3f);
        return t0;
    }

    /// <summary>Cells popped by the shot, "x,y@delay" in pop order, with the delay rounded to the pop step.</summary>
    private static string Pops(ShotScene s, double t0) => string.Join(" ", s.Events("pop").Where(e => e.GetProperty("t").GetDouble() >= t0 - 1e-3).Select(e =>
    {
        var (x, y, _) = Cell(e);
        // pops come within a frame or two after their delay
        double d = Math.Floor((e.GetProperty("t").GetDouble() - t0 + 1e-3) / 0.02) * 0.02;
        return $"{x},{y}@{d:0.00}";
    }).OrderBy(p => p));

    [Theory]
    [InlineData("triple", 2, 7, 2, "")]                                  // next to one red: nothing
    [InlineData("triple", 2, 3, 1, "1,1@0.16 2,1@0.08 3,1@0.00")]        // a row of three
    [InlineData("triple", 2, 2, 2, "1,1@0.08 2,1@0.08 2,2@0.00")]        // a diagonal counts one cell
    [InlineData("walnut", 4, 2, 2, "2,2@0.00")]                          // the walnut cracks, the shot is spent
    [InlineData("rainbow", 1, 4, 1, "2,1@0.08 3,1@0.00 4,1@0.00 5,1@0.00")] // blue pair, the green and itself
    public void A_landing_pops_its_group_by_grid_distance(string level, int kind, int x, int y, string expected)
    {
        var s = scene = new ShotScene(level);
        double t0 = Shoot(s, kind, x, y, level == "rainbow" ? Const.Rainbow : 0);

        Assert.Equal(expected, Pops(s, t0));
        Assert.Empty(s.Events("drop"));
        Assert.Equal(expected == "" ? 0 : 1, s.Controller.shootScoredCount);
        Assert.Empty(s.Controller.KillList);
    }

    [Fact]
    public void A_walnut_hit_twice_goes_with_the_second_shot()
    {
        var s = scene = new ShotScene("walnut");
        Shoot(s, Const.Normal_Purple, 2, 2);
        var walnut = s.Cell(2, 1);
        Assert.Equal(1, walnut.touchCount);

        double t0 = Shoot(s, Const.Normal_Purple, 2, 2);

        Assert.Equal("2,1@0.00 2,2@0.00", Pops(s, t0));
        Assert.Null(s.Board.GetBubbleAt(2, 1));
        Assert.Equal(2, s.Events("pop").Count(e => Cell(e) is (2, 2, Const.Normal_Purple)));
    }

    [Fact]
    public void Ice_next_to_a_landing_thaws_without_a_match()
    {
        var s = scene = new ShotScene("ice");
        int score = GameManager.CurrentScore;
        double t0 = Shoot(s, Const.Normal_Red, 2, 2);

        Assert.Equal("", Pops(s, t0));
        Assert.Equal(Const.Normal_Red, s.Cell(2, 1).ID);
        Assert.Equal((2, 1, Const.Normal_Red), Cell(Assert.Single(s.Events("thaw"))));
        Assert.Equal(score + 50, GameManager.CurrentScore);
        Assert.Equal(12, s.Board._bubbleList.Count);
    }

    [Fact]
    public void A_thunder_strikes_its_row_metal_included_and_the_fall_waits_for_the_trail()
    {
        var s = scene = new ShotScene("thunder");
        s.Land(Const.Normal_Red, 6, 6);
        s.Host.RunFrame();
        double t0 = Time.GameTime;
        // the farthest cell of the row is five columns away: 0.5 s, and the trail takes 0.8 s more
        Assert.Equal(1.3f, GameplayController.DROP_DELAY_TIME, 4);
        s.Host.RunSeconds(3f);

        Assert.Equal("1,5@0.50 10,5@0.40 11,5@0.50 2,5@0.40 3,5@0.30 4,5@0.20 5,5@0.10 6,5@0.00 7,5@0.10 8,5@0.20 9,5@0.30", Pops(s, t0));
        Assert.Contains(s.Events("pop"), e => Cell(e) == (1, 5, Const.Metal));
        var drops = s.Events("drop");
        Assert.Equal([(3, 6), (4, 6), (6, 6)], drops.Select(e => (Cell(e).X, Cell(e).Y)).OrderBy(c => c));
        Assert.All(drops, e => Assert.InRange(e.GetProperty("t").GetDouble() - t0, 1.3 - 1e-3, 1.3 + 0.04));
        Assert.Equal([(1, 1), (1, 2), (1, 3), (1, 4)], s.Cells());
    }

    [Theory]
    [InlineData(2, 13)]   // plus: three shots more
    [InlineData(6, 7)]    // minus: three shots fewer
    public void Plus_and_minus_next_to_a_landing_pop_and_change_the_shots(int x, int remain)
    {
        var s = scene = new ShotScene("plusminus", remainShots: 10);
        s.Land(Const.Normal_Red, x, 2);
        s.Host.RunFrame();
        // counted when they are listed, given back as they pop
        Assert.Equal(x == 2 ? (1, 0) : (0, 1), (s.Controller.AddedShootBubble, s.Controller.ReduedShootBubble));
        s.Host.RunSeconds(1f);

        // the plus text's arrival refills the empty launcher from the budget, so the counter carries the total
        Assert.Equal(remain, s.Controller.CountedShots);
        Assert.Equal((0, 0), (s.Controller.AddedShootBubble, s.Controller.ReduedShootBubble));
        Assert.Single(s.Events("pop"));
    }

    [Fact]
    public void A_cluster_cut_off_through_removed_bubbles_falls_and_one_still_hanging_stays()
    {
        var s = scene = new ShotScene("cutoff");
        double t0 = Shoot(s, Const.Normal_Red, 4, 1);

        Assert.Equal("2,1@0.16 3,1@0.08 4,1@0.00", Pops(s, t0));
        var drops = s.Events("drop");
        Assert.Equal([(3, 2), (3, 3), (4, 2)], drops.Select(e => (Cell(e).X, Cell(e).Y)).OrderBy(c => c));
        // the first falling shot: 20 + 40 each; pops of the first scoring shot: 10 each
        Assert.All(drops, e => Assert.Equal(60, e.GetProperty("points").GetInt32()));
        Assert.All(s.Events("pop"), e => Assert.Equal(10, e.GetProperty("points").GetInt32()));
        Assert.Equal([(1, 1), (6, 1), (6, 2), (6, 3)], s.Cells());
        Assert.Equal(1, s.Controller.shootDropedCount);
    }

    [Theory]
    [InlineData(9, 10, 70)]   // the tenth scoring shot in a row
    [InlineData(10, 0, 0)]    // the eleventh clears the streak: its pops score nothing
    public void The_scoring_streak_is_cleared_after_ten_shots(int before, int after, int points)
    {
        var s = scene = new ShotScene("triple");
        s.Controller.shootScoredCount = before;
        s.Controller.shootDropedCount = 3;
        Shoot(s, Const.Normal_Red, 3, 1);

        Assert.Equal(after, s.Controller.shootScoredCount);
        Assert.Equal(before == 10 ? 0 : 3, s.Controller.shootDropedCount);
        Assert.Equal(3, s.Events("pop").Count);
        Assert.All(s.Events("pop"), e => Assert.Equal(points, e.GetProperty("points").GetInt32()));
    }

    [Fact]
    public void A_clear_all_level_is_won_in_the_frame_the_board_empties()
    {
        var s = scene = new ShotScene("last");
        s.Land(Const.Normal_Red, 3, 1);
        Assert.False(s.Controller.gameEnded);

        s.Host.RunFrame();

        Assert.Empty(s.Board._bubbleList);
        Assert.True(s.Controller.gameEnded);
    }

    [Fact]
    public void A_shot_that_leaves_no_chance_loses_the_level()
    {
        var s = scene = new ShotScene("triple", remainShots: 0);
        s.Land(Const.Normal_Blue, 10, 2);
        s.Host.RunFrame();

        Assert.True(s.Controller.gameEnded);
        Assert.NotEmpty(s.Board._bubbleList);
    }

    [Fact]
    public void The_hub_falls_and_counts_when_its_last_neighbour_goes()
    {
        var s = scene = new ShotScene("hub");
        var hub = s.Board.center!;
        s.Land(Const.Normal_Red, 5, 5);
        s.Host.RunFrame();

        Assert.Equal(1, GameManager.result);
        Assert.True(s.Controller.gameEnded);
        Assert.Empty(s.Board._bubbleList);
        Assert.Null(s.Board.center);
        Assert.True(hub.falling);
    }
}
