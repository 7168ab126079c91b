using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Injected input for tests and headless runs: each queued step is the input of one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> steps = new();
    private Vector2 position;
    private bool held;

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

    public ScriptedInput KeyPress(Key key) => Then(f => f.KeysPressed.Add(key));
    public ScriptedInput Back() => KeyPress(Key.Escape);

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
    }
}
