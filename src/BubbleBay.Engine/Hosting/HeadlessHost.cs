namespace BubbleBay.Engine;

/// <summary>Runs the real scenes without a window: fixed frames, injected input, an in-memory store.</summary>
public sealed class HeadlessHost
{
    /// <summary>Seconds per frame.</summary>
    public float Step { get; }
    public ScriptedInput Input { get; } = new();
    public int Frames { get; private set; }
    /// <summary>The in-memory persistent store this host gave <see cref="PlayerPrefs"/>; swap it before loading to test saved progress.</summary>
    public MemoryIntStore Store { get; }
    /// <summary>Called in the render phase of every frame (tests peek at the drawn state here).</summary>
    public Action? Render { get; set; }

    /// <summary>This host's world: entered by every frame it runs (and by <see cref="Enter"/>).</summary>
    public EngineState World { get; }

    /// <summary>
    /// Makes a fresh world of its own and enters it; scene builders are registered afterwards by the caller. Another
    /// host's world stays as it is, so two hosts can play side by side, each frame entering its own world.
    /// </summary>
    public HeadlessHost(float step = 1f / 60f, int seed = 12345, bool rethrowErrors = true)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "frame step must be positive");
        Step = step;
        World = FrameLoop.ResetAll();
        Engine.World.RethrowErrors = rethrowErrors;
        Rand.Seed(seed);
        PlayerPrefs.Store = Store = new MemoryIntStore();
    }

    /// <summary>Makes this host's world the current one, to look at or change its objects between frames.</summary>
    public HeadlessHost Enter()
    {
        World.Enter();
        return this;
    }

    /// <summary>Loads a registered scene at once, as the first scene of a run.</summary>
    public HeadlessHost Load(string scene)
    {
        World.Enter();
        SceneManager.LoadNow(scene);
        return this;
    }

    public void RunFrame()
    {
        World.Enter();
        FrameLoop.RunFrame(Step, Input, Render);
        Frames++;
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) RunFrame();
    }

    /// <summary>Runs whole frames until at least the given game seconds have passed at time scale 1.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        RunFrames(Math.Max(0, n));
    }

    /// <summary>Runs until the condition holds (checked after each frame); false when the bound is hit first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Like <see cref="RunUntil"/> but fails loudly with what was awaited.</summary>
    public void RunUntilOrThrow(Func<bool> condition, string what, int maxFrames = 6000)
    {
        if (!RunUntil(condition, maxFrames)) throw new TimeoutException($"'{what}' did not happen within {maxFrames} frames");
    }
}
