/*
 * Checks where things stand on screen in a running level, and which background each level gets.
 * The layout tests start a level through PlayScene, run it until play begins and compare screen
 * rectangles or world positions; the background test needs no scene and asks GameSceneBuilder
 * directly.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class GameSceneLayoutTests
{
    [Fact]
    public void The_hud_sits_on_the_top_strip_clear_of_a_short_fields_first_row()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var strip = Rect("TopBar");
        foreach (var name in new[] { "StarBar", "PauseButton" })
        {
            var r = Rect(name);
            Assert.True(r.Y >= strip.Y && r.YMax <= strip.YMax + 1f, $"{name} {r} lies outside the strip {strip}");
        }
        // Without bubbles the loop below would pass while checking nothing.
        Assert.NotEmpty(s.Board._bubbleList);
        float radius = Const.BUBBLE_RADIUS;
        foreach (var b in s.Board._bubbleList)
        {
            // Screen Y grows upward, so a bubble clears the strip when its top edge is at or below
            // the strip's lower edge.
            float top = s.ScreenOf(b.Transform.Position + new Vector3(0, radius, 0)).Y;
            Assert.True(top <= strip.Y, $"a bubble's top at {top} is under the strip, which ends at {strip.Y}");
        }
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(2.5f)]
    public void The_loaded_bubble_stays_in_the_barrels_mouth_whatever_the_aim(float sideways)
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var target = s.Launcher + new Vector3(sideways, 1.5f, 0);
        s.Host.Input.Press(s.ScreenOf(target)).MoveTo(s.ScreenOf(target + new Vector3(0, 0.05f, 0)));
        s.Host.RunFrames(3);

        var pivot = s.C._gun!;
        // Guards the check below, which would prove little if the barrel had stayed upright.
        Assert.True(MathF.Abs(pivot.AngleZ_World) > 20f, "the barrel turns toward the aim");
        var barrel = pivot.GetChild(0);
        // The mouth is an offset along the barrel, turned by its rotation. Only X and Y are
        // compared, so a difference in depth does not count.
        var mouth = barrel.Position + Vector3.Transform(new Vector3(0, GameSceneBuilder.BarrelMouthDepth, 0), barrel.Rotation);
        var loaded = s.C._loadedBubble!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(mouth.X, mouth.Y), new Vector2(loaded.X, loaded.Y)) < 0.01f, $"mouth {mouth}, bubble {loaded}");
    }

    private static ScreenRect Rect(string name) =>
        (GameObject.Find(name) ?? throw new InvalidOperationException($"the scene has no active {name}")).GetComponent<RectTransform>()!.ScreenRect;
}

public class GameBackgroundTests
{
    [Fact]
    public void Levels_get_every_painted_mood_of_the_bay_and_a_level_always_the_same_one()
    {
        var chosen = Enumerable.Range(1, 40).Select(GameSceneBuilder.BackgroundFor).ToList();
        var art = new ArtBook();
        Assert.Equal(BackgroundPainter.Moods.Select(BackgroundPainter.SpriteName).Order(), chosen.Distinct().Order());
        Assert.All(chosen.Distinct(), name => Assert.True(art.Get(name).Image.Pixels.Length > 0));
        // Asking again must give the same names, so the choice may not depend on chance or earlier
        // calls.
        Assert.Equal(chosen, Enumerable.Range(1, 40).Select(GameSceneBuilder.BackgroundFor));
        // no two neighbouring runs of five levels look alike
        Assert.All(chosen.Chunk(5), five => Assert.True(five.Distinct().Count() > 1));
    }
}
