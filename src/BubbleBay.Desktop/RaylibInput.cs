using System.Numerics;
using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// The window's mouse and keyboard as engine input. Raylib keeps only the state of its latest event poll, so
/// the host polls several times a frame and this gathers every edge in between: a quick click inside one slow
/// frame arrives as a press and a release together.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();

    private readonly List<Key> pressed = new(8);
    private bool mousePressed;
    private bool mouseReleased;
    private bool trackingPress;
    private float scroll;

    /// <summary>The letterbox of the frame, for mapping the pointer.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>Whether any input arrived since the last <see cref="Poll"/> (wakes an idle window).</summary>
    public bool HadInput { get; private set; }

    /// <summary>Picks up the edges of the poll raylib just did.</summary>
    public void Sample()
    {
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
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { scroll += wheel; HadInput = true; }
        if (Raylib.GetMouseDelta() != Vector2.Zero) HadInput = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)k);
            if (key != Key.None) pressed.Add(key);
            HadInput = true;
        }
    }

    public void Poll(InputFrame frame)
    {
        frame.MousePosition = Letterbox.WindowToVirtual(Raylib.GetMousePosition(), Screen.Width, Screen.Height);
        frame.MousePressed = mousePressed;
        frame.MouseReleased = mouseReleased;
        frame.MouseHeld = trackingPress && Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.ScrollDelta = scroll;
        frame.KeysPressed.AddRange(pressed);
        frame.KeysHeld.Clear();
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyDown(raylibKey)) frame.KeysHeld.Add(key);
        pressed.Clear();
        mousePressed = mouseReleased = false;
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
        return list.ToArray();
    }
}
