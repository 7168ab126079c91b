using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>What an input source saw since the last frame; the engine turns it into button edges and touch phases.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in virtual-screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition;
    /// <summary>The primary button went down during the frame.</summary>
    public bool MousePressed;
    /// <summary>The primary button went up during the frame.</summary>
    public bool MouseReleased;
    /// <summary>The primary button is down at the end of the frame.</summary>
    public bool MouseHeld;
    public float ScrollDelta;
    public readonly List<Key> KeysPressed = new(4);
    public readonly HashSet<Key> KeysHeld = new();

    internal void ClearEdges()
    {
        MousePressed = MouseReleased = false;
        ScrollDelta = 0;
        KeysPressed.Clear();
    }
}
