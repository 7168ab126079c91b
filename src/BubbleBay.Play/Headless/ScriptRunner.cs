using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>
/// Runs a play script one action at a time. Called before every frame, it waits for the current action's moment,
/// queues its input on the scripted input and moves on once the action has taken effect. Events are counted from
/// where the previous action ended, so "until" waits for an event that comes after it.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    private readonly IReadOnlyList<ScriptAction> actions;
    private readonly ScriptedInput input;
    private readonly List<string> events = [];
    private readonly IDisposable listener;
    private int index;
    private int phase;
    /// <summary>Position in the event log from which the current action looks for events.</summary>
    private int cursor;
    private double waitEnd;

    public ScriptRunner(IReadOnlyList<ScriptAction> actions, ScriptedInput input)
    {
        this.actions = actions;
        this.input = input;
        listener = GameTrace.Listen(events.Add);
    }

    public bool Done => index >= actions.Count;

    /// <summary>The action being waited on, or null once the script is done.</summary>
    public ScriptAction? Current => Done ? null : actions[index];

    /// <summary>What the script is waiting for, for messages when a run stops early.</summary>
    public string Waiting => Current switch
    {
        null => "nothing (the script is done)",
        ShootAt or ShootAngle => phase == 0 ? $"script line {Current.Line}: waiting until a shot can be fired ({PlayProbe.WhyNoShot().Describe()})" : $"script line {Current.Line}: waiting for the shot to leave",
        Swap => $"script line {Current.Line}: waiting until the bubbles can be swapped ({PlayProbe.WhyNoSwap().Describe()})",
        UseBooster b => phase == 0 ? $"script line {b.Line}: waiting until a shot can be fired" : $"script line {b.Line}: waiting for the {b.Booster} button",
        PressButton p => $"script line {p.Line}: waiting for an active button named {p.Name}",
        PaintCell c => $"script line {c.Line}: waiting for the level editor",
        UntilEvent u => $"script line {u.Line}: waiting for a {u.Event} event",
        KeyAction k when phase == 0 => $"script line {k.Line}: waiting to press {k.Name}",
        KeyAction k when phase == 1 => $"script line {k.Line}: holding {k.Name}",
        KeyAction k when phase == 3 => $"script line {k.Line}: waiting for the shot to leave",
        var a => $"script line {a.Line}: running",
    };

    /// <summary>Advances the script as far as it can before the next frame.</summary>
    public void BeforeFrame()
    {
        while (!Done && Step(actions[index]))
        {
            index++;
            phase = 0;
        }
    }

    public void Dispose() => listener.Dispose();

    // true when the action is complete
    private bool Step(ScriptAction action)
    {
        if (VersusController.Instance is { IsDestroyed: false } versus && action is ShootAngle or Swap) return VersusStep(versus, action);
        switch (action)
        {
            case ShootAt s:
                return Shoot(s.Line, () => PlayProbe.ShotPoint(new Vector3(s.X, s.Y, 0)));
            case ShootAngle a:
                return Shoot(a.Line, () => PlayProbe.AimPoint(a.Degrees)
                    ?? throw new ScriptException(a.Line, $"no point of the aiming area lies at {a.Degrees.ToString(CultureInfo.InvariantCulture)} degrees from the launcher"));
            case Swap:
                if (phase == 0)
                {
                    if (!Ready(action.Line, PlayProbe.WhyNoSwap(), "swap") || PlayProbe.SwapPoint is not { } swap) return false;
                    Queued();
                    input.Click(PlayProbe.ScreenOf(swap));
                    phase = 1;
                    return false;
                }
                return Drained();
            case UseBooster b:
                if (phase == 0)
                {
                    if (PlayProbe.WhyNoBooster() != ShotRefusal.None) return false;
                    phase = 1;
                }
                if (phase == 1)
                {
                    if (PlayProbe.BoosterButton(b.Booster) is not { } button) return false;
                    Queued();
                    input.Click(PlayProbe.ClickPoint(button));
                    phase = 2;
                    return false;
                }
                return Drained();
            case PressButton p:
                if (phase == 0)
                {
                    if (PlayProbe.ButtonNamed(p.Name) is not { } button) return false;
                    Queued();
                    input.Click(PlayProbe.ClickPoint(button));
                    phase = 1;
                    return false;
                }
                return Drained();
            case PaintCell c:
                if (phase == 0)
                {
                    if (LevelEditor.Instance is not { Ready: true } editor) return false;
                    var at = editor.PaintPoint(c.X, c.Y)
                        ?? throw new ScriptException(c.Line, $"({c.X}, {c.Y}) is not a cell of the editor's grid for this level type");
                    input.Click(at);
                    phase = 1;
                    return false;
                }
                return Drained();
            case BackKey:
                if (phase == 0)
                {
                    Queued();
                    input.Back();
                    phase = 1;
                    return false;
                }
                return Drained();
            case KeyAction k:
                return Keystroke(k);
            case WaitSeconds w:
                if (phase == 0)
                {
                    waitEnd = Time.GameTime + w.Seconds;
                    phase = 1;
                }
                // a hair of slack: frame steps add up with rounding
                if (Time.GameTime + 1e-4f < waitEnd) return false;
                cursor = events.Count;
                return true;
            case UntilEvent u:
                for (int i = cursor; i < events.Count; i++)
                {
                    if (events[i] != u.Event) continue;
                    cursor = i + 1;
                    return true;
                }
                return false;
            default:
                throw new ScriptException(action.Line, "this action cannot be run");
        }
    }

    // A versus shot or swap: wait until the side's launcher is ready, then aim and fire (or swap) through the side's
    // controls, the path its keys, mouse and the player model take; a shot is done at its own fire event.
    private bool VersusStep(VersusController versus, ScriptAction action)
    {
        int side = action.Side ?? 1;
        if (!versus.PersonPlays(side)) throw new ScriptException(action.Line, $"side {side} is played by the player model");
        if (versus.Match.Over) throw new ScriptException(action.Line, "the match is over");
        var control = versus.Control(side);
        if (phase == 0)
        {
            if (!control.CanFire) return false;
            cursor = events.Count;
            if (action is ShootAngle a)
            {
                control.AimAt(a.Degrees);
                if (!control.Fire()) return false;
            }
            else control.Swap();
            phase = 1;
        }
        return true;
    }

    // A shot: wait for the moment, press and release at the point, then wait for the fire event. A release the
    // controller did not take (nothing is thrown) sends the action back to waiting for its moment.
    private bool Shoot(int line, Func<Vector3> target)
    {
        if (phase == 0)
        {
            if (!Ready(line, PlayProbe.WhyNoShot(), "shot")) return false;
            var at = PlayProbe.ScreenOf(target());
            input.Press(at).Release(at);
            cursor = events.Count;
            phase = 1;
            return false;
        }
        return Fired();
    }

    // after a shot's input: done at its fire event; back to waiting for the moment when the level did not take it
    private bool Fired()
    {
        if (input.Pending > 0) return false;
        for (int i = cursor; i < events.Count; i++)
        {
            if (events[i] != "fire") continue;
            cursor = i + 1;
            return true;
        }
        if (GameplayController.Instance is not { isThrowing: true }) phase = 0;
        return false;
    }

    // true when nothing stops the action; a tutorial step that holds the launcher until the player does something
    // else would hold this action for good, so the run stops there and says why
    private static bool Ready(int line, ShotRefusal refusal, string what)
    {
        if (refusal.IsTutorialLock()) throw new ScriptException(line, $"the game refuses the {what}: {refusal.Describe()}");
        return refusal == ShotRefusal.None;
    }

    // A tap goes down and up within one frame; a hold goes down, stays down for its real seconds, then goes up.
    // A key that plays waits until a shot can be fired first; a tap of the fire key then waits for the shot to
    // leave, and goes back to waiting when the level did not take it, as a mouse shot does.
    private bool Keystroke(KeyAction k)
    {
        var action = k.Pad != PadButton.None ? Controls.ActionOf(k.Pad) : Controls.ActionOf(k.Key);
        bool plays = action is { } a && a != GameAction.Pause && a != GameAction.Help && GameplayController.Instance != null;
        bool fires = plays && action == GameAction.Fire && k.HoldSeconds == null;
        switch (phase)
        {
            case 0:
                if (plays && !(fires ? Ready(k.Line, PlayProbe.WhyNoShot(), "shot") : PlayProbe.CanShoot())) return false;
                Queued();
                if (k.HoldSeconds is not { } seconds)
                {
                    if (k.Pad != PadButton.None) input.PadPress(k.Pad);
                    else input.KeyPress(k.Key);
                    phase = fires ? 3 : 2;
                    return false;
                }
                if (k.Pad != PadButton.None) input.PadDown(k.Pad);
                else input.KeyDown(k.Key);
                waitEnd = Time.RealTime + seconds;
                phase = 1;
                return false;
            case 1:
                if (Time.RealTime + 1e-4f < waitEnd) return false;
                if (k.Pad != PadButton.None) input.PadUp(k.Pad);
                else input.KeyUp(k.Key);
                phase = 2;
                return false;
            case 2:
                return Drained();
            default:
                return Fired();
        }
    }

    // an input action's own events count for the action after it: an "until" right after a press sees what the
    // press brought about, from the moment it was queued
    private void Queued() => cursor = events.Count;

    private bool Drained() => input.Pending == 0;
}
