/*
 * Drives keyboard, pad and wheel control of the UI through a headless host: each test builds
 * canvases and buttons at known positions, queues input, runs frames and then reads the static
 * FocusNavigator. Queued input is used up one step a frame, so the number of frames run has to
 * match the script. Buttons add their name to a shared clicks list, which shows both what was
 * pressed and in which order. Positions are screen coordinates with y growing upwards, and they
 * decide where an arrow leads.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class FocusTests
{
    /// <summary>
    /// Square buttons keep the reach the same in both directions, so only the centres matter when
    /// working out which button is nearest.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 centre, List<string> clicks, float size = 80) =>
        UiTests.MakeButton(parent, name, centre, new Vector2(size, size), clicks);

    // a 2x2 grid with an off-centre button above: arrows move to the nearest button in their direction
    [Fact]
    public void Arrows_and_the_pad_move_the_focus_to_the_nearest_button_and_enter_presses_it()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var tl = MakeButton(canvas.Transform, "tl", new Vector2(100, 300), clicks);
        var tr = MakeButton(canvas.Transform, "tr", new Vector2(300, 300), clicks);
        var bl = MakeButton(canvas.Transform, "bl", new Vector2(100, 100), clicks);
        var br = MakeButton(canvas.Transform, "br", new Vector2(300, 100), clicks);
        var top = MakeButton(canvas.Transform, "top", new Vector2(280, 600), clicks);
        br.FocusFirst = true;

        // the first key only brings the focus to the main button; the ring shows once keys are in use
        host.Input.KeyPress(Key.Up);
        host.RunFrame();
        Assert.Same(br, FocusNavigator.Focused);
        Assert.NotNull(FocusNavigator.RingRect);

        // Holds the focus after each step rather than only at the end, so a wrong turn on the way
        // shows up even if the last button is right.
        var path = new List<Button?>();
        foreach (var step in new Action[]
        {
            () => host.Input.KeyPress(Key.Left),
            () => host.Input.KeyPress(Key.Up),
            () => host.Input.PadPress(PadButton.DpadRight),
            () => host.Input.Stick(new Vector2(0, 0.9f)),
            () => host.Input.Stick(Vector2.Zero),
            () => host.Input.KeyPress(Key.Up),   // nothing further up: the focus stays
        })
        {
            step();
            host.RunFrame();
            path.Add(FocusNavigator.Focused);
        }
        // From br at (300,100): left to bl, up to tl, right to tr, then the stick goes up to top,
        // which is only 20 to the side of tr. Centring the stick is a step of its own and must
        // move nothing.
        Assert.Equal("bl tl tr top top top", string.Join(" ", path.Select(b => b?.Name)));

        host.Input.KeyPress(Key.Enter);
        host.RunFrame();
        Assert.Equal(["top"], clicks);
        host.Input.PadPress(PadButton.A);
        host.RunFrame();
        // The press must leave the focus where it is, so that a second press, here from the pad,
        // reaches the same button.
        Assert.Same(top, FocusNavigator.Focused);
        Assert.Equal(["top", "top"], clicks);

        // a mouse move hides the ring but keeps the focus for the next key
        host.Input.MoveTo(new Vector2(5, 5));
        host.RunFrame();
        Assert.Null(FocusNavigator.RingRect);
        Assert.Same(top, FocusNavigator.Focused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_whose_press_closes_its_panel_takes_the_ring_with_it_that_very_frame(bool destroy)
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>();
        var close = MakeButton(panel.Transform, "close", new Vector2(300, 600), clicks);
        // Sits on the canvas and not in the panel, so it outlives the panel and is the one button
        // left to take the focus.
        MakeButton(canvas.Transform, "under", new Vector2(100, 100), clicks);
        close.FocusFirst = true;
        // The panel goes away in the middle of its own button's press. SetActive works at once
        // while Destroy waits for the end of the frame, so the ring has to vanish in both cases
        // although the button goes at different moments.
        close.OnClick.AddListener(() => { if (destroy) GameObject.Destroy(panel); else panel.SetActive(false); });
        host.Input.KeyPress(Key.Down);
        host.RunFrame();
        Assert.Same(close, FocusNavigator.Focused);
        Assert.NotNull(FocusNavigator.RingRect);

        host.Input.KeyPress(Key.Enter);
        host.RunFrame();
        Assert.Equal(["close"], clicks);
        // the frame that closed the panel is drawn without a ring where its button was
        Assert.Null(FocusNavigator.RingRect);
        host.Input.KeyPress(Key.Down);
        host.RunFrame();
        // The focus on the closed button must not linger: the next key finds a new button and
        // brings the ring back.
        Assert.Equal("under", FocusNavigator.Focused?.Name);
        Assert.NotNull(FocusNavigator.RingRect);
    }

    private sealed class SpaceReader : Component
    {
        public int Seen;
        /// <summary>
        /// Plays the part of game code that polls the keyboard in its own Update. Seen grows only
        /// if the UI has not used up the key press by then.
        /// </summary>
        protected override void Update() { if (Input.GetKeyDown(Key.Space)) Seen++; }
    }

    [Fact]
    public void A_panel_on_top_keeps_the_focus_to_itself_and_closing_it_hands_it_back()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var screen = Canvas.Create("screen");
        var play = MakeButton(screen.Transform, "play", new Vector2(240, 400), clicks);
        var settings = MakeButton(screen.Transform, "settings", new Vector2(240, 200), clicks);
        var reader = new GameObject("reader").AddComponent<SpaceReader>();
        // The higher sort order puts this canvas in front of the screen canvas, which is what lets
        // its backdrop cover the buttons there.
        var panel = Canvas.Create("panel", sortOrder: 5);
        // a backdrop over the whole screen takes every press, as the game's panels do
        var backdrop = new GameObject("backdrop", panel.Transform).AddComponent<Image>();
        backdrop.RectTransform.SizeDelta = new Vector2(2000, 2000);
        backdrop.RectTransform.ScreenPosition = new Vector2(240, 400);
        var close = MakeButton(panel.Transform, "close", new Vector2(400, 700), clicks, 60);
        var ok = MakeButton(panel.Transform, "ok", new Vector2(240, 500), clicks);

        host.Input.KeyPress(Key.Down);
        host.RunFrame();
        // These two presses take a frame each. Whichever panel button got the focus first, ok is
        // the lowest one, so going down twice must end there.
        host.Input.KeyPress(Key.Down).KeyPress(Key.Down);
        host.RunFrames(2);
        // play and settings sit under the backdrop: down from ok finds nothing
        Assert.Same(ok, FocusNavigator.Focused);
        host.Input.KeyPress(Key.Space);
        host.RunFrame();
        Assert.Equal(["ok"], clicks);
        Assert.Equal(0, reader.Seen);   // the press was the UI's, not play's

        panel.GameObject.SetActive(false);
        host.RunFrame();
        // the focus comes back to the screen below, on the button nearest to where it was
        Assert.Same(play, FocusNavigator.Focused);
        host.Input.KeyPress(Key.Down);
        host.RunFrame();
        Assert.Same(settings, FocusNavigator.Focused);

        // with nothing to focus, Space is play's
        screen.GameObject.SetActive(false);
        host.Input.KeyPress(Key.Space);
        host.RunFrame();
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(1, reader.Seen);
    }

    [Fact]
    public void Buttons_off_the_screen_not_navigable_or_not_interactable_never_take_the_focus()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var a = MakeButton(canvas.Transform, "a", new Vector2(100, 100), clicks);
        // Its centre lies 200 above the top edge, so the whole 80-high button is out of view.
        MakeButton(canvas.Transform, "off", new Vector2(100, Screen.Height + 200), clicks);
        MakeButton(canvas.Transform, "hud", new Vector2(100, 300), clicks).Navigable = false;
        MakeButton(canvas.Transform, "locked", new Vector2(100, 500), clicks).Interactable = false;
        // The first key gives the focus to a, the second tries to go up. The other three stand
        // straight above a in the same column, so any of them would take the focus if it were let
        // in.
        host.Input.KeyPress(Key.Down).KeyPress(Key.Up);
        host.RunFrames(2);
        Assert.Same(a, FocusNavigator.Focused);
        // Clearing the focus makes the next key search afresh; with a locked as well there is no
        // candidate left and the focus must stay null.
        FocusNavigator.SetFocus(null);
        a.Interactable = false;
        host.Input.KeyPress(Key.Up);
        host.RunFrame();
        Assert.Null(FocusNavigator.Focused);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_delay()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var row = new List<Button>();
        // Centres are 70 apart and the buttons 50 wide, so each move to the right goes exactly one
        // index further.
        for (int i = 0; i < 6; i++) row.Add(MakeButton(canvas.Transform, "b" + i, new Vector2(40 + 70 * i, 100), clicks, 50));
        // With the focus already set, the first press moves it instead of merely bringing it up.
        FocusNavigator.SetFocus(row[0]);
        // 0.5 s: the first move at once, then repeats from 0.4 s every 0.12 s
        host.Input.HoldKey(Key.Right, 30);
        host.RunFrames(31);
        Assert.Same(row[2], FocusNavigator.Focused);
    }

    [Fact]
    public void The_focus_ring_is_drawn_over_every_canvas_around_the_focused_button()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        var b = MakeButton(canvas.Transform, "b", new Vector2(200, 200), clicks);
        var list = new DrawList();
        host.Render = () => RenderCollector.Collect(list);
        host.RunFrame();
        // Nothing has the focus in the first frame, so this counts the scene without a ring.
        // Whatever follows that many commands in the next frame is the ring, which also proves
        // that it is drawn last.
        int plain = list.Commands.Count;
        host.Input.KeyPress(Key.Tab);
        host.RunFrame();
        Assert.Same(b, FocusNavigator.Focused);
        var ring = list.Commands.Skip(plain).ToList();
        Assert.Equal(8, ring.Count);
        Assert.All(ring, c => Assert.Null(c.Sprite));
        // the ring lies outside the button's 160..240 square
        Assert.True(ring.Min(c => c.P0.X) < 160 && ring.Max(c => c.P2.X) > 240);
    }

    [Fact]
    public void The_wheel_scrolls_the_scroll_view_under_the_pointer_within_its_edges()
    {
        var host = new HeadlessHost();
        var (scroll, content) = UiTests.MakeScroll(elastic: true);
        // Moving the pointer and turning the wheel are two separate frames. A negative delta moves
        // the content up, by WheelStep for each unit.
        host.Input.MoveTo(new Vector2(240, 400)).Then(f => f.ScrollDelta = -2);
        host.RunFrames(2);
        Assert.Equal(550f + 2 * scroll.WheelStep, content.ScreenRect.YMax, 2);
        // Ten units back after two forward would carry the content eight steps past its start, but
        // the wheel stops at 550 even though the view is elastic.
        host.Input.Then(f => f.ScrollDelta = 10);
        host.RunFrame();
        Assert.Equal(550f, content.ScreenRect.YMax, 2);
        // not over the view: nothing moves
        host.Input.MoveTo(new Vector2(20, 20)).Then(f => f.ScrollDelta = -1);
        host.RunFrames(2);
        Assert.Equal(550f, content.ScreenRect.YMax, 2);
    }
}
