/*
 * Checks that a tutorial text names the control that fits the player's input device, and that it
 * follows the current key bindings, not fixed names. Both tests start a headless host and then ask
 * TutorialWording.For for the finished text.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.tutorial;

public class TutorialWordingTests
{
    /// <summary>
    /// The pointer row gets its text back unchanged, and so does the walnut row, which names no
    /// control to replace.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Pointer, TutorialWording.Aim, TutorialWording.Aim)]
    [InlineData(InputDevice.Keyboard, TutorialWording.Aim, "Drag, or hold Left / Right, to aim;\nlet go or press Up to shoot!")]
    [InlineData(InputDevice.Gamepad, TutorialWording.Aim, "Drag, or tilt the stick, to aim;\nlet go or press A to shoot!")]
    [InlineData(InputDevice.Keyboard, TutorialWording.Swap, "Click the waiting bubble or press Down\nto swap your two bubbles!")]
    [InlineData(InputDevice.Gamepad, TutorialWording.SuperAim, "Super Aim draws a longer guide.\nClick it or press LB to use it!")]
    [InlineData(InputDevice.Keyboard, TutorialWording.SuperAimFromShop, "Super Aim draws a longer guide.\nPress 1 to get one in the shop!")]
    [InlineData(InputDevice.Keyboard, "Walnuts take two hits:\nthe first one cracks the shell.", "Walnuts take two hits:\nthe first one cracks the shell.")]
    public void The_first_steps_name_the_key_or_button_of_the_device_used_last(InputDevice device, string text, string shown)
    {
        _ = new HeadlessHost();
        Assert.Equal(shown, TutorialWording.For(text, device));
    }

    [Fact]
    public void A_rebound_key_is_the_one_named()
    {
        _ = new HeadlessHost();
        Controls.TryBindKey(GameAction.Fire, 0, Key.F, out _);
        // Key.None unbinds the action, leaving no key to name. The slot passed below counts from
        // zero, so 1 means Booster2, while the theory above omits it and gets key 1.
        Controls.TryBindKey(GameAction.Booster2, 0, Key.None, out _);
        Assert.EndsWith("press F to shoot!", TutorialWording.For(TutorialWording.Aim, InputDevice.Keyboard));
        // super aim second on the bar, with booster 2 unbound: the action's name stands in
        Assert.Contains("press Booster 2 to use it", TutorialWording.For(TutorialWording.SuperAim, InputDevice.Keyboard, superAimSlot: 1));
    }
}
