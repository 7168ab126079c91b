using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>The frame's input as the game reads it: primary mouse button, one touch made from the pointer, the back key, keys.</summary>
public static class Input
{
    private static readonly InputFrame Frame = new();
    private static readonly Touch[] Touches = new Touch[1];
    private static int touchCount;
    private static Vector2 lastMouse;
    private static bool touchDown;

    /// <summary>Pointer in virtual-screen pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => Frame.MousePosition;
    public static float ScrollDelta => Frame.ScrollDelta;
    public static int TouchCount => touchCount;
    /// <summary>When false the pointer only drives the mouse API (no touches are reported).</summary>
    public static bool PointerMakesTouches { get; set; } = true;

    public static Touch GetTouch(int index) =>
        index >= 0 && index < touchCount ? Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Only the primary button (0) exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && Frame.MousePressed;
    public static bool GetMouseButton(int button) => button == 0 && (Frame.MouseHeld || Frame.MousePressed);
    public static bool GetMouseButtonUp(int button) => button == 0 && Frame.MouseReleased;

    public static bool GetKeyDown(Key key) => Frame.KeysPressed.Contains(key);
    public static bool GetKey(Key key) => Frame.KeysHeld.Contains(key) || Frame.KeysPressed.Contains(key);

    /// <summary>The phone's back key: Escape or Backspace.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.Backspace);

    internal static void Reset()
    {
        Frame.ClearEdges();
        Frame.MouseHeld = false;
        Frame.KeysHeld.Clear();
        Frame.MousePosition = default;
        touchCount = 0;
        touchDown = false;
        pendingEnd = false;
        lastMouse = default;
        PointerMakesTouches = true;
    }

    internal static void Poll(IInputSource? source)
    {
        Frame.ClearEdges();
        source?.Poll(Frame);
        BuildTouch();
    }

    private static void BuildTouch()
    {
        touchCount = 0;
        var pos = Frame.MousePosition;
        var delta = pos - lastMouse;
        lastMouse = pos;
        if (!PointerMakesTouches) { touchDown = false; return; }
        if (Frame.MousePressed && !touchDown)
        {
            Touches[0] = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
            touchCount = 1;
            // a press and release inside one frame ends on the next frame, so both phases are seen
            touchDown = true;
            pendingEnd = Frame.MouseReleased;
            return;
        }
        if (!touchDown) return;
        if (Frame.MouseReleased || pendingEnd || !Frame.MouseHeld)
        {
            Touches[0] = new Touch(0, pos, delta, TouchPhase.Ended);
            touchCount = 1;
            touchDown = false;
            pendingEnd = false;
            return;
        }
        Touches[0] = new Touch(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        touchCount = 1;
    }

    private static bool pendingEnd;
}
