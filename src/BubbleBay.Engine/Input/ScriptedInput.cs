using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Injected input for tests and headless runs: each queued step is the input of one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> steps = new();
    private readonly HashSet<Key> heldKeys = new();
    private readonly HashSet<PadButton> heldPad = new();
    private bool secondPadConnected;
    private Vector2 position;
    private Vector2 stick;
    private bool held;
    private bool padConnected;

    /// <summary>Frames still queued.</summary>
    public int Pending => steps.Count;
    public Vector2 Position => position;

    /// <summary>Puts the button down at a virtual-screen point in the next free frame.</summary>
    public ScriptedInput Press(Vector2 screen) => Then(f => { position = screen; held = true; f.MousePressed = true; });

    /// <summary>Moves the pointer (button held or not) in the next free frame.</summary>
    public ScriptedInput MoveTo(Vector2 screen) => Then(_ => position = screen);

    /// <summary>Lifts the button, where the pointer is or at a given point.</summary>
    public ScriptedInput Release(Vector2? screen = null) => Then(f =>
    {
        if (screen is { } s) position = s;
        held = false;
        f.MouseReleased = true;
    });

    /// <summary>Down in one frame, up in the next, at the same point.</summary>
    public ScriptedInput Click(Vector2 screen) => Press(screen).Release(screen);

    /// <summary>A frame with nothing new.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Then(static _ => { });
        return this;
    }

    /// <summary>Taps a key: down and up within one frame.</summary>
    public ScriptedInput KeyPress(Key key) => Then(f => { f.KeysPressed.Add(key); f.KeysReleased.Add(key); });

    /// <summary>Puts a key down and keeps it down until <see cref="KeyUp"/>.</summary>
    public ScriptedInput KeyDown(Key key) => Then(f => { if (heldKeys.Add(key)) f.KeysPressed.Add(key); });

    public ScriptedInput KeyUp(Key key) => Then(f => { if (heldKeys.Remove(key)) f.KeysReleased.Add(key); });

    /// <summary>Holds a key down through the given number of frames (at least one), then lifts it in the next.</summary>
    public ScriptedInput HoldKey(Key key, int frames)
    {
        KeyDown(key);
        Idle(Math.Max(1, frames) - 1);
        return KeyUp(key);
    }

    public ScriptedInput Back() => KeyPress(Key.Escape);

    /// <summary>Plugs a gamepad in or pulls it out (pulling it lifts its buttons and centres its stick).</summary>
    public ScriptedInput PadConnect(bool connected = true) => Then(f =>
    {
        padConnected = connected;
        if (connected) return;
        f.PadReleased.AddRange(heldPad);
        heldPad.Clear();
        stick = Vector2.Zero;
    });

    /// <summary>Taps a pad button (plugging a pad in if none is).</summary>
    public ScriptedInput PadPress(PadButton button) => Then(f =>
    {
        padConnected = true;
        f.PadPressed.Add(button);
        f.PadReleased.Add(button);
    });

    public ScriptedInput PadDown(PadButton button) => Then(f => { padConnected = true; if (heldPad.Add(button)) f.PadPressed.Add(button); });
    public ScriptedInput PadUp(PadButton button) => Then(f => { if (heldPad.Remove(button)) f.PadReleased.Add(button); });

    /// <summary>Taps a button of a second pad (plugging both pads in).</summary>
    public ScriptedInput SecondPadPress(PadButton button) => Then(f =>
    {
        padConnected = secondPadConnected = true;
        f.SecondPadPressed.Add(button);
    });

    /// <summary>Plugs a second pad in or pulls it out.</summary>
    public ScriptedInput SecondPadConnect(bool connected = true) => Then(_ => secondPadConnected = connected);

    /// <summary>Holds the left stick where it is put, each axis in -1..1, y up, until it is moved again.</summary>
    public ScriptedInput Stick(Vector2 value) => Then(_ => { padConnected = true; stick = value; });

    /// <summary>Adds a custom frame.</summary>
    public ScriptedInput Then(Action<InputFrame> step)
    {
        steps.Enqueue(step);
        return this;
    }

    public void Clear() => steps.Clear();

    public void Poll(InputFrame frame)
    {
        if (steps.Count > 0) steps.Dequeue()(frame);
        frame.MousePosition = position;
        frame.MouseHeld = held;
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(heldKeys);
        frame.PadConnected = padConnected;
        frame.PadHeld.Clear();
        frame.PadHeld.UnionWith(heldPad);
        frame.LeftStick = stick;
        frame.SecondPadConnected = secondPadConnected;
    }
}
