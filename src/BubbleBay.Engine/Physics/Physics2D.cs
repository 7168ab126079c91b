using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>The 2D physics subset: point queries over colliders and the fixed-step body integration.</summary>
public static class Physics2D
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Collider2D> Colliders = new(256);
        internal readonly List<Rigidbody2D> Bodies = new(64);
        internal Vector2 Gravity = new(0, -9.81f);
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static List<Collider2D> Colliders => S.Colliders;
    private static List<Rigidbody2D> Bodies => S.Bodies;

    public static Vector2 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>Every collider, in the order they were made (for debug drawing).</summary>
    public static IReadOnlyList<Collider2D> All => Colliders;

    internal static void Register(Collider2D c) => Colliders.Add(c);

    internal static void Unregister(Collider2D c) => Colliders.Remove(c);
    internal static void Register(Rigidbody2D b) => Bodies.Add(b);
    internal static void Unregister(Rigidbody2D b) => Bodies.Remove(b);

    /// <summary>The first enabled collider on an active object that contains the point, in the order the colliders were made.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    internal static void Step(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.IsActiveAndEnabled) b.Integrate(dt);
        }
    }
}
