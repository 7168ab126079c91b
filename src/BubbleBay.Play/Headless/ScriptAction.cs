using BubbleBay.Engine;

namespace BubbleBay.Play;

/// <summary>One line of a play script: what to do and, where it matters, what to wait for first.</summary>
public abstract record ScriptAction(int Line)
{
    /// <summary>The versus side (1 or 2) a shot or a swap is for; null means side 1, and is all a level knows.</summary>
    public int? Side { get; init; }
}

/// <summary>Wait until a shot can be fired, then press and release at a world point.</summary>
public sealed record ShootAt(int Line, float X, float Y) : ScriptAction(Line);

/// <summary>Wait until a shot can be fired, then aim at an angle in degrees (90 straight up) from the launcher.</summary>
public sealed record ShootAngle(int Line, float Degrees) : ScriptAction(Line);

/// <summary>Wait until a shot can be fired, then click the swap area.</summary>
public sealed record Swap(int Line) : ScriptAction(Line);

/// <summary>Wait until a shot can be fired, then press a booster button.</summary>
public sealed record UseBooster(int Line, string Booster) : ScriptAction(Line);

/// <summary>Wait until an active, interactable button with this object name exists, then click it.</summary>
public sealed record PressButton(int Line, string Name) : ScriptAction(Line);

/// <summary>Press the back key once.</summary>
public sealed record BackKey(int Line) : ScriptAction(Line);

/// <summary>
/// Press a keyboard key or a pad button (<see cref="Pad"/> when it is not None), tapped, or held down for
/// <see cref="HoldSeconds"/> of real time. A key that plays (fire, swap, a booster) waits until a shot can be
/// fired, as the mouse actions do.
/// </summary>
public sealed record KeyAction(int Line, Key Key, PadButton Pad, float? HoldSeconds = null) : ScriptAction(Line)
{
    public string Name => Pad != PadButton.None ? "pad " + PadButtonNames.Display(Pad) : KeyNames.Display(Key);
}

/// <summary>Let game time pass.</summary>
public sealed record WaitSeconds(int Line, float Seconds) : ScriptAction(Line);

/// <summary>Wait until the trace emits an event of this name.</summary>
public sealed record UntilEvent(int Line, string Event) : ScriptAction(Line);

/// <summary>Wait for the level editor, then click one cell of its grid (column, row as in the level files).</summary>
public sealed record PaintCell(int Line, int X, int Y) : ScriptAction(Line);
