namespace BubbleBay.Engine;

/// <summary>The one place that knows the order of a frame. Hosts call <see cref="RunFrame"/> once per frame.</summary>
public static class FrameLoop
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal double fixedAccumulator;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private const int MaxFixedStepsPerFrame = 8;
    private static ref double fixedAccumulator => ref S.fixedAccumulator;

    /// <summary>
    /// Input poll; UI pointer events (clicks and drags reach buttons and scroll views before any Update); fixed steps (FixedUpdate, physics, fixed-step waits); Start of new components; Update;
    /// coroutines; tweens and delayed calls; LateUpdate; render; end-of-frame waits; destroys; scene changes.
    /// </summary>
    public static void RunFrame(float realDelta, IInputSource? input, Action? render = null)
    {
        Time.BeginFrame(realDelta);
        Input.Poll(input);
        AdOverlay.TakeBackKey();
        EventSystem.Process();

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        // a small tolerance so 1/60 s frames give exactly five steps every six frames
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.BeginFixedStep();
            Coroutines.NextFixedStamp();
            World.RunUpdates(World.FixedUpdating, UpdateHook.FixedUpdate);
            Physics2D.Step(Time.FixedDeltaTime);
            Coroutines.ResumeFixedStep();
            Time.EndFixedStep();
        }
        // a very long frame drops the steps it cannot catch up on instead of spiralling
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

        World.RunStarts();
        World.RunUpdates(World.Updating, UpdateHook.Update);
        Coroutines.Step();
        Tweens.Step();
        World.RunUpdates(World.LateUpdating, UpdateHook.LateUpdate);
        render?.Invoke();
        Coroutines.EndOfFramePhase(true);
        Coroutines.ResumeEndOfFrame();
        Coroutines.EndOfFramePhase(false);
        World.ProcessDestroys();
        SceneManager.ProcessRequests();
        // the frame's store changes go to disk together, once
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Starts a fresh world and enters it: no object, sequence, tween, body, scene or input, the clock at zero, every
    /// static of the engine and the game back to its value at launch. Another host's world is left as it is.
    /// </summary>
    public static EngineState ResetAll()
    {
        ProcessStatics.Reset();
        return EngineState.Fresh();
    }
}
