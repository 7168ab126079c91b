using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>The 2D physics subset: point queries over colliders and the fixed-step body integration.</summary>
public static class Physics2D
{
    private static readonly List<Collider2D> Colliders = new(256);
    private static readonly List<Rigidbody2D> Bodies = new(64);

    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Every collider, in the order they were made (for debug drawing).</summary>
    public static IReadOnlyList<Collider2D> All => Colliders;

    internal static void Reset()
    {
        Colliders.Clear();
        Bodies.Clear();
        Gravity = new Vector2(0, -9.81f);
    }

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
