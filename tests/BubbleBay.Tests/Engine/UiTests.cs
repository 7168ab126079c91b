/*
 * Exercises the UI layer through simulated pointer input and a headless frame loop. A test creates
 * its HeadlessHost first, then builds canvases and elements, queues input on host.Input and runs
 * frames so that the input takes effect. The frame counts allow one frame for a press, a move or a
 * release, and so two for a click. MakeButton records clicks by name in a list shared with the
 * test, so order can be checked as well as number. MakeScroll and Drag set up the geometry and the
 * gestures for the scrolling tests. Screen y grows upwards, and an unshifted element sits at (240,
 * 400).
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// Builds an Image with a Button on the same object. The listener appends the button's name to
    /// the caller's list, so several buttons sharing one list leave a record of who was clicked and
    /// in what order. Centre and size are in screen pixels.
    /// </summary>
    internal static Button MakeButton(Transform parent, string name, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<Image>().RectTransform;
        rt.SizeDelta = size;
        rt.ScreenPosition = centre;
        var b = obj.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_button_under_the_pointer()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        // Two buttons overlap at (240, 400): "popup" covers x 190..290 and "back" covers x
        // 40..440. Only the canvases' sort orders, 5 against 0, can put "popup" on top.
        var low = Canvas.Create("low", sortOrder: 0);
        var high = Canvas.Create("high", sortOrder: 5);
        // the higher canvas is made first: sort order, not creation, decides
        MakeButton(high.Transform, "popup", new Vector2(240, 400), new Vector2(100, 100), clicks);
        MakeButton(low.Transform, "back", new Vector2(240, 400), new Vector2(400, 400), clicks);
        // On one canvas the later sibling wins. "first" covers x 60..140 and "later" x 80..160, so
        // x 125 lies in both and goes to "later", while x 70 lies in "first" alone.
        var first = MakeButton(low.Transform, "first", new Vector2(100, 100), new Vector2(80, 80), clicks);
        MakeButton(low.Transform, "later", new Vector2(120, 100), new Vector2(80, 80), clicks);

        host.Input.Click(new Vector2(240, 400)).Click(new Vector2(400, 400)).Click(new Vector2(125, 100)).Click(new Vector2(70, 100));
        // Four clicks at two frames each.
        host.RunFrames(8);
        Assert.Equal(new[] { "popup", "back", "later", "first" }, clicks);

        // a child of a button is part of it
        var label = new GameObject("label", first.Transform).AddComponent<Image>();
        // The label covers x 65..75 and has no Button of its own, so a click at x 70 that lands on
        // it has to be passed up to the parent button.
        label.RectTransform.SizeDelta = new Vector2(10, 10);
        label.RectTransform.ScreenPosition = new Vector2(70, 100);
        host.Input.Click(new Vector2(70, 100));
        host.RunFrames(2);
        Assert.Equal("first", clicks[^1]);
    }

    [Fact]
    public void A_press_is_a_click_only_when_released_on_the_same_button()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var a = MakeButton(canvas.Transform, "a", new Vector2(100, 100), new Vector2(80, 80), clicks);
        MakeButton(canvas.Transform, "b", new Vector2(300, 100), new Vector2(80, 80), clicks);

        // Only the press is queued here, so the test can look at the held state before the pointer
        // moves away.
        host.Input.Press(new Vector2(100, 100));
        host.RunFrame();
        Assert.True(a.IsPressed);
        Assert.True(EventSystem.IsPointerOverUI);
        // The pointer slides from "a" to "b" before letting go. Neither may click: "a" did not get
        // the release and "b" did not get the press.
        host.Input.MoveTo(new Vector2(300, 100)).Release();
        host.RunFrames(2);
        Assert.False(a.IsPressed);
        // The reverse case: the press starts on empty screen and is released over "a".
        host.Input.Press(new Vector2(400, 700)).MoveTo(new Vector2(100, 100)).Release();
        host.RunFrames(3);
        Assert.Empty(clicks);
        // The two flags answer different questions. PressBeganOverUI keeps where the last press
        // started, here empty screen, while IsPointerOverUI follows the pointer, which now rests
        // on "a".
        Assert.False(EventSystem.PressBeganOverUI);
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Blocked_buttons_ignore_clicks_and_switched_off_raycasters_let_the_pointer_through()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var under = Canvas.Create("under", 0);
        var over = Canvas.Create("over", 1);
        // Both buttons have the same centre and size, so whichever one gets the click shows
        // whether the upper canvas let the pointer through.
        MakeButton(under.Transform, "under", new Vector2(240, 400), new Vector2(200, 200), clicks);
        var top = MakeButton(over.Transform, "top", new Vector2(240, 400), new Vector2(200, 200), clicks);
        var centre = new Vector2(240, 400);

        top.Interactable = false;
        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Empty(clicks); // a disabled button still covers what is beneath it

        top.Interactable = true;
        // The group sits on the canvas object, above the button. top.Interactable stays true, yet
        // IsInteractable turns false because it takes the groups above the button into account.
        var group = over.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Empty(clicks);
        Assert.False(top.IsInteractable);

        // With BlocksRaycasts off, the group's elements are no longer hit at all, so the same
        // click now reaches the lower canvas.
        group.BlocksRaycasts = false;
        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Equal(new[] { "under" }, clicks);

        // Both group settings are restored first, so that the disabled raycaster alone explains
        // why the next click falls through.
        group.BlocksRaycasts = true;
        group.Interactable = true;
        over.Raycaster.Enabled = false;
        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Equal(new[] { "under", "under" }, clicks);

        over.Raycaster.Enabled = true;
        // Click() invokes the button directly: no pointer event is queued and no frame has to run
        // before the listener is called.
        top.Click();
        Assert.Equal("top", clicks[^1]);
    }

    /// <summary>
    /// Makes a 200 x 300 view holding content 900 high, which leaves 600 px to scroll. The
    /// content's top edge is at y 550 when scrolled to the top (NormalizedPosition 1) and at y 1150
    /// at the bottom (0). The scrolling tests derive their expected numbers from this. Needs a live
    /// HeadlessHost.
    /// </summary>
    internal static (ScrollRect Scroll, RectTransform Content) MakeScroll(bool elastic)
    {
        var canvas = Canvas.Create();
        var view = new GameObject("view", canvas.Transform).AddComponent<RectTransform>();
        view.SizeDelta = new Vector2(200, 300);
        view.ScreenPosition = new Vector2(240, 400); // spans y 250..550
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        view.GameObject.AddComponent<Image>();
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Both anchors lie on the view's top edge and span its width, so a SizeDelta of (0, 900)
        // means the same width as the view and 900 px high. With the pivot at the top centre, the
        // content hangs down from y 550.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 900);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Elastic = elastic;
        return (scroll, content);
    }

    /// <summary>
    /// Presses, moves in equal steps and releases, then runs steps + 2 frames: one for the press,
    /// one for each move and one for the release. On return the drag is over, but a glide or a
    /// spring may still be going on.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        host.Input.Press(from);
        // The cast keeps the fraction from being cut to 0 by integer division. The last step has i
        // equal to steps, so the pointer ends exactly on the target.
        for (int i = 1; i <= steps; i++) host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        host.Input.Release();
        host.RunFrames(steps + 2);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_an_elastic_edge_springs_back()
    {
        var host = new HeadlessHost();
        var (scroll, content) = MakeScroll(elastic: true);
        var values = new List<float>();
        scroll.OnValueChanged += values.Add;
        Assert.Equal(550f, content.ScreenRect.YMax, 3);
        Assert.Equal(1f, scroll.NormalizedPosition, 3);

        // Without inertia the content stays where the finger left it. A drag of 120 px upwards
        // gives 550 + 120 = 670, or 120 / 600 of the way down.
        scroll.Inertia = false;
        Drag(host, new Vector2(240, 300), new Vector2(240, 420));
        Assert.Equal(670f, content.ScreenRect.YMax, 2);
        Assert.Equal(1f - 120f / 600f, scroll.NormalizedPosition, 3);
        Assert.NotEmpty(values);

        // pulled down 120 px past the top, it stretches less than the finger moved, then returns to the edge
        host.Input.Press(new Vector2(240, 500)).MoveTo(new Vector2(240, 400)).MoveTo(new Vector2(240, 300)).MoveTo(new Vector2(240, 260));
        host.RunFrames(4);
        float stretched = content.ScreenRect.YMax;
        // The finger goes down 240 px from a content top of 670. Following it one to one would
        // give 430, so a top of at least 431 proves resistance, and one of at most 549 proves that
        // the content did pass the edge.
        Assert.InRange(stretched, 550f - 119f, 549f);
        Assert.True(scroll.IsDragging);
        host.Input.Release();
        // The spring needs time after the release. It must end exactly on the edge with no
        // velocity left over.
        host.RunSeconds(1f);
        Assert.Equal(550f, content.ScreenRect.YMax, 3);
        Assert.Equal(1f, scroll.NormalizedPosition, 3);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void A_clamped_scroll_view_stops_at_its_edges_and_inertia_glides_then_stops()
    {
        var host = new HeadlessHost();
        var (scroll, content) = MakeScroll(elastic: false);
        Drag(host, new Vector2(240, 260), new Vector2(240, 540));
        // The finger moved 280 px, so the content is at 830 or higher. Inertia may already have
        // carried it on, but not past 1150.
        Assert.InRange(content.ScreenRect.YMax, 830f, 1150f);
        host.RunSeconds(3f);
        Assert.Equal(1150f, content.ScreenRect.YMax, 2); // the glide ends at the bottom of the content
        Assert.Equal(0f, scroll.NormalizedPosition, 3);
        Assert.Equal(0f, scroll.Velocity);

        // Three drags of 280 px make 840, more than the 600 px range, so the content reaches the
        // top whatever the glides add. Clamping then holds it at 550.
        Drag(host, new Vector2(240, 540), new Vector2(240, 260));
        Drag(host, new Vector2(240, 540), new Vector2(240, 260));
        Drag(host, new Vector2(240, 540), new Vector2(240, 260));
        host.RunFrames(1);
        Assert.Equal(550f, content.ScreenRect.YMax, 2);

        scroll.NormalizedPosition = 0.5f;
        // Setting the position works at once, without a frame: 550 + 0.5 x 600 = 850.
        Assert.Equal(850f, content.ScreenRect.YMax, 2);
        // Velocity is set by hand so that there is something to cancel. If StopMovement left it in
        // place, the next three frames would carry the content away from 850.
        scroll.Velocity = 500;
        scroll.StopMovement();
        host.RunFrames(3);
        Assert.Equal(850f, content.ScreenRect.YMax, 2);

        scroll.Enabled = false;
        Drag(host, new Vector2(240, 300), new Vector2(240, 450));
        Assert.Equal(850f, content.ScreenRect.YMax, 2);
    }

    [Fact]
    public void An_element_placed_under_an_inactive_parent_keeps_its_place_when_shown()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var panel = new GameObject("panel", canvas.Transform);
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
        // The panel is hidden before its children are made, so both are placed while inactive:
        // "music" by screen position and "sound" by an offset from its parent.
        panel.SetActive(false);
        var music = MakeButton(panel.Transform, "music", new Vector2(240, 560), new Vector2(120, 60), clicks);
        var sound = new GameObject("sound", panel.Transform).AddComponent<Image>();
        sound.RectTransform.SizeDelta = new Vector2(120, 60);
        sound.RectTransform.AnchoredPosition = new Vector2(0, -80);
        sound.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("sound"));

        panel.SetActive(true);
        host.RunFrame();
        RenderTests.AssertNear(new Vector2(240, 560), music.GetComponent<RectTransform>()!.ScreenPosition);
        // The panel is centred at (240, 400), so an offset of (0, -80) gives (240, 320).
        RenderTests.AssertNear(new Vector2(240, 320), sound.RectTransform.ScreenPosition);
        host.Input.Click(new Vector2(240, 320)).Click(new Vector2(240, 560));
        host.RunFrames(4);
        Assert.Equal(new[] { "sound", "music" }, clicks);
    }

    [Fact]
    public void Fill_amount_group_alpha_and_the_pressed_look_reach_the_draw_list()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var panel = new GameObject("panel", canvas.Transform);
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
        var outer = panel.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var bar = new GameObject("bar", panel.Transform).AddComponent<Image>();
        bar.RectTransform.SizeDelta = new Vector2(200, 20);
        bar.RectTransform.AnchoredPosition = new Vector2(0, 100); // centred at (240, 500)
        bar.FillAmount = 0.25f;
        var inner = bar.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var label = new GameObject("label", panel.Transform).AddComponent<Text>();
        label.Value = "Level 7";
        label.Alignment = TextAnchor.UpperLeft;
        label.RectTransform.SizeDelta = new Vector2(100, 40);
        var list = new DrawList();
        // The list is collected anew as frames run, so after RunFrame it holds what that frame
        // drew.
        host.Render = () => RenderCollector.Collect(list);
        host.RunFrame();

        var fill = list.Commands.Single(c => c.Kind == DrawKind.Quad);
        // The bar is 200 x 20 around (240, 500), so it starts at x 140 and covers y 490..510. A
        // quarter fill leaves 50 px, x 140..190, and cuts the texture's width to 0.25 as well, so
        // the image is cropped and not squeezed.
        RenderTests.AssertNear(new Vector2(140, 490), fill.P0);
        RenderTests.AssertNear(new Vector2(190, 490), fill.P1);
        RenderTests.AssertNear(new Vector2(190, 510), fill.P2);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), fill.Uv);
        Assert.Equal(64, fill.Color.A); // 255 x 0.5 x 0.5
        var text = list.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("Level 7", text.Text);
        // The label is 100 x 40 around (240, 400). Upper left alignment puts the text at its left
        // edge, 190, and its top edge, 420.
        RenderTests.AssertNear(new Vector2(190, 420), text.Position);
        // Only the outer group applies to the label: 255 x 0.5 = 127.5, rounded to 128.
        Assert.Equal(128, text.Color.A);

        // Elements that are fully transparent are left out of the draw list altogether.
        outer.Alpha = 0;
        host.RunFrame();
        Assert.Empty(list.Commands);

        // held down, a button is darker and a little smaller; let go, it is back
        outer.Alpha = 1;
        var button = bar.GameObject.AddComponent<Button>();
        Assert.Same(bar, button.TargetGraphic);
        // With both groups back at full alpha, any change of colour below comes from the button's
        // own state.
        inner.Alpha = 1;
        host.Input.Press(new Vector2(150, 500));
        host.RunFrame();
        var pressedQuad = list.Commands.Single(c => c.Kind == DrawKind.Quad);
        Assert.True(pressedQuad.Color.R < 255);
        // 50 px is the quarter-filled bar at rest, so anything narrower is the pressed shrink.
        Assert.True(pressedQuad.P1.X - pressedQuad.P0.X < 50f);
        host.Input.Release();
        host.RunFrame();
        var released = list.Commands.Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(Color32.White, released.Color);
        Assert.Equal(50f, released.P1.X - released.P0.X, 3);

        button.Interactable = false;
        host.RunFrame();
        Assert.True(list.Commands.Single(c => c.Kind == DrawKind.Quad).Color.A < 255);
    }

    [Fact]
    public void Ui_positions_meet_world_points_through_the_main_camera()
    {
        var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var canvas = Canvas.Create();
        var coin = new GameObject("coin", canvas.Transform).AddComponent<RectTransform>();
        coin.WorldPosition = new Vector3(1, -1, 0);
        // World (0, 0) lies at screen (240, 400), and this camera shows 80 px to a world unit: 240
        // + 80 = 320 and 400 - 80 = 320.
        RenderTests.AssertNear(new Vector2(320, 320), coin.ScreenPosition);
        coin.MoveToWorld(new Vector3(0, 0, 0), 0.5f);
        // Runs a little past the half second of the move so that it has ended and the coin rests
        // exactly on its target.
        host.RunSeconds(0.6f);
        RenderTests.AssertNear(new Vector2(240, 400), coin.ScreenPosition);
        Assert.Equal(Vector3.Zero, coin.WorldPosition);
    }
}
