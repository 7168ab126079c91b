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
    /// <summary>The secondary (right) button went down during the frame, and is down at its end.</summary>
    public bool SecondaryPressed;
    public bool SecondaryHeld;
    public float ScrollDelta;
    /// <summary>Keys that went down during the frame (a key pressed and released inside it is in both lists).</summary>
    public readonly List<Key> KeysPressed = new(4);
    /// <summary>Keys that went up during the frame.</summary>
    public readonly List<Key> KeysReleased = new(4);
    /// <summary>Keys down at the end of the frame.</summary>
    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool PadConnected;
    public readonly List<PadButton> PadPressed = new(4);
    public readonly List<PadButton> PadReleased = new(4);
    public readonly HashSet<PadButton> PadHeld = new();
    /// <summary>The left stick, each axis in -1..1, y up; the source applies no dead zone.</summary>
    public Vector2 LeftStick;

    /// <summary>
    /// A second gamepad, when two are plugged in: the same buttons and stick, read apart so two players can each have
    /// one. Menus and the levels read the first pad only.
    /// </summary>
    public bool SecondPadConnected;
    public readonly List<PadButton> SecondPadPressed = new(4);
    public readonly HashSet<PadButton> SecondPadHeld = new();
    public Vector2 SecondStick;

    internal void ClearEdges()
    {
        MousePressed = MouseReleased = SecondaryPressed = false;
        ScrollDelta = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
        PadPressed.Clear();
        PadReleased.Clear();
        SecondPadPressed.Clear();
    }
}
