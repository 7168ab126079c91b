using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The wheel of wheel levels: the board hangs under it, and it turns a little whenever a bubble lands, by the
/// angle between the shot's last straight stretch and the line from the hub to the contact point. Present on every
/// level, because every flight step that meets a wall records its bounce point here.
/// </summary>
public class LockLevelRounded : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal LockLevelRounded? Instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>A turn closer than this to its target, in degrees, finishes at once.</summary>
    public const float SnapAngle = 0.2f;
    /// <summary>Blend weight per second toward the target rotation.</summary>
    public const float TurnRate = 8f;

    public static ref LockLevelRounded? Instance => ref S.Instance;

    /// <summary>Where the last landed bubble came from in a straight line: the launcher or its last bounce.</summary>
    public Vector3 staticPos;
    public BubbleBoard? _bubbleBoard;
    /// <summary>Degrees of the last turn.</summary>
    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    /// <summary>A turn was asked for and has not yet released the launcher.</summary>
    public bool addForce;

    protected override int UpdateOrder => PlayOrder.Wheel;

    /// <summary>
    /// A turn was asked for and has not yet come to rest, or came to rest this very frame: the bubbles it carries
    /// out at its last step only find out later in the frame.
    /// </summary>
    public bool IsTurning => addForce || !Same(Transform.Rotation, newRot) || Time.FrameCount <= restFrame;

    private int restFrame = -1;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        newRot = Quaternion.Identity;
        staticPos = LauncherPosition();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A shot left the launcher at that point: the next turn is measured from there (or a later bounce).</summary>
    public void ShotFired(Vector3 launcher) => staticPos = launcher;

    private static Vector3 LauncherPosition() => GameplayController.Instance?.LoadedPosition?.Position ?? Vector3.Zero;

    /// <summary>Turns the wheel for a bubble that landed at world point p; a hit right of the hub turns it the other way.</summary>
    public void Rotate(Vector3 p)
    {
        var w = Transform.Position;
        var a = new Vector2(staticPos.X - p.X, staticPos.Y - p.Y);
        var b = new Vector2(p.X - w.X, p.Y - w.Y);
        // one plain operation at a time, with the game's own arc cosine: the turn is the same on every build
        float lengths = MathF.Sqrt(a.X * a.X + a.Y * a.Y) * MathF.Sqrt(b.X * b.X + b.Y * b.Y);
        float cos = lengths < 1e-15f ? 1f : Math.Clamp((a.X * b.X + a.Y * b.Y) / lengths, -1f, 1f);
        angle = lengths < 1e-15f ? 0f : (float)StableMath.Acos(cos) * 57.29578f;
        if (w.X < p.X) angle = -angle;
        newRot = StableMath.Normalize(StableMath.Concatenate(Transform.Rotation, StableMath.FromAxisAngle(-Vector3.UnitZ, angle * (MathF.PI / 180f))));
        addForce = true;
        GameTrace.Event("rotate").Field("angle", angle).End();
    }

    protected override void Update()
    {
        var gc = GameplayController.Instance;
        var board = _bubbleBoard ?? gc?._board;
        var rot = Transform.Rotation;
        if (!Same(rot, newRot))
        {
            Transform.Rotation = AngleBetween(rot, newRot) < SnapAngle
                ? newRot
                : StableMath.Lerp(rot, newRot, MathF.Min(TurnRate * Time.DeltaTime, 1f));
            if (Same(Transform.Rotation, newRot))
            {
                addForce = false;
                gc?.ReleaseShots();
                staticPos = LauncherPosition();
                board?.UpdateBoardedBubbles();
                restFrame = Time.FrameCount;
            }
        }
        else if (addForce && gc != null && gc.isShooting)
        {
            // a landing that did not turn the wheel releases the launcher at once
            addForce = false;
            gc.ReleaseShots();
            board?.UpdateBoardedBubbles();
        }
    }

    /// <summary>Rotations this close count as one: the stored rotation is renormalised, so exact equality is too strict.</summary>
    public static bool Same(Quaternion a, Quaternion b) => MathF.Abs(StableMath.Dot(a, b)) > 0.999999f;

    /// <summary>Degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(StableMath.Dot(a, b)), 1f);
        return dot >= 1f ? 0f : 2f * (float)StableMath.Acos(dot) * (180f / MathF.PI);
    }
}
