namespace BubbleBay.Engine;

/// <summary>Frame time, scaled game time and the time scale, advanced once per frame by the frame loop.</summary>
public static class Time
{
    /// <summary>Seconds between physics steps.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0). Inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public static float GameTime { get; private set; }
    /// <summary>Real seconds since the host started.</summary>
    public static float RealTime { get; private set; }
    /// <summary>Scaled time at the current fixed step.</summary>
    public static float FixedTime { get; private set; }
    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }
    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get; internal set; }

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

    private static float frameDelta;
    private static readonly HashSet<object> holds = new();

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

    internal static void Reset()
    {
        timeScale = 1f;
        holds.Clear();
        DeltaTime = UnscaledDeltaTime = GameTime = RealTime = FixedTime = frameDelta = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
