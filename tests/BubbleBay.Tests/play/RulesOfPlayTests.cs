using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// Rules of play through the real game scene where a shot's side effects meet the end of a level or the wheel:
/// boosters on the last shot, plus bubbles on the winning shot, the wheel's turn and ice under a removal.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class RulesOfPlayTests
{
    private static Vector3 WorldOf(BubbleBoard board, int x, int y) =>
        board.Transform.TransformPoint(board.IndexToPosition(x, y)) with { Z = 0 };

    /// <summary>The points of every score change from now on, read as each "points" event is reported.</summary>
    private sealed class PointsLog : IDisposable
    {
        public List<int> Adds { get; } = [];
        private int last = GameManager.CurrentScore;
        private readonly IDisposable listener;

        public PointsLog() => listener = GameTrace.Listen(e =>
        {
            if (e != "points") return;
            Adds.Add(GameManager.CurrentScore - last);
            last = GameManager.CurrentScore;
        });

        public void Dispose() => listener.Dispose();
    }

    [Theory]
    [InlineData(Const.Rainbow)]
    [InlineData(Const.Fireball)]
    public void A_booster_on_the_last_bubble_costs_no_shot_and_the_plain_shot_after_it_ends_in_the_offer(int effect)
    {
        using var s = EndOfLevelTests.Scene("outofshots", 7);
        s.RunToPlay();
        foreach (var a in new[] { 90f, 80f, 100f, 70f }) EndOfLevelTests.Shoot(s, a);
        s.Host.RunUntilOrThrow(() => !s.C.isShooting && s.C._loadedBubble is { isMoving: false }, "the last bubble is loaded");
        Assert.Null(s.C._waitingBubble);
        Assert.Equal("1", s.C.txtRemain!.Text);

        s.C._loadedBubble!.AttachBooster(effect);
        EndOfLevelTests.Shoot(s, 110);
        // the booster's shot is given back and the launcher makes the bubble it stands for
        Assert.Equal("1", s.C.txtRemain.Text);
        int fired = s.Count("fire");
        EndOfLevelTests.Shoot(s, 120);
        Assert.Equal(fired + 1, s.Count("fire"));
        Assert.Equal("0", s.C.txtRemain.Text);
        s.Host.RunUntilOrThrow(() => s.Count("offer") == 1, "the offer opens after the last plain shot: " + string.Join(",", s.Events.TakeLast(12)));
        Assert.Equal(0, GameManager.RemainBubbleShoot);
        Assert.Null(s.C._loadedBubble);
        Assert.Null(s.C._waitingBubble);
    }

    [Fact]
    public void A_winning_rainbow_shot_costs_no_shot()
    {
        using var s = EndOfLevelTests.Scene("onepop", 7);
        s.RunToPlay();
        using var points = new PointsLog();
        // eight shots: the rainbow clears the field and all eight go up as bonus shots
        s.C._loadedBubble!.AttachBooster(Const.Rainbow);
        EndOfLevelTests.Shoot(s, 90);
        Assert.Equal("8", s.C.txtRemain!.Text);
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(s.C.gameSceneController!.WinMenu), "the win panel shows");
        Assert.Equal(8, points.Adds.Count(a => a == 500));
        Assert.Equal(0, GameManager.RemainBubbleShoot);
        Assert.Equal("0", s.C.txtRemain!.Text);
    }

    [Fact]
    public void A_plus_bubble_the_dragon_egg_burns_is_counted_and_a_later_last_shot_on_a_plus_plays_on()
    {
        using var s = EndOfLevelTests.Scene("eggplus", 7);
        s.RunToPlay();
        // five shots; the egg costs none and burns the plus bubble straight above: eight
        s.C._loadedBubble!.AttachBooster(Const.Fireball);
        s.Aim(WorldOf(s.Board, 6, 1));
        s.Host.RunUntilOrThrow(() => s.Count("pop") >= 2 && s.C.flyingText.Count == 0 && !s.C.isShooting, "the egg has burnt the plus");
        s.Host.RunSeconds(1f);
        Assert.Equal((0, 0), (s.C.AddedShootBubble, s.C.ReduedShootBubble));
        Assert.Equal("8", s.C.txtRemain!.Text);

        // down to the loaded bubble alone, which pops the other plus bubble
        GameManager.RemainBubbleShoot = 0;
        s.C._waitingBubble!.DeactiveBubble();
        s.C._waitingBubble = null;
        s.C.UpdateRemain();
        s.Host.RunUntilOrThrow(() => s.C.WhyNoShot() == ShotRefusal.None, "the last shot can go");
        s.Aim(WorldOf(s.Board, 3, 1));
        s.Host.RunUntilOrThrow(() => s.C._loadedBubble == null, "the last shot leaves", 60);
        s.Host.RunUntilOrThrow(() => s.C._loadedBubble is { isMoving: false } || s.C.gameEnded, "the plus bubble's shots arrive", 600);
        Assert.False(s.C.gameEnded, "the level ended: " + string.Join(",", s.Events.TakeLast(12)));
        Assert.Equal(0, s.Count("offer"));
        Assert.Equal("3", s.C.txtRemain.Text);
    }

    [Fact]
    public void A_plus_bubble_on_the_winning_shot_gives_three_bonus_shots_and_no_launcher_bubble()
    {
        // eight shots, one fired; the winning shot pops a plus bubble, whose three shots land during the victory
        using var s = EndOfLevelTests.Scene("pluswin", 7);
        s.RunToPlay();
        using var points = new PointsLog();
        EndOfLevelTests.Shoot(s, 90);
        s.Host.RunUntilOrThrow(() => s.C.gameEnded, "the level is won");
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(s.C.gameSceneController!.WinMenu), "the win panel shows");
        s.Host.RunSeconds(1f);

        Assert.Equal(7 + 3, points.Adds.Count(a => a == 500));
        Assert.Equal(0, GameManager.RemainBubbleShoot);
        Assert.Equal("0", s.C.txtRemain!.Text);
        Assert.Null(s.C._waitingBubble);
        Assert.Null(s.C._loadedBubble);
        Assert.Empty(s.C.flyingText);
    }

    /// <summary>Fires into the field right of the hub and returns the wheel's turn, after a lost shot or not.</summary>
    private static float TurnOfTheSameShot(bool lostShotFirst, out int lostShotBounces)
    {
        using var s = EndOfLevelTests.Scene("wheelpair", 7);
        s.RunToPlay();
        lostShotBounces = 0;
        if (lostShotFirst)
        {
            // steep to the left: off the left wall, off the ceiling and out at the bottom, past the field
            int bounces = s.Count("bounce");
            EndOfLevelTests.Shoot(s, 112);
            s.Host.RunUntilOrThrow(() => s.C._flyingBubbles.Count == 0 && !s.C.isShooting, "the lost shot is gone");
            lostShotBounces = s.Count("bounce") - bounces;
            Assert.Equal(0, s.Count("land"));
            Assert.Equal(0, s.Count("rotate"));
        }
        EndOfLevelTests.Shoot(s, 80);
        s.Host.RunUntilOrThrow(() => s.Count("rotate") == 1, "the shot turns the wheel");
        return LockLevelRounded.Instance!.angle;
    }

    [Fact]
    public void A_lost_shot_does_not_change_how_far_the_next_shot_turns_the_wheel()
    {
        float plain = TurnOfTheSameShot(false, out _);
        float afterLost = TurnOfTheSameShot(true, out int bounces);
        Assert.True(bounces >= 2, $"the lost shot bounced {bounces} times");
        Assert.True(MathF.Abs(plain) > 5f, $"the shot turned the wheel by {plain} degrees");
        Assert.Equal(plain, afterLost, 3);
    }

    [Theory]
    [InlineData("wheelpair")] // hub on an odd row, at the board's origin
    [InlineData("wheeleven")] // hub on an even row, half a cell right of it
    public void The_wheel_turns_about_its_hub(string fixture)
    {
        using var s = EndOfLevelTests.Scene(fixture, 7);
        s.RunToPlay();
        var hub = s.Board.center!;
        var at = hub.Transform.Position;
        Assert.Equal(at.X, LockLevelRounded.Instance!.Transform.Position.X, 4);

        EndOfLevelTests.Shoot(s, 80);
        s.Host.RunUntilOrThrow(() => !s.C.isShooting && s.C._flyingBubbles.Count == 0, "the turn ends");
        // the landing's wobble settles too
        s.Host.RunSeconds(1f);
        float moved = ((hub.Transform.Position - at) with { Z = 0 }).Length();
        float turned = LockLevelRounded.Instance.Transform.AngleZ_World;
        if (turned > 180f) turned -= 360f;
        Assert.True(MathF.Abs(turned) > 5f, $"the wheel turned by {turned} degrees");
        Assert.True(moved < 1e-3f, $"the hub moved {moved} while the wheel turned");
    }

    [Theory]
    [InlineData("icenext", Const.Rainbow)]  // the rainbow takes its neighbours, the ice among them
    [InlineData("icenext", Const.Fireball)] // the dragon egg burns both of the pair it passes between
    [InlineData("icerow", 0)]               // the thunder's row strike takes the ice three columns on
    public void Ice_that_the_shot_removes_goes_as_ice(string fixture, int effect)
    {
        using var s = EndOfLevelTests.Scene(fixture, 7);
        s.RunToPlay();
        using var points = new PointsLog();
        var ice = s.Board.GetBubbleAt(fixture == "icerow" ? 8 : 7, 1)!;
        Assert.True(Const.isIceBubble(ice.ID));
        var between = (WorldOf(s.Board, 6, 1) + WorldOf(s.Board, 7, 1)) / 2f;
        if (effect != 0) s.C._loadedBubble!.AttachBooster(effect);
        if (effect == 0) EndOfLevelTests.Shoot(s, 90);
        else s.Aim(between);
        s.Host.RunSeconds(3f);

        Assert.DoesNotContain(ice, s.Board._bubbleList);
        Assert.True(s.Count("pop") >= 2, "the shot pops: " + string.Join(",", s.Events));
        Assert.Equal(0, s.Count("thaw"));
        Assert.DoesNotContain(50, points.Adds);
    }

    [Fact]
    public void Ice_the_dragon_egg_cuts_off_falls_as_ice()
    {
        using var s = EndOfLevelTests.Scene("icehang", 7);
        s.RunToPlay();
        using var points = new PointsLog();
        // the ice of row 2 hangs from the red of (3, 1) alone; the egg burns the red and passes the ice by
        var ice = s.Board.GetBubbleAt(2, 2)!;
        s.C._loadedBubble!.AttachBooster(Const.Fireball);
        s.Aim(WorldOf(s.Board, 3, 1) + new Vector3(0.45f * Const.BUBBLE_RADIUS, 0, 0));
        s.Host.RunSeconds(3f);
        Assert.DoesNotContain(ice, s.Board._bubbleList);
        Assert.True(1 == s.Count("drop"), string.Join(",", s.Events));
        Assert.Equal(0, s.Count("thaw"));
        Assert.DoesNotContain(50, points.Adds);
    }

    [Fact]
    public void Ice_next_to_a_pop_still_thaws()
    {
        using var s = EndOfLevelTests.Scene("icenext", 7);
        s.RunToPlay();
        using var points = new PointsLog();
        var ice = s.Board.GetBubbleAt(7, 1)!;
        // a plain dragon egg straight up burns the left bubble of the pair only; the ice beside it stays and thaws
        s.C._loadedBubble!.AttachBooster(Const.Fireball);
        s.Aim(WorldOf(s.Board, 6, 1) - new Vector3(0.1f, 0, 0));
        s.Host.RunSeconds(3f);
        Assert.Contains(ice, s.Board._bubbleList);
        Assert.Equal(1, s.Count("thaw"));
        Assert.Contains(50, points.Adds);
        Assert.Equal(Const.Normal_Red, ice.ID);
    }

    [Fact]
    public void The_ceiling_marker_spans_the_play_area_where_a_rising_shot_stops_and_wheel_levels_have_none()
    {
        using (var s = EndOfLevelTests.Scene("onepop", 7))
        {
            s.RunToPlay();
            var line = s.Board.topline!;
            Assert.True(line.ActiveInHierarchy);
            var rail = line.GetComponent<SpriteRenderer>()!;
            Assert.Equal(GameplayController.RightWall - GameplayController.LeftWall, rail.Size!.Value.X, 3);
            Assert.Equal((GameplayController.LeftWall + GameplayController.RightWall) / 2f, line.Transform.Position.X, 3);

            // straight up into the gap of row 1: the shot comes to rest just under the marker's lower edge
            EndOfLevelTests.Shoot(s, 90);
            s.Host.RunUntilOrThrow(() => s.Count("land") == 1, "the shot lands");
            var landed = s.Board.GetBubbleAt(6, 1)!;
            float top = landed.Transform.Position.Y + Const.BUBBLE_RADIUS / 2f;
            Assert.InRange(line.Transform.Position.Y - top, 0f, 0.1f);
        }
        using (var s = EndOfLevelTests.Scene("wheelpair", 7))
        {
            s.RunToPlay();
            Assert.False(s.Board.topline!.ActiveInHierarchy);
        }
    }
}
