namespace BubbleBay.Engine;

/// <summary>The virtual screen the game sees: a fixed 3:5 portrait area that hosts letterbox into their window.</summary>
public static class Screen
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal int Width = ReferenceWidth;
        internal int Height = ReferenceHeight;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const int ReferenceWidth = 480;
    public const int ReferenceHeight = 800;

    /// <summary>Width of the virtual screen in pixels.</summary>
    public static int Width { get => S.Width; private set => S.Width = value; }
    /// <summary>Height of the virtual screen in pixels.</summary>
    public static int Height { get => S.Height; private set => S.Height = value; }

    /// <summary>Tools, tests and the versus scene (two wells side by side) change the virtual size; the desktop scales it.</summary>
    public static void SetVirtualSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        Width = width;
        Height = height;
    }

}
