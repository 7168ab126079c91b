/*
 * Checks how raw input, scripted one step a frame on the headless host, turns into what components
 * read from the static Input class. Small recorder components poll Input in Update and write down
 * what they saw, so the expected lists follow the scripts frame by frame. Other tests read Input
 * directly after a frame, since its state stays readable until the next one.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class InputTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // The order of these checks sets the order of entries within a frame: button edges
            // come before the touch phase.
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
            if (Input.TouchCount > 0) Seen.Add(Input.GetTouch(0).Phase.ToString());
            if (Input.BackPressed) Seen.Add("back");
        }
    }

    [Fact]
    public void Pointer_gives_button_edges_and_touch_phases()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Recorder>();
        // One frame for each call: the press gives "down" and Began, then Stationary, then Moved,
        // then "up" and Ended. The second idle frame adds nothing, as the touch is over, and the
        // sixth gives "back".
        host.Input.Press(new Vector2(10, 10)).Idle().MoveTo(new Vector2(20, 30)).Release().Idle().Back();
        host.RunFrames(6);
        Assert.Equal(new[] { "down", "Began", "Stationary", "Moved", "up", "Ended", "back" }, r.Seen);
        Assert.Equal(new Vector2(20, 30), Input.MousePosition);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_begins_and_ends_the_touch()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Recorder>();
        host.Input.Then(f => { f.MousePressed = true; f.MouseReleased = true; });
        // The recorder writes one touch phase a frame, so Began and Ended must come from two
        // different frames although the button went down and up in one.
        host.RunFrames(3);
        Assert.Equal(new[] { "down", "up", "Began", "Ended" }, r.Seen);
    }
}

public class KeyAndPadInputTests
{
    private sealed class KeyRecorder : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // A frame with no input would still add an empty entry, so the index in Seen is the
            // frame run.
            var s = "";
            if (Input.GetKeyDown(Key.Right)) s += "down ";
            if (Input.GetKey(Key.Right)) s += "held ";
            if (Input.GetKeyUp(Key.Right)) s += "up ";
            if (Input.GetPadButtonDown(PadButton.A)) s += "A-down ";
            if (Input.GetPadButton(PadButton.A)) s += "A-held ";
            if (Input.GetPadButtonUp(PadButton.A)) s += "A-up ";
            Seen.Add(s.TrimEnd());
        }
    }

    [Fact]
    public void Keys_and_pad_buttons_give_down_held_and_up_edges()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<KeyRecorder>();
        // Eight frames: the hold takes two and one for the release, and the other calls take one
        // each. A press with its release in the same frame reports down, held and up together.
        host.Input.HoldKey(Key.Right, 2).KeyPress(Key.Right).PadDown(PadButton.A).Idle().PadUp(PadButton.A).PadPress(PadButton.A);
        host.RunFrames(8);
        Assert.Equal(new[]
        {
            "down held", "held", "up", "down held up",
            "A-down A-held", "A-held", "A-up", "A-down A-held A-up",
        }, r.Seen);
    }

    [Fact]
    public void The_last_device_follows_keys_pad_and_pointer_and_the_stick_has_a_dead_zone()
    {
        var host = new HeadlessHost();
        host.Input.MoveTo(new Vector2(5, 5));
        host.RunFrame();
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        host.Input.KeyPress(Key.A);
        host.RunFrame();
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        // a stick resting inside its dead zone is centred and changes nothing
        host.Input.Stick(new Vector2(0.1f, 0.1f));
        host.RunFrame();
        Assert.Equal(Vector2.Zero, Input.LeftStick);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        // The stick was too weak to become the last device, yet its report is enough for the pad
        // to count as connected.
        Assert.True(Input.PadConnected);
        host.Input.Stick(new Vector2(1, 0));
        host.RunFrame();
        Assert.Equal(new Vector2(1, 0), Input.LeftStick);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        // the pointer standing still is no use of it; moving it is
        host.RunFrame();
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        host.Input.MoveTo(new Vector2(6, 5));
        host.RunFrame();
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
    }

    [Fact]
    public void Pad_B_is_the_back_key_and_a_used_key_no_longer_goes_down()
    {
        var host = new HeadlessHost();
        host.Input.PadPress(PadButton.B);
        host.RunFrame();
        Assert.True(Input.BackPressed);
        host.Input.KeyPress(Key.Space);
        host.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Space));
        // Works at once, within the same frame, so code that asks later in the frame sees the key
        // neither going down nor held.
        Input.UseKey(Key.Space);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    /// <summary>
    /// Case does not matter and neither does the space in a two-word name. The text "1" has to give
    /// the digit key D1, whereas a plain Enum.TryParse would take it as the number 1.
    /// </summary>
    [Theory]
    [InlineData("right", Key.Right)]
    [InlineData("Space", Key.Space)]
    [InlineData("1", Key.D1)]
    [InlineData("page up", Key.PageUp)]
    [InlineData("PageDown", Key.PageDown)]
    [InlineData("f1", Key.F1)]
    public void Key_names_parse_from_enum_and_display_names(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
        // The display name must itself parse back to the same key, so a name that was shown or
        // stored can be read again.
        Assert.True(KeyNames.TryParse(KeyNames.Display(key), out var again));
        Assert.Equal(key, again);
    }

    [Fact]
    public void Unknown_key_names_are_refused()
    {
        // Bad text is reported by the return value and not by an exception, so a caller has to
        // check it before using the key.
        Assert.False(KeyNames.TryParse("none", out _));
        Assert.False(KeyNames.TryParse("", out _));
        Assert.False(KeyNames.TryParse("warp", out _));
    }
}
