using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Keyboard and gamepad focus over the UI: the arrows, the d-pad or the left stick move it to the nearest button
/// in that direction; Enter, Space or pad A press it. Only buttons a pointer could press take the focus: on the
/// screen, interactable, navigable and topmost at their centre, so a panel over a screen keeps the focus to itself.
/// Tab and Shift+Tab walk every such button in reading order. An arrow from a button of a scroll view's content
/// moves among that content's buttons only; with none that way the key is left to the screen, which scrolls the
/// view, so the focus never jumps out to the bars fixed around it.
/// The keys it acts on are used up for the frame, so play never also reads them.
/// </summary>
public static class FocusNavigator
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Button> Candidates = new(64);
        internal readonly List<Button> History = new(8);
        internal Button? focused;
        internal Vector2 lastFocusCentre;
        internal bool hadFocus;
        internal bool autoFocused;
        internal bool awaitingReturn;
        internal Vector2 heldDirection;
        internal double nextRepeat;
        internal double pressesFrom;
        internal bool Enabled = true;
        internal bool TabWalks = true;
        internal int Scans;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Stick travel that counts as a push in a direction.</summary>
    public const float StickPush = 0.5f;
    /// <summary>A direction held down repeats its move after this long, then every <see cref="RepeatInterval"/>.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    /// <summary>A focus that came to a button on its own (a panel or screen that just appeared) takes no press for this
    /// long, and each press in that time starts it again: the fire key tapped on as the last shot lands must not buy
    /// the offer that opens under it.</summary>
    public const float PressGuard = 0.5f;

    private static List<Button> Candidates => S.Candidates;
    /// <summary>Buttons that had the focus, latest last: closing a panel gives it back to the one that opened it.</summary>
    private static List<Button> History => S.History;
    private const int HistoryLength = 8;
    private static ref Button? focused => ref S.focused;
    private static ref Vector2 lastFocusCentre => ref S.lastFocusCentre;
    private static ref bool hadFocus => ref S.hadFocus;
    /// <summary>The focus was found without a key and is not a main button: a main button that turns up takes it.</summary>
    private static ref bool autoFocused => ref S.autoFocused;
    /// <summary>The focus was found without a key while the button the player last chose could not take it (its panel
    /// still sliding back in): once that button can, it gets the focus back.</summary>
    private static ref bool awaitingReturn => ref S.awaitingReturn;
    private static ref Vector2 heldDirection => ref S.heldDirection;
    private static ref double nextRepeat => ref S.nextRepeat;
    /// <summary>The real time from which a press clicks the focused button.</summary>
    private static ref double pressesFrom => ref S.pressesFrom;

    /// <summary>The button with the focus, or null.</summary>
    public static Button? Focused => focused;

    /// <summary>Whether key and pad navigation runs at all.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Whether Tab and Shift+Tab walk the focus (a screen that gives Tab its own meaning turns it off).</summary>
    public static bool TabWalks { get => S.TabWalks; set => S.TabWalks = value; }

    /// <summary>Scene walks made to find the buttons that can take the focus, for tests that watch the cost.</summary>
    internal static int Scans { get => S.Scans; private set => S.Scans = value; }

    /// <summary>The ring shows while a button has the focus and the player's last input was not the pointer.</summary>
    public static bool RingVisible => focused != null && Input.LastDevice != InputDevice.Pointer;

    /// <summary>Gives a button the focus (null clears it); a button that cannot take it is ignored.</summary>
    public static void SetFocus(Button? button)
    {
        if (button != null && !Reachable(button)) return;
        Take(button);
    }

    private static void Take(Button? button, bool remember = true)
    {
        focused = button;
        autoFocused = false;
        awaitingReturn = false;
        if (button == null) return;
        lastFocusCentre = Centre(button);
        hadFocus = true;
        if (remember) Remember(button);
    }

    private static void Remember(Button button)
    {
        History.Remove(button);
        if (History.Count == HistoryLength) History.RemoveAt(0);
        History.Add(button);
    }

    /// <summary>The UI step for keys and the pad, after the pointer's.</summary>
    internal static void Process()
    {
        if (focused != null && !Reachable(focused)) focused = null;
        if (!Enabled) return;

        var dir = Direction(out var keys, out var pads);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.A);
        bool tab = TabWalks && Input.GetKeyDown(Key.Tab);
        bool keyMode = Input.LastDevice != InputDevice.Pointer;
        // no button about that keys may reach (play's HUD opts out): nothing to find, so no scene walk
        if (focused == null && !AnyNavigable()) return;
        if (focused == null && tab)
        {
            // Tab with nothing focused only shows where the focus starts
            if (Default(out _) is { } start)
            {
                Take(start);
                Input.UseKey(Key.Tab);
            }
            return;
        }
        if (focused == null && (dir != Vector2.Zero || press || keyMode))
        {
            // the focus comes back to the screen or panel now on top: the button that last had it there, else its
            // main button, else the one nearest to where the focus was
            var first = Default(out bool fromHistory);
            if (first != null)
            {
                bool byKey = dir != Vector2.Zero || press;
                Take(first, remember: byKey);
                if (!byKey) pressesFrom = Time.RealTime + PressGuard;
                // found on its own, it may be standing in for a main button still growing or sliding in
                autoFocused = !byKey && !fromHistory && !first.FocusFirst;
                awaitingReturn = !byKey && !fromHistory && LastChosen() != null;
                // the key that woke the focus only shows it
                if (byKey) UseAll(keys, pads, press);
                return;
            }
        }
        if (focused == null) return;
        if (tab)
        {
            if (Walk(focused, !Input.GetKey(Key.Shift)) is { } other) Take(other);
            autoFocused = false;
            Input.UseKey(Key.Tab);
            return;
        }
        if (awaitingReturn && dir == Vector2.Zero && !press && LastChosen() is { } chosen && chosen != focused && Reachable(chosen))
            Take(chosen, remember: false);
        else if (autoFocused && dir == Vector2.Zero && !press && MainButton() is { } main && main != focused)
        {
            bool waiting = awaitingReturn;
            Take(main, remember: false);
            awaitingReturn = waiting;
            pressesFrom = Time.RealTime + PressGuard;
        }
        if (dir != Vector2.Zero && Nearest(focused, dir) is { } next)
        {
            Take(next);
            autoFocused = false;
            UseAll(keys, pads, false);
        }
        if (press && Time.RealTime < pressesFrom)
        {
            // too soon after the focus arrived on its own: the press only shows where the focus is, and a key still
            // being mashed keeps the guard up until the player stops for a moment
            UseAll(default, default, true);
            pressesFrom = Time.RealTime + PressGuard;
        }
        else if (press)
        {
            UseAll(default, default, true);
            var button = focused;
            // the button pressed is the one a panel it opens gives the focus back to
            Remember(button);
            awaitingReturn = false;
            if (!button.IsDestroyed) button.Click();
        }
    }

    private static void UseAll(Key key, PadButton pad, bool press)
    {
        if (key != Key.None) Input.UseKey(key);
        if (pad != PadButton.None) Input.UsePadButton(pad);
        if (!press) return;
        Input.UseKey(Key.Enter);
        Input.UseKey(Key.Space);
        Input.UsePadButton(PadButton.A);
    }

    // the direction asked for this frame: a key or d-pad press, a stick push, or a held one repeating
    private static Vector2 Direction(out Key key, out PadButton pad)
    {
        key = Key.None;
        pad = PadButton.None;
        Vector2 held = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetPadButton(PadButton.DpadLeft)) held = new Vector2(-1, 0);
        else if (Input.GetKey(Key.Right) || Input.GetPadButton(PadButton.DpadRight)) held = new Vector2(1, 0);
        else if (Input.GetKey(Key.Up) || Input.GetPadButton(PadButton.DpadUp)) held = new Vector2(0, 1);
        else if (Input.GetKey(Key.Down) || Input.GetPadButton(PadButton.DpadDown)) held = new Vector2(0, -1);
        else
        {
            var s = Input.LeftStick;
            if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickPush)
                held = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, MathF.Sign(s.Y));
        }
        if (held.X < 0) { key = Key.Left; pad = PadButton.DpadLeft; }
        else if (held.X > 0) { key = Key.Right; pad = PadButton.DpadRight; }
        else if (held.Y > 0) { key = Key.Up; pad = PadButton.DpadUp; }
        else if (held.Y < 0) { key = Key.Down; pad = PadButton.DpadDown; }

        double now = Time.RealTime;
        if (held == Vector2.Zero) { heldDirection = Vector2.Zero; return Vector2.Zero; }
        if (held != heldDirection || Input.GetKeyDown(key) || Input.GetPadButtonDown(pad))
        {
            heldDirection = held;
            nextRepeat = now + RepeatDelay;
            return held;
        }
        if (now + 1e-4f < nextRepeat) return Vector2.Zero;
        nextRepeat = now + RepeatInterval;
        return held;
    }

    /// <summary>The candidate nearest in the direction: distance along it plus twice the distance across it.</summary>
    private static Button? Nearest(Button from, Vector2 dir)
    {
        Collect();
        var origin = Centre(from);
        var across = new Vector2(-dir.Y, dir.X);
        var content = ScrollContent(from);
        Button? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var b in Candidates)
        {
            if (b == from || (content != null && !Under(b.Transform, content))) continue;
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float score = along + 2f * MathF.Abs(Vector2.Dot(d, across));
            if (score < bestScore) { bestScore = score; best = b; }
        }
        Candidates.Clear();
        return best;
    }

    /// <summary>The next button in reading order (rows from the top, each from the left), or the previous one; wraps.</summary>
    private static Button? Walk(Button from, bool forward)
    {
        Collect();
        var origin = ReadingKey(from);
        Button? best = null, wrap = null;
        (int Row, float X) bestKey = default, wrapKey = default;
        foreach (var b in Candidates)
        {
            if (b == from) continue;
            var key = ReadingKey(b);
            int order = Compare(key, origin);
            if (!forward) order = -order;
            if (order > 0 && (best == null || (forward ? Compare(key, bestKey) : Compare(bestKey, key)) < 0)) { best = b; bestKey = key; }
            if (wrap == null || (forward ? Compare(key, wrapKey) : Compare(wrapKey, key)) < 0) { wrap = b; wrapKey = key; }
        }
        Candidates.Clear();
        return best ?? wrap;
    }

    // buttons within a few pixels of one height read as one row
    private static (int Row, float X) ReadingKey(Button b)
    {
        var c = Centre(b);
        return (-(int)MathF.Round(c.Y / 12f), c.X);
    }

    private static int Compare((int Row, float X) a, (int Row, float X) b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X.CompareTo(b.X);

    // the content of the scroll view the button scrolls with, or null
    private static Transform? ScrollContent(Button b)
    {
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: { } content } && Under(b.Transform, content.Transform))
                return content.Transform;
        return null;
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static Button? Default(out bool fromHistory)
    {
        fromHistory = true;
        for (int i = History.Count - 1; i >= 0; i--)
        {
            var b = History[i];
            if (b.IsDestroyed) { History.RemoveAt(i); continue; }
            if (Reachable(b)) return b;
        }
        fromHistory = false;
        Collect();
        Button? best = null;
        float bestScore = float.PositiveInfinity;
        // with no focus before, the top-left button; after one, the one nearest to where it was
        var anchor = hadFocus ? lastFocusCentre : new Vector2(0, Screen.Height);
        foreach (var b in Candidates)
        {
            if (b.FocusFirst) { best = b; break; }
            float score = Vector2.DistanceSquared(Centre(b), anchor);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        Candidates.Clear();
        return best;
    }

    // the latest button that had the focus and is still on a screen or panel that shows, if covered
    private static Button? LastChosen()
    {
        for (int i = History.Count - 1; i >= 0; i--)
            if (History[i] is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } b) return b;
        return null;
    }

    private static bool AnyNavigable()
    {
        var live = Button.Live;
        for (int i = 0; i < live.Count; i++)
            if (live[i].Navigable && live[i].Interactable && !live[i].IsDestroyed) return true;
        return false;
    }

    // the reachable button marked as its screen's or panel's main one, if any
    private static Button? MainButton()
    {
        var mains = Button.MainButtons;
        for (int i = mains.Count - 1; i >= 0; i--)
            if (mains[i].IsDestroyed) mains.RemoveAt(i);
        foreach (var b in mains)
            if (Reachable(b) && !UnderClosedGroup(b)) return b;
        return null;
    }

    // under a canvas group that lets presses through: the walk of the canvases leaves such buttons out too
    private static bool UnderClosedGroup(Button b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return true;
        }
        return false;
    }

    private static void Collect()
    {
        Scans++;
        Candidates.Clear();
        Canvas.SortLive();
        var live = Canvas.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var canvas = live[i];
            if (!canvas.IsActiveAndEnabled || canvas.Raycaster == null || !canvas.Raycaster.IsActiveAndEnabled) continue;
            CollectNode(canvas.Transform);
        }
        for (int i = Candidates.Count - 1; i >= 0; i--)
            if (!Reachable(Candidates[i])) Candidates.RemoveAt(i);
    }

    private static void CollectNode(Transform node)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return;
            if (comps[i] is Button b) Candidates.Add(b);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectNode(children[i]);
    }

    /// <summary>A pointer could press it: navigable, interactable, its centre on the screen and the top hit there.</summary>
    public static bool Reachable(Button b)
    {
        if (b.IsDestroyed || !b.Navigable || !b.IsInteractable) return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt == null) return false;
        var c = rt.ScreenRect.Center;
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        return EventSystem.ButtonAt(c) == b;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>The ring's rectangle around the focused button, or null when none shows.</summary>
    /// <remarks>A button that went away this frame (its panel closed or destroyed before the focus moves on, next frame) has
    /// none, so the ring is never drawn around empty space.</remarks>
    public static ScreenRect? RingRect =>
        RingVisible && focused!.IsActiveAndEnabled && focused.GetComponent<RectTransform>() is { } rt ? rt.ScreenRect : null;

}
