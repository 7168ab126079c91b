namespace BubbleBay.Engine;

/// <summary>
/// Gamepad buttons by where they sit on a common pad: A is the lower face button, B the right one, X the left
/// one, Y the upper one. The numbers are stored (key bindings), so new buttons go at the end.
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickPress, RightStickPress,
}

/// <summary>Names of pad buttons as players read them.</summary>
public static class PadButtonNames
{
    public static string Display(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-Up",
        PadButton.DpadDown => "D-Down",
        PadButton.DpadLeft => "D-Left",
        PadButton.DpadRight => "D-Right",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        PadButton.None => "-",
        _ => button.ToString(),
    };

    /// <summary>Reads a button from its enum name or its display name, case-insensitive.</summary>
    public static bool TryParse(string? text, out PadButton button) => EnumNames.TryParse(text, Display, out button);
}

/// <summary>Which kind of device the player last used: the pointer, the keyboard or a gamepad.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
