using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class ShotLandingTests : IDisposable
{
    private readonly SavedMetrics saved = SavedMetrics.Take();
    private ShotScene? scene;

    public void Dispose()
    {
        scene?.Dispose();
        saved.Restore();
    }

    private ShotScene Scene(string level) => scene = new ShotScene(level);

    private static float ColumnX(int x, int y) => -0.125f + 0.5f * (x - 6) + (y % 2 == 0 ? 0.25f : 0f);

    [Theory]
    [InlineData(8, 8)]       // over an empty column
    [InlineData(-1, 1)]      // left of column 1
    [InlineData(14, 11)]     // right of column 11
    public void A_shot_up_an_empty_field_lands_in_row_1_of_its_column(int overColumn, int expected)
    {
        var s = Scene("sparse");
        var shot = s.Fire(Const.Normal_Blue, new Vector3(ColumnX(overColumn, 1), -3f, 0), new Vector2(0, 0.25f), walls: false);

        s.RunUntilLanded();

        Assert.Equal((expected, 1), (shot._positionX, shot._positionY));
        Assert.True(shot.isInBoard);
        Assert.False(shot.isMoving);
        Assert.Same(s.Board.Transform, shot.Transform.Parent);
        var land = Assert.Single(s.Events("land"));
        Assert.Equal(expected, land.GetProperty("x").GetInt32());
        Assert.Equal(Const.Normal_Blue, land.GetProperty("kind").GetInt32());
    }

    [Fact]
    public void A_fast_shot_that_overlaps_a_bubble_steps_back_along_its_path_to_a_free_cell()
    {
        var s = Scene("landing");
        // one step of 0.9 carries it from below the field to 0.06 under the centre of (5, 1)
        var shot = s.Fire(Const.Normal_Green, new Vector3(ColumnX(5, 1), 1.5f - 0.9f * 4, 0), new Vector2(0, 0.9f));

        s.RunUntilLanded();

        // stepped back into row 2, right under (4, 1) and (5, 1): the column 4.5 ties to the even 4
        Assert.Equal((4, 2), (shot._positionX, shot._positionY));
        Assert.Equal(12, s.Board._bubbleList.Count);
        Assert.Equal(12, s.Cells().Distinct().Count());
        Assert.Contains(s.Cell(4, 1), shot.linkedBubbles);
        Assert.Contains(s.Cell(5, 1), shot.linkedBubbles);
    }

    [Fact]
    public void Stepping_back_near_a_wall_keeps_half_a_cell_inside_it()
    {
        var s = Scene("landing");
        var shot = s.Fire(Const.Normal_Green, new Vector3(-2.5f, 1.5f - 0.9f * 4, 0), new Vector2(-0.3f, 0.9f), walls: false);
        s.RunUntilLanded();

        // it flew out past the wall; the back-step holds it R / 2 inside the wall, under (1, 1)
        Assert.Equal((1, 2), (shot._positionX, shot._positionY));
        Assert.Contains(s.Cell(1, 1), shot.linkedBubbles);
        Assert.Equal(12, s.Cells().Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, 5, 2)]          // no velocity at all: the nearest free cell touching the field
    [InlineData(0f, 0.0001f, 5, 2)]     // a crawl that runs out of back-steps before leaving the cell
    public void A_shot_that_cannot_retrace_takes_the_nearest_free_cell_touching_the_field(float vx, float vy, int ex, int ey)
    {
        var s = Scene("landing");
        var b = s.S.Pool.GetABubble().GetComponent<Bubble>()!;
        b.SetBubbleColor(Const.Normal_Green);
        b.gameplayController = s.Controller;
        // a little right of the centre of the taken cell (5, 1)
        b.Transform.Position = s.Cell(5, 1).Transform.Position + new Vector3(0.05f, 0, 0);
        b.velocity = new Vector2(vx, vy);

        s.Board.AddFlyingBubble(b);

        Assert.Equal((ex, ey), (b._positionX, b._positionY));
        Assert.Equal(12, s.Cells().Distinct().Count());
    }

    [Fact]
    public void With_two_shots_in_flight_the_first_landing_resolves_no_match()
    {
        var s = Scene("last");
        // red pair at (1, 1) and (2, 1); the first red lands next to them while the second is still far below
        var first = s.Fire(Const.Normal_Red, new Vector3(ColumnX(3, 1), -1f, 0), new Vector2(0, 0.25f), walls: false);
        var second = s.Fire(Const.Normal_Red, new Vector3(ColumnX(9, 1), -6f, 0), new Vector2(0, 0.25f), walls: false);

        s.Host.RunUntilOrThrow(() => first.isInBoard, "first landed", 120);
        Assert.Null(s.Board._lastFlyingBubble);
        s.Host.RunFrames(30);

        Assert.Equal([(1, 1), (2, 1), (3, 1)], s.Cells().Where(c => c.X <= 3));
        Assert.Empty(s.Events("pop"));
        Assert.Contains(second, s.Controller._flyingBubbles.Concat(s.Board._bubbleList));
    }

    [Fact]
    public void Of_two_bubbles_in_the_contact_square_the_later_attached_is_hit()
    {
        var s = Scene("landing");
        var a = s.Cell(5, 1);
        var later = s.S.At(5, 2, Const.Normal_Red);
        s.Board.UpdateBoardedBubbles();
        var between = (a.Transform.Position + later.Transform.Position) / 2f;

        Assert.Same(later, s.Board.MeetAnyBubble(between, false, null));
        // the square, not the circle: 0.9 C on both axes touches though the centres are 1.27 C apart
        float c = Const.BUBBLE_COLLIDE_RADIUS;
        var corner = later.Transform.Position + new Vector3(0.9f * c, 0.9f * c, 0);
        Assert.Same(later, s.Board.MeetAnyBubble(corner, false, null));
        Assert.NotSame(later, s.Board.MeetAnyBubble(later.Transform.Position + new Vector3(1.01f * c, 0.9f * c, 0), false, null));
    }

    [Fact]
    public void A_fireball_burns_through_the_field_and_bursts_at_the_top()
    {
        var s = Scene("thunder");
        int before = s.Board._bubbleList.Count;
        // straight up column 4: it meets (4, 6) and (4, 5) on the way, and the thunder there strikes its row
        var fire = s.Fire(Const.Normal_Red, new Vector3(ColumnX(4, 6), -3f, 0), new Vector2(0, 0.25f), walls: false, effect: Const.Fireball);

        s.RunUntilLanded();
        s.Host.RunSeconds(3f);

        Assert.False(fire.isInBoard);
        Assert.DoesNotContain(fire, s.Board._bubbleList);
        Assert.Null(s.Board.GetBubbleAt(4, 6));
        Assert.Null(s.Board.GetBubbleAt(4, 5));
        Assert.False(s.Controller.isShooting);
        // nothing popped twice, and the column from row 1 still hangs
        var pops = s.Events("pop").Select(e => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32())).ToList();
        Assert.Equal(pops.Count, pops.Distinct().Count());
        Assert.Equal([(1, 1), (1, 2), (1, 3), (1, 4)], s.Cells().Where(c => c.X == 1 && c.Y <= 4));
        Assert.True(s.Board._bubbleList.Count < before);
    }

    [Fact]
    public void On_a_wheel_level_a_fireball_stops_at_the_hub()
    {
        var s = Scene("mirror");
        var fire = s.Fire(Const.Normal_Red, new Vector3(0, -3f, 0), new Vector2(0, 0.25f), walls: false, effect: Const.Fireball);

        s.RunUntilLanded();

        Assert.Same(s.Board.center, fire.touchedBubble);
        Assert.Contains(s.Board.center!, s.Board._bubbleList);
        Assert.DoesNotContain(fire, s.Board._bubbleList);
    }
}
