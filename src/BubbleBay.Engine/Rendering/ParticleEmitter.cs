using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A simple particle system: particles born at the object, flying in world space under gravity, from a fixed pool.</summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Angle, Spin;
    }

    private Particle[] particles = new Particle[64];
    private int alive;
    private float emitCarry, playTime;
    private bool emitting;

    public Sprite? Sprite { get; set; }
    /// <summary>Most particles alive at once; extra births are dropped (setting it reallocates the pool).</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "a particle emitter needs room for at least one particle");
            Array.Resize(ref particles, value);
            alive = Math.Min(alive, value);
        }
    }
    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Seconds of emission per play; with <see cref="Loop"/> it repeats.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Speed in world units per second.</summary>
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 2f;
    /// <summary>Launch direction in degrees (90 is up) and the spread either side of it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;
    /// <summary>Largest spin in degrees per second, either way.</summary>
    public float SpinMax { get; set; }
    public Vector2 Gravity { get; set; }
    /// <summary>Size in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.1f;
    public Color32 StartColor { get; set; } = Color32.White;
    public Color32 EndColor { get; set; } = Color32.White.WithAlpha(0);

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsPlaying => emitting || alive > 0;
    public bool IsEmitting => emitting;
    public int ParticleCount => alive;

    public void Play()
    {
        emitting = true;
        playTime = 0;
        emitCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with clear).</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) alive = 0;
    }

    /// <summary>Births a number of particles at once.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            float angle = (Direction + Rand.Range(-Spread, Spread)) * (MathF.PI / 180f);
            float speed = Rand.Range(StartSpeedMin, StartSpeedMax);
            particles[alive++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = MathF.Max(1e-3f, Rand.Range(LifetimeMin, LifetimeMax)),
                Angle = 0,
                Spin = SpinMax == 0 ? 0 : Rand.Range(-SpinMax, SpinMax),
            };
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by the given seconds: births, motion, deaths.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (emitting)
        {
            playTime += dt;
            emitCarry += EmissionRate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
            if (!Loop && playTime >= Duration) emitting = false;
        }
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // swap the last live particle in and look at this slot again
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        float ppu = PixelsPerUnit(camera);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            float half = (StartSize + (EndSize - StartSize) * t) * 0.5f * ppu;
            var color = Color32.Lerp(StartColor, EndColor, t);
            if (color.A == 0 || half <= 0) continue;
            var c = camera.WorldToScreenPoint(new Vector3(p.Position, 0));
            float rad = p.Angle * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            list.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Sprite = Sprite,
                P0 = c - ax - ay,
                P1 = c + ax - ay,
                P2 = c + ax + ay,
                P3 = c - ax + ay,
                Uv = new Vector4(0, 0, 1, 1),
                Color = color,
            });
        }
    }
}
