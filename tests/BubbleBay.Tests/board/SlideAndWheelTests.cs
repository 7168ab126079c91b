using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class SlideAndWheelTests : IDisposable
{
    private readonly SavedMetrics saved = SavedMetrics.Take();
    private ShotScene? scene;

    public void Dispose()
    {
        scene?.Dispose();
        saved.Restore();
    }

    /// <summary>Asks for a slide from the given origin height and records the origin's height every frame until it ends.</summary>
    private static List<float> Slide(ShotScene s, float from, float delay)
    {
        var t = s.Board.Transform;
        t.Position = t.Position with { Y = from };
        s.Board.movingDelay = delay;
        s.Controller.isShooting = true;
        s.Board.needUpdateMoving = true;
        var heights = new List<float> { from };
        for (int i = 0; i < 600 && s.Controller.isShooting; i++)
        {
            s.Host.RunFrame();
            if (heights[^1] != t.Position.Y) heights.Add(t.Position.Y);
        }
        Assert.False(s.Controller.isShooting);
        Assert.False(s.Board.isMoving);
        return heights;
    }

    [Theory]
    [InlineData("row5", 2.5f, 2.0f)]     // a short field rests its top at the top limit
    [InlineData("row10", 2.5f, 3.25f)]   // a tall one rests row 10 on the bottom limit: -1.15 + 0.44 * 10
    public void The_board_slides_to_its_target_both_ways(string level, float from, float target)
    {
        var s = scene = new ShotScene(level);
        var heights = Slide(s, from, 0f);

        Assert.Equal(target, heights[^1], 4);
        // a fixed step of 0.03 per frame, then the rest at once
        for (int i = 1; i < heights.Count - 1; i++) Assert.Equal(0.03f, MathF.Abs(heights[i] - heights[i - 1]), 4);
        Assert.True(MathF.Abs(heights[^1] - heights[^2]) <= 0.03f + 1e-5f);
    }

    [Theory]
    [InlineData(0.07f)]
    [InlineData(-0.07f)]
    public void A_range_of_007_takes_two_steps_and_a_snap(float offset)
    {
        var s = scene = new ShotScene("row10");
        var heights = Slide(s, 3.25f + offset, 0f);

        Assert.Equal(4, heights.Count);
        Assert.Equal(3.25f + offset * 4f / 7f, heights[1], 4);
        Assert.Equal(3.25f + offset / 7f, heights[2], 4);
        Assert.Equal(3.25f, heights[3]);
    }

    [Fact]
    public void A_board_at_its_target_releases_the_launcher_at_once()
    {
        var s = scene = new ShotScene("row5");
        s.Board.movingDelay = 2f;
        s.Controller.isShooting = true;
        s.Board.needUpdateMoving = true;

        s.Host.RunFrame();

        Assert.False(s.Controller.isShooting);
        Assert.Equal(2.0f, s.Board.Transform.Position.Y);
    }

    [Fact]
    public void The_slide_waits_for_the_shot_pops()
    {
        var s = scene = new ShotScene("row10");
        var t = s.Board.Transform;
        t.Position = t.Position with { Y = 3.5f };
        s.Board.movingDelay = 0.5f;
        s.Board.needUpdateMoving = true;
        s.Host.RunSeconds(0.45f);
        Assert.Equal(3.5f, t.Position.Y);
        s.Host.RunSeconds(0.2f);
        Assert.True(t.Position.Y < 3.5f);
    }

    [Fact]
    public void A_straight_hit_through_the_hub_does_not_turn_the_wheel()
    {
        // the pair under the hub stops the shot in (7, 7), straight below the hub
        var s = scene = new ShotScene("straight");
        var shot = s.Fire(Const.Normal_Red, ShotScene.Launcher, new Vector2(0, 0.25f), walls: false);
        s.RunUntilLanded();
        Assert.Equal((7, 7), (shot._positionX, shot._positionY));
        s.Host.RunFrame();

        Assert.Equal(0.0, Assert.Single(s.Events("rotate")).GetProperty("angle").GetDouble(), 4);
        Assert.True(LockLevelRounded.Same(Quaternion.Identity, s.Wheel.Transform.Rotation));
        Assert.False(s.Controller.isShooting);
        Assert.False(s.Wheel.addForce);
    }

    /// <summary>Fires at a slant from the launcher on the symmetric wheel level and lets the wheel finish its turn.</summary>
    private (float Angle, float Turned, Bubble Side) SlantedHit(float vx)
    {
        scene?.Dispose();
        var s = scene = new ShotScene("mirror");
        var right = s.Cell(8, 5);
        s.Fire(Const.Normal_Red, ShotScene.Launcher, new Vector2(vx, 0.25f), walls: false);
        s.RunUntilLanded();
        s.Host.RunUntilOrThrow(() => !s.Controller.isShooting, "the wheel released the launcher", 600);
        float angle = (float)Assert.Single(s.Events("rotate")).GetProperty("angle").GetDouble();
        float turned = s.Wheel.Transform.AngleZ_World;
        if (turned > 180f) turned -= 360f;
        return (angle, turned, right);
    }

    [Fact]
    public void Mirror_image_hits_turn_the_wheel_by_equal_and_opposite_angles()
    {
        var (a1, turned1, right) = SlantedHit(0.06f);
        // the board hangs under the wheel: the bubble right of the hub turned with it
        var expected = Vector3.Transform(new Vector3(0.5f, 0, 0), Transform.RotationZ(turned1));
        Assert.Equal(expected.X, right.Transform.Position.X, 3);
        Assert.Equal(expected.Y, right.Transform.Position.Y, 3);
        var (a2, turned2, _) = SlantedHit(-0.06f);

        Assert.NotEqual(0f, a1);
        Assert.Equal(a1, -a2, 3);
        // a hit right of the hub turns it clockwise by the angle
        Assert.Equal(-a1, turned1, 2);
        Assert.Equal(turned1, -turned2, 2);
    }
}
