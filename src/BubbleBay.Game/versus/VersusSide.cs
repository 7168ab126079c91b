// Who plays a versus side and how: the aim, and the one way a shot or a swap is asked for.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>What the title's setup (or the command line) hands the versus scene.</summary>
public sealed record VersusSetup(VersusOpponent Opponent, int Rounds, int Seed)
{
    /// <summary>
    /// The player model's skill on side 1, when the model plays both sides (headless runs); null when a person plays it.
    /// </summary>
    public VersusOpponent? SideOneModel { get; init; }

    /// <summary>The match the next load of the versus scene plays; scenes hand it over in their world.</summary>
    public static VersusSetup Next { get => EngineState.Current.Get<Handover>().Next; set => EngineState.Current.Get<Handover>().Next = value; }

    // kept by the world, like every hand-over between scenes
    private sealed class Handover
    {
        internal VersusSetup Next = Default;
    }

    /// <summary>What a fresh launch would open: three rounds against the typical player on seed 1.</summary>
    public static VersusSetup Default => new(VersusOpponent.Typical, 3, 1);
}

/// <summary>A decision of the player model for one shot: swap first, or fire at an angle.</summary>
public readonly record struct VersusMove(bool Swap, float Angle);

/// <summary>The player model's judgement of a field; the play library supplies it (the model's skills live there).</summary>
public interface IVersusBrain
{
    VersusMove Decide(VersusField field);
}

/// <summary>
/// The controls of one side: the aim angle and the requests to fire and to swap. A person's keys, mouse and pad,
/// the player model and a play script all act through this one path, so every shot is made the same way.
/// </summary>
public sealed class VersusSideControl(VersusMatch match, int side)
{
    public int Side { get; } = side;
    /// <summary>Where the launcher points, in degrees from the right (90 straight up).</summary>
    public float Aim { get; private set; } = 90f;
    private float turnHeld;

    public bool CanFire => match.InPlay && match[Side].Field.Flying == null;

    public void AimAt(float degrees) => Aim = Math.Clamp(degrees, VersusField.MinAngle, VersusField.MaxAngle);

    /// <summary>Turns the launcher by degrees (positive turns left).</summary>
    public void Turn(float degrees) => AimAt(Aim + degrees);

    public bool Fire()
    {
        if (!CanFire || !match.Fire(Side, Aim)) return false;
        AudioClipManager.instance?.Throw();
        return true;
    }

    public bool Swap()
    {
        if (!CanFire || !match.Swap(Side)) return false;
        AudioClipManager.instance?.Swap();
        return true;
    }

    /// <summary>A held turn key, as the levels turn: a small first step, then faster the longer it is held.</summary>
    public void TurnByKeys(bool left, bool right, float dt)
    {
        if (left == right)
        {
            turnHeld = 0;
            return;
        }
        float before = turnHeld == 0 ? 0 : GameplayController.TurnAfter(turnHeld);
        turnHeld += dt;
        float amount = GameplayController.TurnAfter(turnHeld) - before;
        if (before == 0) amount = GameplayController.TurnAfter(0f);
        Turn(left ? amount : -amount);
    }

    /// <summary>Points the launcher at a point of the field (pitches), when that point lies above it.</summary>
    public void AimToward(Vector2 fieldPoint)
    {
        var d = fieldPoint - VersusField.Launcher;
        if (d.Y <= 0.2f) return;
        AimAt(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }
}

/// <summary>
/// The player model at the controls of a side: it waits its think time once the launcher is ready, decides, turns the
/// launcher toward its angle at a held key's speed, then fires. It sees its own field only, never the other side's
/// launcher.
/// </summary>
public sealed class VersusModelDriver(VersusSideControl control, VersusField field, IVersusBrain brain, float thinkSeconds)
{
    /// <summary>Degrees a second the model turns the launcher, as a held key does at full speed.</summary>
    public const float TurnSpeed = 80f;
    private float waited;
    private VersusMove? plan;
    private bool swapped;

    public float ThinkSeconds { get; } = thinkSeconds;

    /// <summary>Think time before each shot: a novice ponders, an expert is quick.</summary>
    public static float ThinkTime(VersusOpponent skill) => skill switch
    {
        VersusOpponent.Novice => 1.6f,
        VersusOpponent.Typical => 1.1f,
        VersusOpponent.Skilled => 0.8f,
        _ => 0.5f,
    };

    public void Update(float dt)
    {
        if (!control.CanFire)
        {
            waited = 0;
            plan = null;
            swapped = false;
            return;
        }
        waited += dt;
        if (waited < ThinkSeconds) return;
        if (plan == null)
        {
            var move = brain.Decide(field);
            if (move.Swap && !swapped)
            {
                swapped = true;
                control.Swap();
                waited = ThinkSeconds * 0.6f;
                return;
            }
            plan = move;
        }
        float target = plan.Value.Angle;
        float step = TurnSpeed * dt;
        float diff = target - control.Aim;
        if (MathF.Abs(diff) > step)
        {
            control.Turn(MathF.Sign(diff) * step);
            return;
        }
        control.AimAt(target);
        control.Fire();
        plan = null;
        swapped = false;
        waited = 0;
    }
}
