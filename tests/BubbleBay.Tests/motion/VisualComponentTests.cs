/*
 * Checks small visual helpers, each on a bare object with a headless host and no game scene: width
 * fitting, the frame-rate label, falling stars, drawing order, text colour and delayed removal.
 * The tests set fields first, then run a frame or more so that the components act, and read the
 * result from the transform, renderer or text they drive.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.motion;

public class VisualComponentTests
{
    /// <summary>
    /// The base width is the height times 480/800, and the scale is the real width over it. For 720
    /// by 1280 that is 1280 × 0.6 = 768 and 720 / 768 = 0.9375. Only X is scaled; Y and Z keep
    /// their values.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 768, 0.9375f)]
    [InlineData(480, 800, 480, 1f)]
    [InlineData(1080, 1440, 864, 1.25f)]
    public void Width_fitting_scales_x_by_the_screen_against_the_design_aspect(int w, int h, float baseRatio, float scale)
    {
        var host = new HeadlessHost();
        var obj = new GameObject("wide");
        obj.Transform.LocalScale = new Vector3(2, 3, 1);
        var fit = obj.AddComponent<MultiResolution>();
        host.RunFrame();
        fit.setScale(w, h);
        Assert.Equal(baseRatio, fit.baseRatio, 3);
        Assert.Equal(scale, fit.percentScale, 4);
        Assert.Equal(2 * scale, obj.Transform.LocalScale.X, 4);
        Assert.Equal((3f, 1f), (obj.Transform.LocalScale.Y, obj.Transform.LocalScale.Z));
    }

    [Fact]
    public void A_steady_60_frames_a_second_reads_60_fps_and_16_7_ms()
    {
        var host = new HeadlessHost();
        var obj = new GameObject("fps");
        var text = obj.AddComponent<Text>();
        var fps = obj.AddComponent<fpsdisplay1>();
        fps.textui = text;
        host.RunSeconds(3);
        // One frame lasts 1/60 s, or 16.67 ms, which the label rounds to one decimal.
        Assert.Equal("FPS: 60 fps (16.7 ms)", text.Value);
    }

    [Fact]
    public void A_star_that_falls_out_at_the_bottom_starts_again_near_the_top()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var obj = new GameObject("star", canvas.Transform);
        var star = obj.AddComponent<StarParticle>();
        var rect = star.rtransform!;
        // The star is already placed when AddComponent returns, before any frame has run.
        Assert.InRange(rect.AnchoredPosition.Y, 200, 299);
        var size = rect.SizeDelta;
        // Just below the lower limit, so a single frame must send the star back up and give it a
        // new square size.
        rect.AnchoredPosition = new Vector2(0, -801);
        host.RunFrame();
        Assert.InRange(rect.AnchoredPosition.Y, 200, 299);
        Assert.InRange(rect.SizeDelta.X, 0, 49);
        Assert.Equal(rect.SizeDelta.X, rect.SizeDelta.Y);
        Assert.NotEqual(size, rect.SizeDelta);
    }

    [Fact]
    public void Drawing_order_text_colour_and_the_colour_bridge_apply_to_their_objects()
    {
        var host = new HeadlessHost();
        var sprite = new GameObject("sprite");
        var renderer = sprite.AddComponent<SpriteRenderer>();
        sprite.AddComponent<LayerRender>();
        var bare = new GameObject("bare");
        // This object has no SpriteRenderer, so the component must get through its first frame
        // without one.
        bare.AddComponent<LayerRender>();
        var label = new GameObject("label").AddComponent<Text>();
        var colour = label.GameObject.AddComponent<UpdateTextColor>();
        colour.txt = label;
        (colour.r, colour.g, colour.b) = (255, 128, 0);
        var mesh = new GameObject("mesh").AddComponent<TextMesh>();
        mesh.Color = new Color32(10, 20, 30);
        var bridge = mesh.GameObject.AddComponent<MeshAnimationAdapter>();
        host.RunFrame();
        Assert.Equal(20, renderer.SortingOrder);
        Assert.Equal(new Color32(255, 128, 0), label.Color);
        Assert.Equal(new Color32(10, 20, 30), bridge.color);
        // The bridge works both ways: the first frame copied the mesh colour into it, and DoUpdate
        // now pushes its own colour back to the mesh.
        bridge.color = new Color32(200, 0, 0);
        bridge.DoUpdate();
        Assert.Equal(new Color32(200, 0, 0), mesh.Color);

        var animated = new GameObject("anim");
        var animator = animated.AddComponent<SpriteAnimator>();
        var off = animated.AddComponent<DisableAnimator>();
        off.disableAnimator();
        Assert.False(animator.Enabled);
        off.Suicide();
        // The removal need not happen inside the call; the object only has to be gone 0.2 s later.
        host.RunSeconds(0.2f);
        Assert.True(animated.IsDestroyed);
    }
}
