using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A 2D shape the point query can find; shapes follow their object's world position and scale.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }
    /// <summary>Triggers are found by point queries like any collider; kept for scene readability.</summary>
    public bool IsTrigger { get; set; }

    protected override void Awake() => Physics2D.Register(this);
    protected override void OnDestroy() => Physics2D.Unregister(this);

    protected Vector2 WorldCentre
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);
}
