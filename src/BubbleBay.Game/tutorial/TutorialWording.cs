using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The first tutorial steps say how to play with the pointer; after keyboard or pad input they name the bound key
/// or button too, so the hint matches what the player has in hand.
/// </summary>
public static class TutorialWording
{
    public const string Aim = "Click and drag to aim,\nlet go to shoot!";
    public const string SuperAim = "Super Aim draws a longer guide.\nClick it for a tricky shot!";
    /// <summary>The same step when the player has none left: the button opens the shop.</summary>
    public const string SuperAimFromShop = "Super Aim draws a longer guide.\nClick it to get one in the shop!";
    public const string Swap = "Click the waiting bubble\nto swap your two bubbles!";

    /// <summary>The step's text for the device used last; texts with no key to name stay as they are.</summary>
    public static string For(string text, InputDevice device, int superAimSlot = 0)
    {
        if (device == InputDevice.Pointer) return text;
        bool pad = device == InputDevice.Gamepad;
        return text switch
        {
            Aim => pad
                ? $"Drag, or tilt the stick, to aim;\nlet go or press {PadName(GameAction.Fire)} to shoot!"
                : $"Drag, or hold {KeyName(GameAction.AimLeft)} / {KeyName(GameAction.AimRight)}, to aim;\nlet go or press {KeyName(GameAction.Fire)} to shoot!",
            SuperAim => $"Super Aim draws a longer guide.\nClick it or press {Name(GameAction.Booster1 + superAimSlot, pad)} to use it!",
            SuperAimFromShop => $"Super Aim draws a longer guide.\nPress {Name(GameAction.Booster1 + superAimSlot, pad)} to get one in the shop!",
            Swap => $"Click the waiting bubble or press {Name(GameAction.Swap, pad)}\nto swap your two bubbles!",
            _ => text,
        };
    }

    private static string Name(GameAction action, bool pad) => pad ? PadName(action) : KeyName(action);

    // the first bound key, else the second, else the action's name
    private static string KeyName(GameAction action)
    {
        for (int s = 0; s < Controls.KeySlots; s++)
            if (Controls.KeyOf(action, s) is var k && k != Key.None) return KeyNames.Display(k);
        return Controls.Label(action);
    }

    private static string PadName(GameAction action) =>
        Controls.PadOf(action) is var b && b != PadButton.None ? PadButtonNames.Display(b) : Controls.Label(action);
}
