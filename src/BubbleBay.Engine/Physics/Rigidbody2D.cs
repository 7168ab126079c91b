using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A body moved by the fixed step: gravity, forces, drag. No contacts are solved.</summary>
public sealed class Rigidbody2D : Component
{
    private float mass = 1f;
    private Vector2 force;
    private float torque;

    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity { get; set; }
    public float GravityScale { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Kinematic bodies ignore gravity and forces; they move only by the velocity they are given.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>A simulated body stays where it is when this is off.</summary>
    public bool Simulated { get; set; } = true;

    public float Mass
    {
        get => mass;
        set => mass = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
    }

    public void AddForce(Vector2 f, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic) return;
        if (mode == ForceMode2D.Impulse) Velocity += f / mass;
        else force += f;
    }

    protected override void Awake() => Physics2D.Register(this);
    protected override void OnDestroy() => Physics2D.Unregister(this);

    internal void Integrate(float dt)
    {
        if (!Simulated) return;
        if (!IsKinematic)
        {
            var v = Velocity + (force / mass + Physics2D.Gravity * GravityScale) * dt;
            if (Drag > 0) v *= 1f / (1f + Drag * dt);
            Velocity = v;
            float av = AngularVelocity + torque / mass * dt;
            if (AngularDrag > 0) av *= 1f / (1f + AngularDrag * dt);
            AngularVelocity = av;
        }
        force = Vector2.Zero;
        torque = 0;
        if (Velocity != Vector2.Zero) Transform.Position += new Vector3(Velocity * dt, 0);
        if (AngularVelocity != 0) Transform.RotateZ(AngularVelocity * dt);
    }
}
