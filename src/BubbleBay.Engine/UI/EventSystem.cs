using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Routes the pointer to the UI once a frame, right after input is read: the topmost raycast target under it
/// gets presses, a press and release on the same button is a click, and drags go to scroll views.
/// </summary>
public static class EventSystem
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal Button? pressed;
        internal ScrollRect? dragTarget;
        internal bool dragging;
        internal Vector2 pressPosition;
        internal float DragThreshold = 10f;
        internal bool IsPointerOverUI;
        internal bool PressBeganOverUI;
        internal readonly List<Action> KeyOwners = new(2);
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static ref Button? pressed => ref S.pressed;
    private static ref ScrollRect? dragTarget => ref S.dragTarget;
    private static ref bool dragging => ref S.dragging;
    private static ref Vector2 pressPosition => ref S.pressPosition;

    /// <summary>Pixels the pointer must travel before a press becomes a drag (and stops being a click).</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>Whether the pointer is over a UI raycast target this frame, so world touches can be ignored.</summary>
    public static bool IsPointerOverUI { get => S.IsPointerOverUI; private set => S.IsPointerOverUI = value; }

    /// <summary>Whether the latest press began over the UI (kept through its release).</summary>
    public static bool PressBeganOverUI { get => S.PressBeganOverUI; private set => S.PressBeganOverUI = value; }

    /// <summary>The topmost UI element under the point, or null (canvases by sort order, later siblings on top).</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        Canvas.SortLive();
        for (int i = Canvas.Live.Count - 1; i >= 0; i--)
        {
            var canvas = Canvas.Live[i];
            if (!canvas.IsActiveAndEnabled || canvas.Raycaster == null || !canvas.Raycaster.IsActiveAndEnabled) continue;
            var hit = RaycastNode(canvas.Transform, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastNode(Transform node, Vector2 screen)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts) return null;
        // children draw after their parent, so they are on top: look at them first, last one first
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], screen);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled && gr.RectTransform.ContainsScreenPoint(screen))
                return gr;
        return null;
    }

    /// <summary>The button a press at the point would reach, or null.</summary>
    public static Button? ButtonAt(Vector2 screen) => FindUp<Button>(Raycast(screen));

    private static T? FindUp<T>(Graphic? from) where T : Component
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The frame loop's UI step.</summary>
    internal static void Process()
    {
        var pos = Input.MousePosition;
        var hit = Raycast(pos);
        IsPointerOverUI = hit != null;

        if (Input.GetMouseButtonDown(0))
        {
            PressBeganOverUI = hit != null;
            pressPosition = pos;
            dragging = false;
            pressed = FindUp<Button>(hit);
            if (pressed != null) pressed.IsPressed = true;
            dragTarget = FindUp<ScrollRect>(hit);
        }
        else if (Input.GetMouseButton(0))
        {
            if (dragTarget != null && !dragTarget.IsActiveAndEnabled) { dragTarget = null; dragging = false; }
            if (dragTarget != null && !dragging && Vector2.Distance(pos, pressPosition) > DragThreshold)
            {
                dragging = true;
                dragTarget.BeginDrag(pressPosition);
                // a press that turns into a scroll is no longer a click
                if (pressed != null) pressed.IsPressed = false;
                pressed = null;
            }
            if (dragging) dragTarget!.Drag(pos);
            if (pressed != null) pressed.IsPressed = FindUp<Button>(hit) == pressed;
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (dragging && dragTarget != null) dragTarget.EndDrag();
            var button = pressed;
            if (button != null)
            {
                button.IsPressed = false;
                if (FindUp<Button>(hit) == button && !button.IsDestroyed) button.Click();
            }
            pressed = null;
            dragTarget = null;
            dragging = false;
        }

        // the wheel scrolls the scroll view under the pointer
        if (Input.ScrollDelta != 0 && FindUp<ScrollRect>(hit) is { } wheelTarget && !dragging) wheelTarget.Scroll(Input.ScrollDelta);

        // a panel that owns the keys (a help sheet, a "press a key" prompt) reads them before focus and play do
        if (KeyOwners.Count > 0) KeyOwners[^1]();
        FocusNavigator.Process();
    }

    private static List<Action> KeyOwners => S.KeyOwners;

    /// <summary>
    /// Makes a handler the owner of the keys: it runs every frame in the UI step, before focus navigation and
    /// every Update, and what it marks used (<see cref="Input.UseKey"/>) nobody after it sees. The latest owner
    /// wins until it lets go.
    /// </summary>
    public static void TakeKeys(Action owner)
    {
        KeyOwners.Remove(owner);
        KeyOwners.Add(owner);
    }

    public static void ReleaseKeys(Action owner) => KeyOwners.Remove(owner);

    /// <summary>Marks every key and pad button that went down this frame as used.</summary>
    public static void UseAllKeys()
    {
        foreach (var k in Input.KeysPressed) Input.UseKey(k);
        foreach (var b in Input.PadPressed) Input.UsePadButton(b);
    }

}
