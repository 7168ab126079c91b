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
        host.RunFrames(3);
        Assert.Equal(new[] { "down", "up", "Began", "Ended" }, r.Seen);
    }
}
