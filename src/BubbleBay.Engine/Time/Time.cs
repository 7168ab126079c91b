namespace BubbleBay.Engine;

/// <summary>Frame time, scaled game time and the time scale, advanced once per frame by the frame loop.</summary>
public static class Time
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal float timeScale = 1f;
        internal float DeltaTime;
        internal float UnscaledDeltaTime;
        internal double GameTime;
        internal double RealTime;
        internal double FixedTime;
        internal int FrameCount;
        internal bool InFixedStep;
        internal float frameDelta;
        internal readonly HashSet<object> holds = new();
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Seconds between physics steps.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static ref float timeScale => ref S.timeScale;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0). Inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime { get => S.DeltaTime; private set => S.DeltaTime = value; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; private set => S.UnscaledDeltaTime = value; }
    // the clocks add up in doubles: a float that adds 1/60 s each frame has lost a frame's worth within hours, and
    // waits, tweens and the trace compare against it; frame deltas stay floats

    /// <summary>Scaled seconds since the host started.</summary>
    public static double GameTime { get => S.GameTime; private set => S.GameTime = value; }
    /// <summary>Real seconds since the host started.</summary>
    public static double RealTime { get => S.RealTime; private set => S.RealTime = value; }
    /// <summary>Scaled time at the current fixed step.</summary>
    public static double FixedTime { get => S.FixedTime; private set => S.FixedTime = value; }
    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int FrameCount { get => S.FrameCount; private set => S.FrameCount = value; }
    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    /// <summary>Multiplier of game time: 0 pauses scaled waits, tweens and physics; real-time waits go on.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or positive");
            timeScale = value;
        }
    }

    private static ref float frameDelta => ref S.frameDelta;
    private static HashSet<object> holds => S.holds;

    /// <summary>
    /// Whether something holds game time still (a full-screen advert): scaled time stops whatever the time scale
    /// says, so a scene that sets the scale as it loads cannot start play behind it.
    /// </summary>
    public static bool IsHeld => holds.Count > 0;

    /// <summary>Stops scaled time until every owner that held it has released it.</summary>
    public static void Hold(object owner) => holds.Add(owner);

    public static void Release(object owner) => holds.Remove(owner);

    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        frameDelta = holds.Count > 0 ? 0f : realDelta * timeScale;
        DeltaTime = frameDelta;
        GameTime += frameDelta;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal static void EndFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }

}
