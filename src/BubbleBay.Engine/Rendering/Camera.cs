using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>An orthographic camera; the main one maps the virtual screen to world units.</summary>
public sealed class Camera : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal Camera? Main;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>The first camera made in the current scenes.</summary>
    public static Camera? Main { get => S.Main; private set => S.Main = value; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color32 BackgroundColor { get; set; } = new(30, 110, 170, 255);

    public float Aspect => Screen.Width / (float)Screen.Height;
    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>
    /// Virtual-screen pixels the world's picture is drawn shifted by (a shake of the view). Only drawing moves:
    /// the conversions between the screen and the world, and so aiming and the UI, ignore it.
    /// </summary>
    public System.Numerics.Vector2 DrawShift { get; set; }

    protected override void Awake()
    {
        if (Main == null || Main.IsDestroyed) Main = this;
    }

    protected override void OnDestroy()
    {
        if (Main == this) Main = null;
    }

    /// <summary>Virtual-screen pixels (origin bottom left) to a world point on the z of the camera's target plane (0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        float x = c.X + (screen.X / Screen.Width - 0.5f) * 2f * HalfWidth;
        float y = c.Y + (screen.Y / Screen.Height - 0.5f) * 2f * OrthographicSize;
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float sx = ((world.X - c.X) / (2f * HalfWidth) + 0.5f) * Screen.Width;
        float sy = ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * Screen.Height;
        return new Vector2(sx, sy);
    }
}
