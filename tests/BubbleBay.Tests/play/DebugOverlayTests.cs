using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class DebugOverlayTests
{
    private static int Painted(Color32 colour)
    {
        var list = new DrawList();
        RenderCollector.Collect(list);
        return list.Commands.Count(c => c.Kind == DrawKind.Quad && c.Sprite == null && c.Color == colour);
    }

    [Fact]
    public void F3_shows_the_colliders_cells_links_contact_squares_and_aim_probe_and_hides_them_again()
    {
        using var s = EndOfLevelTests.Scene("wheelpair", 7).RunToPlay();
        var bubbles = s.Board._bubbleList;
        Assert.Equal(0, Painted(DebugOverlay.ContactColour));

        s.Host.Input.KeyPress(Key.F3);
        s.Host.RunFrames(2);
        // four sides of each bubble's contact square, a cell mark for each, one line for each pair of neighbours
        Assert.Equal(4 * bubbles.Count, Painted(DebugOverlay.ContactColour));
        Assert.Equal(bubbles.Count, Painted(DebugOverlay.BubbleCellColour));
        Assert.Equal(bubbles.Sum(b => b.linkedBubbles.Count) / 2, Painted(DebugOverlay.LinkColour));
        Assert.True(Painted(DebugOverlay.ColliderColour) >= 8, "the aiming and swap areas are outlined");

        // while aiming, the guide's probe points show where dots are drawn and where the probe stopped them
        s.Host.Input.Press(s.ScreenOf(s.Launcher + new System.Numerics.Vector3(0, 3, 0)));
        s.Host.RunFrames(3);
        Assert.Equal(s.C._shootArrow!.ArrowParts.Count, Painted(DebugOverlay.ProbeShownColour) + Painted(DebugOverlay.ProbeHiddenColour));
        s.Host.Input.Release(s.ScreenOf(s.Launcher + new System.Numerics.Vector3(0, -3, 0)));
        s.Host.RunFrames(2);

        s.Host.Input.KeyPress(Key.F3);
        s.Host.RunFrames(2);
        Assert.Equal(0, Painted(DebugOverlay.ContactColour));
        Assert.Equal(0, Painted(DebugOverlay.ColliderColour));
    }
}
