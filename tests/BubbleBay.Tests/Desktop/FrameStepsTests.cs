using BubbleBay.Desktop;

namespace BubbleBay.Tests.Desktop;

public class FrameStepsTests
{
    [Theory]
    // elapsed, idle, game seconds the frames must add up to
    [InlineData(1.0 / 60, false, 1.0 / 60)]
    [InlineData(0.2, true, 0.2)]              // an idle wait at 5 frames a second keeps the clock
    [InlineData(0.29, true, 0.29)]
    [InlineData(5.0, false, 0.1)]             // a stall is dropped, focused ...
    [InlineData(5.0, true, 0.3)]              // ... or idle: only the wait the idle rate chose is made up
    [InlineData(-1.0, false, 0.0)]
    public void The_frames_make_up_the_time_the_game_should_see_and_none_is_long(double elapsed, bool idle, double expected)
    {
        var (catchUp, delta) = DesktopHost.FrameSteps(elapsed, idle);
        Assert.Equal(expected, catchUp * DesktopHost.CatchUpStep + delta, 4);
        Assert.InRange(delta, 0f, DesktopHost.MaxFrameDelta);
        if (!idle) Assert.Equal(0, catchUp);
    }
}
