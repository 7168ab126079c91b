/*
 * Drives BackBufferCheck, which decides from looks at the back buffer whether its contents can be
 * counted on to stay from frame to frame. Each frame reports a whole copy, asks whether a look is
 * due, and records what the look found; Kept is the resulting verdict.
 */
using BubbleBay.Desktop;

namespace BubbleBay.Tests.Desktop;

public class BackBufferCheckTests
{
    // a frame copied whole, then the next frame's look at the back buffer
    private static void Frame(BackBufferCheck check, bool same)
    {
        // The order matters: a look becomes due only after a whole copy, and Record answers that
        // look.
        check.CopiedWhole();
        Assert.True(check.LookDue);
        check.Record(same);
    }

    [Fact]
    public void A_failing_first_look_copies_every_frame_whole_for_the_run()
    {
        var check = new BackBufferCheck();
        Assert.False(check.Kept);
        Frame(check, same: false);
        Assert.False(check.Kept);
        // it never looks again, so nothing can turn it back on
        check.CopiedWhole();
        Assert.False(check.LookDue);
    }

    [Fact]
    public void After_a_first_pass_a_resize_or_a_miss_copies_whole_until_a_look_passes_and_too_many_misses_end_it()
    {
        var check = new BackBufferCheck();
        Frame(check, same: true);
        Assert.True(check.Kept);

        check.Resized();
        Assert.False(check.Kept);
        // After a resize, SettleFrames whole copies pass without a look; only the copy after them
        // makes one due.
        for (int i = 0; i < BackBufferCheck.SettleFrames; i++)
        {
            check.CopiedWhole();
            Assert.False(check.LookDue);
        }
        Frame(check, same: true);
        Assert.True(check.Kept);

        // This makes Failures - 1 misses, each forgiven by the pass after it. The miss after the
        // loop is the last one allowed, so no look follows it.
        for (int miss = 1; miss < BackBufferCheck.Failures; miss++)
        {
            Frame(check, same: false);
            Assert.False(check.Kept);
            Frame(check, same: true);
            Assert.True(check.Kept);
        }
        Frame(check, same: false);
        check.CopiedWhole();
        Assert.False(check.LookDue);
        Assert.False(check.Kept);
    }

    [Fact]
    public void Enough_passing_looks_stop_the_looking()
    {
        var check = new BackBufferCheck();
        for (int i = 0; i < BackBufferCheck.Looks; i++) Frame(check, same: true);
        check.CopiedWhole();
        Assert.False(check.LookDue);
        Assert.True(check.Kept);
    }
}
