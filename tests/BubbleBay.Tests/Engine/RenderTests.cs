/*
 * Checks what `RenderCollector.Collect` turns the world and the UI into, along with the components
 * that feed it: sprites, text, trails, particles, rigs and sprite animations. The tests build
 * objects in a fresh headless world, collect into a `DrawList` and compare commands in virtual
 * screen pixels. `Collect` starts the list over, so one list serves several frames. Tests that
 * need time to pass set `host.Render` and run frames, or call `Advance` on the component to choose
 * the exact moment.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class RenderTests
{
    /// <summary>
    /// The picture is blank, as only its name and size matter here. At the default scale 100 pixels
    /// are one world unit.
    /// </summary>
    private static Sprite MakeSprite(string name, int w = 100, int h = 100) => new(name, new RgbaImage(w, h));

    /// <summary>
    /// The camera stays at the origin and becomes `Camera.Main`; without one, world renderers are
    /// not collected.
    /// </summary>
    private static Camera MakeCamera() => new GameObject("camera").AddComponent<Camera>();

    /// <summary>
    /// Object and sprite share the name, so a test can recognise the object's command by its
    /// sprite.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, string layer, int order, Vector3 at = default)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(name);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        r.Transform.Position = at;
        return r;
    }

    [Fact]
    public void World_sprites_draw_by_layer_then_order_then_creation()
    {
        _ = new HeadlessHost();
        MakeCamera();
        // Created first and with the lowest order but one layer from the top, against a background
        // with order 100: the layer must outweigh both the order and the time of creation.
        MakeSprite("fx", SortingLayers.Effect, -5);
        MakeSprite("bubbleHigh", SortingLayers.Bubble, 3);
        MakeSprite("back", SortingLayers.Background, 100);
        MakeSprite("bubbleLowFirst", SortingLayers.Bubble, 1);
        MakeSprite("bubbleLowSecond", SortingLayers.Bubble, 1);
        var hidden = MakeSprite("hidden", SortingLayers.Foreground, 0);
        hidden.GameObject.SetActive(false);
        var list = new DrawList();

        RenderCollector.Collect(list);

        Assert.Equal(new[] { "back", "bubbleLowFirst", "bubbleLowSecond", "bubbleHigh", "fx" }, list.Commands.Select(c => c.Sprite!.Name));
        Assert.Equal(Camera.Main!.BackgroundColor, list.Background);

        // changing an order at run time re-sorts on the next frame
        hidden.GameObject.SetActive(true);
        hidden.SortingLayer = SortingLayers.Background;
        hidden.SortingOrder = -1;
        RenderCollector.Collect(list);
        Assert.Equal("hidden", list.Commands[0].Sprite!.Name);
    }

    [Fact]
    public void A_draw_shift_moves_the_worlds_picture_but_not_the_ui_nor_the_screen_to_world_conversion()
    {
        _ = new HeadlessHost();
        var cam = MakeCamera();
        MakeSprite("bubble", SortingLayers.Bubble, 0);
        var canvas = Canvas.Create();
        var image = new GameObject("button", canvas.Transform).AddComponent<Image>();
        image.Sprite = MakeSprite("ui");
        var list = new DrawList();
        RenderCollector.Collect(list);
        // `ToList` is needed because the query is lazy and the list is refilled below; without it
        // `still` would show the shifted corners. Entry 0 is the world sprite and entry 1 the UI
        // image, which is drawn after it.
        var still = list.Commands.Select(c => c.P0).ToList();
        var world = cam.ScreenToWorldPoint(new Vector2(100, 100));

        cam.DrawShift = new Vector2(3, -4);
        RenderCollector.Collect(list);

        // The corner moves by exactly (3, -4), so the shift is in screen pixels and not in world
        // units.
        Assert.Equal(still[0] + new Vector2(3, -4), list.Commands[0].P0);
        Assert.Equal(still[1], list.Commands[1].P0);
        Assert.Equal(world, cam.ScreenToWorldPoint(new Vector2(100, 100)));
    }

    [Fact]
    public void Unknown_sorting_layer_is_refused_with_the_known_names()
    {
        _ = new HeadlessHost();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        var e = Assert.Throws<ArgumentException>(() => r.SortingLayer = "Bubbles");
        Assert.Contains("Bubble", e.Message);
        // The refused value must not stick: the renderer keeps the layer it had.
        Assert.Equal(SortingLayers.Default, r.SortingLayer);
    }

    [Fact]
    public void Quad_corners_follow_rotation_scale_and_pivot_of_the_object()
    {
        _ = new HeadlessHost();
        MakeCamera(); // size 5 on 800 pixels: 80 pixels per unit, origin at the screen centre (240, 400)
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite("wide", 100, 50); // 1 x 0.5 units, centred pivot
        r.Transform.Position = new Vector3(1, 2, 0);
        r.Transform.LocalAngleZ = 90;
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        var list = new DrawList();

        RenderCollector.Collect(list);

        var q = Assert.Single(list.Commands);
        // The centre (1, 2) lands on (240 + 80, 400 + 160) = (320, 560). Scaled, the quad is 2 x
        // 0.5 units or 160 x 40 pixels. Its lower left corner (-80, -20) turns by 90 degrees into
        // (20, -80), which gives (340, 480). The other corners follow counterclockwise.
        AssertNear(new Vector2(340, 480), q.P0);
        AssertNear(new Vector2(340, 640), q.P1);
        AssertNear(new Vector2(300, 640), q.P2);
        AssertNear(new Vector2(300, 480), q.P3);

        // a bottom pivot puts the object's position on the middle of the quad's bottom edge; flipping swaps the picture's u
        var low = new GameObject("low").AddComponent<SpriteRenderer>();
        low.Sprite = new Sprite("low", new RgbaImage(100, 100), 100, new Vector2(0.5f, 0f));
        low.FlipX = true;
        RenderCollector.Collect(list);
        var l = list.Commands.Single(c => c.Sprite!.Name == "low");
        // The quad is 80 pixels square with its bottom middle on (240, 400), so it spans 200 to
        // 280 and 400 to 480. Flipping leaves these corners alone.
        AssertNear(new Vector2(200, 400), l.P0);
        AssertNear(new Vector2(280, 480), l.P2);
        Assert.Equal(new Vector4(1, 0, 0, 1), l.Uv);
    }

    [Fact]
    public void Without_a_main_camera_world_renderers_are_skipped_but_the_ui_draws()
    {
        _ = new HeadlessHost();
        MakeSprite("bubble", SortingLayers.Bubble, 0);
        var canvas = Canvas.Create();
        new GameObject("panel", canvas.Transform).AddComponent<Image>();
        var list = new DrawList();

        RenderCollector.Collect(list);

        var only = Assert.Single(list.Commands);
        // The panel has no sprite, so a null here shows that the one command left is the UI's.
        Assert.Null(only.Sprite);
    }

    [Fact]
    public void Text_mesh_size_and_anchor_go_through_the_camera()
    {
        _ = new HeadlessHost();
        MakeCamera();
        var t = new GameObject("score").AddComponent<TextMesh>();
        t.Text = "+50";
        t.CharacterSize = 0.5f;
        t.Transform.Position = new Vector3(-1, 0, 0);
        t.Transform.LocalScale = new Vector3(2);
        t.Alpha = 0.5f;
        var list = new DrawList();

        RenderCollector.Collect(list);

        var c = Assert.Single(list.Commands);
        Assert.Equal(DrawKind.Text, c.Kind);
        // Character size 0.5 * scale 2 * 80 pixels per unit gives 80.
        Assert.Equal(80f, c.FontSize, 3);
        AssertNear(new Vector2(160, 400), c.Position);
        // Half of 255 is 127.5, which is rounded up.
        Assert.Equal(128, c.Color.A);
    }

    [Fact]
    public void Trail_records_points_as_it_moves_and_lets_them_expire()
    {
        var host = new HeadlessHost();
        MakeCamera();
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        var list = new DrawList();
        // The list is refilled in each frame, so after a run it holds the picture of the last one.
        host.Render = () => RenderCollector.Collect(list);
        for (int i = 0; i < 5; i++)
        {
            // The object is moved before the frame runs, so each frame sees it half a unit further
            // on.
            trail.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.RunFrame();
        }
        var tri = Assert.Single(list.Commands);
        Assert.Equal(DrawKind.Triangles, tri.Kind);
        // Three vertices make a triangle, so a count that is no multiple of three would mean a
        // broken strip.
        Assert.True(tri.VertexCount > 0 && tri.VertexCount % 3 == 0);
        Assert.Equal(tri.VertexCount, list.Vertices.Count);

        trail.Emitting = false;
        // Half a second is longer than the 0.2 s a point lives. With no points left the trail must
        // add no command at all, not an empty one.
        host.RunSeconds(0.5f);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(list.Commands);
    }

    [Fact]
    public void Particles_burst_fall_and_die_within_the_pool()
    {
        var host = new HeadlessHost();
        MakeCamera();
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        fx.MaxParticles = 8;
        // Equal minimum and maximum take the chance out of lifetime and speed, so the times below
        // are exact.
        fx.LifetimeMin = fx.LifetimeMax = 0.5f;
        fx.StartSpeedMin = fx.StartSpeedMax = 0;
        fx.Gravity = new Vector2(0, -10);
        // 20 are asked for but the pool holds 8; the surplus is dropped.
        fx.Emit(20);
        Assert.Equal(8, fx.ParticleCount);
        var list = new DrawList();
        host.Render = () => RenderCollector.Collect(list);

        // Six frames are 0.1 s, well inside the lifetime of 0.5 s, so the burst is still alive.
        // The half second after it carries the particles past their end.
        host.RunFrames(6);
        Assert.All(list.Commands, c => Assert.True(c.P0.Y < 400, "particles fall under gravity"));
        Assert.True(fx.IsPlaying);
        host.RunSeconds(0.5f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.EmissionRate = 60;
        fx.Loop = false;
        fx.Duration = 0.1f;
        fx.Play();
        host.RunSeconds(0.2f);
        Assert.False(fx.IsEmitting);
        // 60 per second for 0.1 s makes about 6, with one either way for the frame rounding.
        // Emission has ended at 0.2 s, but the particles live for 0.5 s and are all still there.
        Assert.InRange(fx.ParticleCount, 5, 7);
    }

    /// <summary>
    /// Bones come first, and parents before children, because a rig refuses animation data that
    /// names a bone it lacks. `throw` takes 1 s and turns the arm evenly from 0 to 90 while the
    /// body rises with easing; `idle` takes 0.5 s and turns the arm from 10 to 20.
    /// </summary>
    private static SkeletonRig MakeRig()
    {
        var rig = new GameObject("mascot").AddComponent<SkeletonRig>();
        rig.AddBone("body");
        rig.AddBone("arm", "body", localPosition: new Vector2(0.5f, 0));
        rig.AddAnimationData(new SkeletonAnimation("throw")
            .Angle("arm", 0, 0).Angle("arm", 1, 90)
            .Move("body", 0, Vector2.Zero).Move("body", 1, new Vector2(0, 1), Ease.OutQuad));
        rig.AddAnimationData(new SkeletonAnimation("idle").Angle("arm", 0, 10).Angle("arm", 0.5f, 20));
        return rig;
    }

    [Fact]
    public void Rig_animation_played_once_ends_in_its_last_pose_and_a_looped_one_wraps()
    {
        _ = new HeadlessHost();
        var rig = MakeRig();
        var completed = new List<string>();
        rig.Complete += (_, name) => completed.Add(name);

        rig.SetAnimation(0, "throw", false);
        rig.Advance(0.5f);
        Assert.Equal(45f, rig.GetBone("arm")!.LocalAngleZ, 2);
        Assert.Equal(0.75f, rig.GetBone("body")!.LocalPosition.Y, 3); // OutQuad at one half
        // Both advances run past the end at 1 s. The pose must hold at the last key and `Complete`
        // must not be raised a second time.
        rig.Advance(1.0f);
        rig.Advance(1.0f);
        Assert.Equal(90f, rig.GetBone("arm")!.LocalAngleZ, 2);
        Assert.Equal(1f, rig.GetBone("body")!.LocalPosition.Y, 4);
        Assert.Equal("throw", rig.CurrentAnimation(0));
        Assert.Equal(new[] { "throw" }, completed);

        rig.SetAnimation(0, "idle", true);
        rig.Advance(0.6f); // 0.1 s into the second cycle
        // 0.6 s less one cycle of 0.5 s leaves 0.1 s, a fifth of the way from 10 to 20. The looped
        // animation reports completion as its first cycle ends.
        Assert.Equal(12f, rig.GetBone("arm")!.LocalAngleZ, 2);
        Assert.Equal(new[] { "throw", "idle" }, completed);
    }

    [Fact]
    public void Rig_queued_animation_follows_the_current_one_and_bad_names_fail_clearly()
    {
        var host = new HeadlessHost();
        var rig = MakeRig();
        rig.SetAnimation(0, "throw", false);
        rig.AddAnimation(0, "idle", true);
        // `throw` ends at 1 s, so after 1.1 s the queued `idle` has taken over track 0. Track 1
        // was never used and has no animation.
        host.RunSeconds(1.1f);
        Assert.Equal("idle", rig.CurrentAnimation(0));
        Assert.Null(rig.CurrentAnimation(1));

        var e = Assert.Throws<ArgumentException>(() => rig.SetAnimation(0, "state9", false));
        Assert.Contains("throw", e.Message);
        // A refused name leaves the running animation in place.
        Assert.Equal("idle", rig.CurrentAnimation(0));
        Assert.Throws<ArgumentException>(() => rig.AddAnimationData(new SkeletonAnimation("x").Angle("tail", 0, 1)));
    }

    [Fact]
    public void Sprite_animator_steps_frames_fires_events_and_ends()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<SpriteRenderer>();
        var anim = r.GameObject.AddComponent<SpriteAnimator>();
        var frames = new[] { MakeSprite("f0"), MakeSprite("f1"), MakeSprite("f2") };
        anim.AddClip(new SpriteClip("pop", frames, frameRate: 10));
        anim.AddClip(SpriteClip.Fade("fade", 0.5f));
        var seen = new List<string>();
        // The 0.5 is a fraction of the clip, not seconds: three frames at 10 per second last 0.3
        // s, so the event is due at 0.15 s.
        anim.AddEvent("pop", 0.5f, () => seen.Add("half"));
        anim.OnClipEnd += n => seen.Add("end " + n);

        anim.Play("pop");
        Assert.Equal("f0", r.Sprite!.Name);
        anim.Advance(0.15f);
        Assert.Equal("f1", r.Sprite!.Name);
        Assert.Equal(new[] { "half" }, seen);
        // The total of 0.35 s is past the end of the clip, which stops on its last frame instead
        // of wrapping.
        anim.Advance(0.2f);
        Assert.Equal("f2", r.Sprite!.Name);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new[] { "half", "end pop" }, seen);

        anim.Play("fade", loop: true);
        host.RunSeconds(0.25f);
        // A quarter second is half of the 0.5 s fade, so alpha is near 0.5; the range allows for
        // whole frames.
        Assert.InRange(r.Alpha, 0.4f, 0.6f);
        Assert.True(anim.IsPlaying);
        Assert.Equal("fade", anim.CurrentClip!.Name);
    }

    /// <summary>
    /// Compares by distance because rotation and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
