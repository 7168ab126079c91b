using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>Aimed shots on wheel levels in the real game scene: groups on a turned wheel, the hub under a row strike.</summary>
[Collection(nameof(PlayAreaMetrics))]
public class WheelPlayTests
{
    private static System.Numerics.Vector3 WorldOf(BubbleBoard board, int x, int y) =>
        board.Transform.TransformPoint(board.IndexToPosition(x, y)) with { Z = 0 };


    [Fact]
    public void A_shot_into_a_same_colour_pair_on_a_turned_wheel_pops_the_three()
    {
        using var s = new PlayScene("wheelpair").RunToPlay();
        var board = s.Board;
        var wheel = LockLevelRounded.Instance!;

        // a slanted shot into the green row right of the hub turns the wheel well away from its start
        s.C._loadedBubble!.SetBubbleColor(Const.Normal_Yellow);
        s.Aim(WorldOf(board, 10, 5));
        s.RunUntilSettled();
        float turned = wheel.Transform.AngleZ_World;
        if (turned > 180f) turned -= 360f;
        Assert.True(MathF.Abs(turned) > 10f, $"the wheel turned by {turned} degrees");
        Assert.Equal(0, s.Count("pop"));

        var pair = new[] { s.Board.GetBubbleAt(6, 6)!, s.Board.GetBubbleAt(7, 6)! };
        Assert.All(pair, b => Assert.Equal(Const.Normal_Red, b.ID));
        // every bubble is drawn in the cell its links and grid position name, in the turned board's frame
        foreach (var b in board._bubbleList)
            Assert.True(((b.Transform.Position - WorldOf(board, b._positionX, b._positionY)) with { Z = 0 }).Length() < 1e-3f, $"({b._positionX}, {b._positionY}) is drawn off its cell");

        // now a red straight at the cell just below the pair, where it has come to lie after the turn
        s.C._loadedBubble!.SetBubbleColor(Const.Normal_Red);
        s.Aim(WorldOf(board, 7, 7));
        s.RunUntilSettled();
        s.Host.RunSeconds(1f);

        Assert.Equal(3, s.Count("pop"));
        Assert.All(pair, b => Assert.DoesNotContain(b, board._bubbleList));
        Assert.DoesNotContain(board._bubbleList, b => b.ID == Const.Normal_Red);
        Assert.Contains(board.center!, board._bubbleList);
    }

    [Fact]
    public void A_row_strike_through_the_hub_leaves_the_hub_and_what_hangs_from_it()
    {
        using var s = new PlayScene("wheelthunder").RunToPlay();
        var board = s.Board;
        var hub = board.center!;
        var held = new[] { board.GetBubbleAt(6, 4)!, board.GetBubbleAt(7, 4)!, board.GetBubbleAt(6, 6)!, board.GetBubbleAt(7, 6)! };

        // a red straight into the thunder beside the hub: the thunder strikes row 5, the hub's own row
        s.C._loadedBubble!.SetBubbleColor(Const.Normal_Red);
        s.Aim(WorldOf(board, 5, 5));
        s.RunUntilSettled();
        s.Host.RunSeconds(2f);

        Assert.DoesNotContain(board.GetBubbleAt(5, 5), board._bubbleList);
        Assert.Null(board.GetBubbleAt(4, 5));
        Assert.Null(board.GetBubbleAt(7, 5));
        Assert.Same(hub, board.center);
        Assert.Contains(hub, board._bubbleList);
        Assert.True(hub.GameObject.ActiveInHierarchy);
        Assert.All(held, b => Assert.Contains(b, board._bubbleList));
        Assert.Equal(0, s.Count("goal"));
        Assert.False(s.C.gameEnded);

        // the field is still there to hit: the next shot lands on it
        int landed = s.Count("land");
        s.Aim(WorldOf(board, 6, 6));
        s.RunUntilSettled();
        Assert.Equal(landed + 1, s.Count("land"));
    }

    /// <summary>Where the wheel carries a bubble out: past the right wall, at its own height.</summary>
    private static void CarryOutOfTheField(Bubble b)
    {
        var p = b.Transform.Position;
        b.Transform.Position = p with { X = GameplayController.RightWall + Const.BUBBLE_RADIUS };
    }

    [Fact]
    public void What_hung_only_from_a_bubble_the_wheel_carries_out_falls()
    {
        using var s = new PlayScene("wheelpair").RunToPlay();
        var outer = s.Board.GetBubbleAt(10, 5)!;
        // (10, 5) hangs from the hub through (9, 5) alone
        CarryOutOfTheField(s.Board.GetBubbleAt(9, 5)!);
        s.Host.RunSeconds(1.5f);
        Assert.DoesNotContain(outer, s.Board._bubbleList);
        Assert.Equal(1, s.Count("drop"));
        Assert.Contains(s.Board.GetBubbleAt(8, 5), s.Board._bubbleList);
    }

    [Fact]
    public void Ice_the_turn_carries_out_goes_as_ice()
    {
        using var s = new PlayScene("wheelice").RunToPlay();
        var board = s.Board;
        // a shot that lands beside the ice right of the hub: the ice would thaw, but the turn takes it out
        s.C._loadedBubble!.SetBubbleColor(Const.Normal_Yellow);
        s.Aim(WorldOf(board, 10, 5));
        s.Host.RunUntilOrThrow(() => s.Count("land") == 1, "the shot lands", 300);
        var landed = board._bubbleList[^1];
        var ice = landed.linkedBubbles.Where(n => Const.isIceBubble(n.ID)).ToList();
        Assert.NotEmpty(ice);
        s.Host.RunSeconds(0.25f);
        Assert.True(LockLevelRounded.Instance!.IsTurning);
        // still ice while the turn is under way: the thaw waits for what the turn carries out
        Assert.All(ice, b => Assert.True(Const.isIceBubble(b.ID), $"({b._positionX}, {b._positionY}) thawed before the turn ended"));
        Assert.Equal(0, s.Count("thaw"));
        foreach (var b in ice) CarryOutOfTheField(b);
        s.RunUntilSettled();
        s.Host.RunSeconds(1f);
        Assert.All(ice, b => Assert.DoesNotContain(b, board._bubbleList));
    }
}
