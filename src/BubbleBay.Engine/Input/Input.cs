using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// The frame's input as the game reads it: primary mouse button, one touch made from the pointer, the back key,
/// keys, one gamepad, and which of them the player used last.
/// </summary>
public static class Input
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly InputFrame Frame = new();
        internal readonly Touch[] Touches = new Touch[1];
        internal int touchCount;
        internal Vector2 lastMouse;
        internal bool touchDown;
        internal bool PointerMakesTouches = true;
        internal InputDevice LastDevice;
        internal bool PointerMoved;
        internal bool pendingEnd;
        internal bool pointerSeen;
        internal readonly HashSet<Key> usedKeys = new();
        internal readonly HashSet<PadButton> usedPad = new();
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Stick travel below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.25f;

    private static InputFrame Frame => S.Frame;
    private static Touch[] Touches => S.Touches;
    private static ref int touchCount => ref S.touchCount;
    private static ref Vector2 lastMouse => ref S.lastMouse;
    private static ref bool touchDown => ref S.touchDown;

    /// <summary>Pointer in virtual-screen pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => Frame.MousePosition;
    public static float ScrollDelta => Frame.ScrollDelta;
    public static int TouchCount => touchCount;
    /// <summary>When false the pointer only drives the mouse API (no touches are reported).</summary>
    public static bool PointerMakesTouches { get => S.PointerMakesTouches; set => S.PointerMakesTouches = value; }

    public static Touch GetTouch(int index) =>
        index >= 0 && index < touchCount ? Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The primary button is 0, the secondary (right) one 1; only the primary one makes touches and clicks.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 ? Frame.MousePressed : button == 1 && Frame.SecondaryPressed;
    public static bool GetMouseButton(int button) => button == 0 ? Frame.MouseHeld || Frame.MousePressed : button == 1 && (Frame.SecondaryHeld || Frame.SecondaryPressed);
    public static bool GetMouseButtonUp(int button) => button == 0 && Frame.MouseReleased;

    /// <summary>The key went down this frame (and no earlier reader of the frame used it up).</summary>
    public static bool GetKeyDown(Key key) => Frame.KeysPressed.Contains(key) && !usedKeys.Contains(key);
    /// <summary>The key is down this frame (pressed, held, or tapped within the frame).</summary>
    public static bool GetKey(Key key) => (Frame.KeysHeld.Contains(key) || Frame.KeysPressed.Contains(key)) && !usedKeys.Contains(key);
    public static bool GetKeyUp(Key key) => Frame.KeysReleased.Contains(key);
    /// <summary>Keys that went down this frame, in order (a rebinding screen waits on these).</summary>
    public static IReadOnlyList<Key> KeysPressed => Frame.KeysPressed;

    /// <summary>Whether a gamepad is plugged in now.</summary>
    public static bool PadConnected => Frame.PadConnected;
    public static bool GetPadButtonDown(PadButton button) => Frame.PadPressed.Contains(button) && !usedPad.Contains(button);
    public static bool GetPadButton(PadButton button) => (Frame.PadHeld.Contains(button) || Frame.PadPressed.Contains(button)) && !usedPad.Contains(button);
    public static bool GetPadButtonUp(PadButton button) => Frame.PadReleased.Contains(button);
    /// <summary>Pad buttons that went down this frame, in order.</summary>
    public static IReadOnlyList<PadButton> PadPressed => Frame.PadPressed;

    /// <summary>The left stick with its dead zone taken out: zero when centred, each axis in -1..1, y up.</summary>
    public static Vector2 LeftStick => WithoutDeadZone(Frame.LeftStick);

    /// <summary>Whether a second gamepad is plugged in now (two players may each have one).</summary>
    public static bool SecondPadConnected => Frame.SecondPadConnected;
    public static bool GetSecondPadButtonDown(PadButton button) => Frame.SecondPadPressed.Contains(button);
    public static bool GetSecondPadButton(PadButton button) => Frame.SecondPadHeld.Contains(button) || Frame.SecondPadPressed.Contains(button);
    /// <summary>The second pad's left stick, with the dead zone taken out as for the first.</summary>
    public static Vector2 SecondStick => WithoutDeadZone(Frame.SecondStick);

    private static Vector2 WithoutDeadZone(Vector2 s)
    {
        float len = s.Length();
        if (len < StickDeadZone || !float.IsFinite(len)) return Vector2.Zero;
        // rescaled so the stick starts from zero at the edge of the dead zone
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return s / len * scaled;
    }

    /// <summary>The device the player used last: a pointer press, move or wheel, a key, or a pad button or stick.</summary>
    public static InputDevice LastDevice { get => S.LastDevice; private set => S.LastDevice = value; }

    /// <summary>The pointer moved this frame.</summary>
    public static bool PointerMoved { get => S.PointerMoved; private set => S.PointerMoved = value; }

    /// <summary>
    /// Marks a key of this frame as used, so later readers of the frame no longer see it go down (the UI uses the
    /// keys that move or press its focus before the game's Update reads them).
    /// </summary>
    public static void UseKey(Key key) => usedKeys.Add(key);
    public static void UsePadButton(PadButton button) => usedPad.Add(button);

    /// <summary>The phone's back key: Escape or Backspace, or B on a gamepad.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.Backspace) || GetPadButtonDown(PadButton.B);

    internal static void Poll(IInputSource? source)
    {
        Frame.ClearEdges();
        usedKeys.Clear();
        usedPad.Clear();
        source?.Poll(Frame);
        TrackDevice();
        BuildTouch();
    }

    private static void TrackDevice()
    {
        var pos = Frame.MousePosition;
        // the first position a source reports is where the pointer happens to be, not a move
        PointerMoved = pointerSeen && pos != lastMouse;
        pointerSeen = true;
        if (Frame.KeysPressed.Count > 0) LastDevice = InputDevice.Keyboard;
        if (Frame.PadPressed.Count > 0 || LeftStick != Vector2.Zero || Frame.SecondPadPressed.Count > 0) LastDevice = InputDevice.Gamepad;
        if (Frame.MousePressed || PointerMoved || Frame.ScrollDelta != 0) LastDevice = InputDevice.Pointer;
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

    private static ref bool pendingEnd => ref S.pendingEnd;
    private static ref bool pointerSeen => ref S.pointerSeen;
    private static HashSet<Key> usedKeys => S.usedKeys;
    private static HashSet<PadButton> usedPad => S.usedPad;
}
