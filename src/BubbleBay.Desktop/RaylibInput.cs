using System.Numerics;
using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// The window's mouse, keyboard and first gamepad as engine input. Raylib keeps only the state of its latest
/// event poll, so the host polls several times a frame and this gathers every edge in between: a quick click or
/// key tap inside one slow frame arrives as a press and a release together. A pad plugged in or pulled out while
/// the game runs is picked up at the next sample.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();
    private static readonly (GamepadButton Raylib, PadButton Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
    ];
    private const int MaxPads = 4;

    private readonly List<Key> pressed = new(8);
    private readonly List<Key> released = new(8);
    private readonly List<PadButton> padPressed = new(4);
    private readonly List<PadButton> padReleased = new(4);
    private int pad = -1;
    /// <summary>A second pad, when two are plugged in, for the second player of a versus match.</summary>
    private int secondPad = -1;
    private readonly List<PadButton> secondPadPressed = new(4);
    private bool mousePressed;
    private bool mouseReleased;
    private bool trackingPress;
    private bool secondaryPressed;
    private float scroll;

    /// <summary>The letterbox of the frame, for mapping the pointer.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>Whether any input arrived since the last <see cref="Poll"/> (wakes an idle window).</summary>
    public bool HadInput { get; private set; }

    /// <summary>
    /// Whether the window was asked to close (its close button, the window manager) at any poll so far. Raylib
    /// forgets the request at its next poll, and the host polls several times a frame, so it is kept here.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Picks up the edges of the poll raylib just did.</summary>
    public void Sample()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        var window = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Letterbox.Contains(window))
        {
            mousePressed = true;
            trackingPress = true;
            HadInput = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && trackingPress)
        {
            mouseReleased = true;
            trackingPress = false;
            HadInput = true;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right) && Letterbox.Contains(window))
        {
            secondaryPressed = true;
            HadInput = true;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { scroll += wheel; HadInput = true; }
        if (Raylib.GetMouseDelta() != Vector2.Zero) HadInput = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)k);
            if (key != Key.None) pressed.Add(key);
            HadInput = true;
        }
        foreach (var (raylibKey, key) in Keys)
        {
            if (!Raylib.IsKeyReleased(raylibKey) || released.Contains(key) || IsHeld(key)) continue;
            released.Add(key);
            HadInput = true;
        }
        SamplePad();
    }

    private void SamplePad()
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            if (pad >= 0)
            {
                // pulled out: whatever it held is let go
                foreach (var (_, b) in PadButtons) if (!padReleased.Contains(b)) padReleased.Add(b);
                Log.Info("Gamepad disconnected.");
                HadInput = true;
            }
            pad = -1;
            for (int i = 0; i < MaxPads; i++)
            {
                if (!Raylib.IsGamepadAvailable(i)) continue;
                pad = i;
                Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(i)}.");
                HadInput = true;
                break;
            }
            if (pad < 0) return;
        }
        foreach (var (raylibButton, button) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(pad, raylibButton)) { padPressed.Add(button); HadInput = true; }
            if (Raylib.IsGamepadButtonReleased(pad, raylibButton)) { padReleased.Add(button); HadInput = true; }
        }
        if (Stick().LengthSquared() > Input.StickDeadZone * Input.StickDeadZone) HadInput = true;
        SampleSecondPad();
    }

    // any other pad plugged in besides the first; its presses go apart from the first's
    private void SampleSecondPad()
    {
        if (secondPad >= 0 && (secondPad == pad || !Raylib.IsGamepadAvailable(secondPad))) secondPad = -1;
        if (secondPad < 0)
            for (int i = 0; i < MaxPads; i++)
                if (i != pad && Raylib.IsGamepadAvailable(i))
                {
                    secondPad = i;
                    Log.Info($"Second gamepad connected: {Raylib.GetGamepadName_(i)}.");
                    break;
                }
        if (secondPad < 0) return;
        foreach (var (raylibButton, button) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(secondPad, raylibButton)) { secondPadPressed.Add(button); HadInput = true; }
    }

    // raylib's stick y runs down; the engine's runs up
    private Vector2 Stick() => pad < 0
        ? Vector2.Zero
        : new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    private static bool IsHeld(Key key)
    {
        foreach (var (raylibKey, k) in Keys)
            if (k == key && Raylib.IsKeyDown(raylibKey)) return true;
        return false;
    }

    public void Poll(InputFrame frame)
    {
        frame.MousePosition = Letterbox.WindowToVirtual(Raylib.GetMousePosition(), Screen.Width, Screen.Height);
        frame.MousePressed = mousePressed;
        frame.MouseReleased = mouseReleased;
        frame.MouseHeld = trackingPress && Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.SecondaryPressed = secondaryPressed;
        frame.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.ScrollDelta = scroll;
        frame.KeysPressed.AddRange(pressed);
        frame.KeysReleased.AddRange(released);
        frame.KeysHeld.Clear();
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyDown(raylibKey)) frame.KeysHeld.Add(key);
        frame.PadConnected = pad >= 0;
        frame.PadPressed.AddRange(padPressed);
        frame.PadReleased.AddRange(padReleased);
        frame.PadHeld.Clear();
        if (pad >= 0)
            foreach (var (raylibButton, button) in PadButtons)
                if (Raylib.IsGamepadButtonDown(pad, raylibButton)) frame.PadHeld.Add(button);
        frame.LeftStick = Stick();
        frame.SecondPadConnected = secondPad >= 0;
        frame.SecondPadPressed.AddRange(secondPadPressed);
        frame.SecondPadHeld.Clear();
        if (secondPad >= 0)
            foreach (var (raylibButton, button) in PadButtons)
                if (Raylib.IsGamepadButtonDown(secondPad, raylibButton)) frame.SecondPadHeld.Add(button);
        frame.SecondStick = secondPad < 0 ? Vector2.Zero
            : new Vector2(Raylib.GetGamepadAxisMovement(secondPad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(secondPad, GamepadAxis.LeftY));
        secondPadPressed.Clear();
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
        padReleased.Clear();
        mousePressed = mouseReleased = secondaryPressed = false;
        scroll = 0;
        HadInput = false;
    }

    private static Key Map(KeyboardKey k)
    {
        foreach (var (raylibKey, key) in Keys)
            if (raylibKey == k) return key;
        return Key.None;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        };
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        list.AddRange(
        [
            (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
            (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
            (KeyboardKey.LeftAlt, Key.Alt), (KeyboardKey.RightAlt, Key.Alt),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
        ]);
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        return list.ToArray();
    }
}
