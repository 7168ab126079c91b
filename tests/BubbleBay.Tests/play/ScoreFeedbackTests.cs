/*
 * Checks the texts and the picture shake that ScoreFeedback gives for a shot. Two tests use a bare
 * BoardScene and call ShowShot themselves with chosen bubbles, a streak and a drop delay, then
 * step the host's clock and read Showing. The last test plays a real winning shot, so the game
 * makes the call and the streak comes from the controller.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class ScoreFeedbackTests
{

    [Fact]
    public void A_shot_shows_its_pop_score_at_once_its_drop_score_and_big_drop_call_out_after_the_drop_delay_and_the_view_shakes_back_to_rest()
    {
        var s = new BoardScene();
        var feedback = new GameObject("feedback").AddComponent<ScoreFeedback>();
        var cam = Camera.Main!;
        var rest = cam.Transform.Position;
        s.Controller.shootScoredCount = 2;
        s.Controller.shootDropedCount = 0;
        var popped = new List<Bubble> { s.At(5, 1, 1), s.At(6, 1, 1), s.At(7, 1, 1) };
        // Takes exactly BigDrop bubbles, so the drop sits on the threshold at which the call-out
        // must already appear.
        var dropped = Enumerable.Range(1, ScoreFeedback.BigDrop).Select(x => s.At(x, 3, 2)).ToList();

        feedback.ShowShot(popped, dropped, 2, 0.5f);
        s.Host.RunFrame();
        Assert.Equal(["+60"], feedback.Showing); // three pops at the second streak step, 20 each
        // Runs as long as the delay given to ShowShot; the pop score must still be up when the
        // drop texts join it.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(["+60", "+160", "Big drop!"], feedback.Showing); // eight falls at 20 each
        // the picture shakes, the camera (and so aiming) stays put
        Assert.NotEqual(System.Numerics.Vector2.Zero, cam.DrawShift);
        Assert.Equal(rest, cam.Transform.Position);
        s.Host.RunSeconds(ScoreFeedback.CalloutTime + 0.2f);
        Assert.Empty(feedback.Showing);
        Assert.Equal(System.Numerics.Vector2.Zero, cam.DrawShift);
    }

    [Theory]
    [InlineData(3, null)]
    [InlineData(ScoreFeedback.StreakCallout, "Great streak!")]
    [InlineData(ScoreFeedback.StreakCallout + 3, "Amazing streak!")]
    public void A_long_streak_of_popping_shots_gets_a_call_out(int streak, string? callout)
    {
        var s = new BoardScene();
        var feedback = new GameObject("feedback").AddComponent<ScoreFeedback>();
        s.Controller.shootScoredCount = streak;
        feedback.ShowShot([s.At(5, 1, 1), s.At(6, 1, 1), s.At(7, 1, 1)], [], streak, 0f);
        s.Host.RunFrame();
        // Leaves out the "+" scores. SingleOrDefault gives null when no call-out shows, as for a
        // streak of 3, and throws if two show at once.
        Assert.Equal(callout, feedback.Showing.SingleOrDefault(t => !t.StartsWith('+')));
    }

    [Fact]
    public void The_shot_that_ends_the_level_leaves_the_middle_to_its_banner()
    {
        using var s = EndOfLevelTests.Scene("onepop", 7);
        s.RunToPlay();
        // Read after the scene is built, since this is the scene's own instance and not one added
        // by the test.
        var feedback = ScoreFeedback._instance!;
        // the winning shot pops on a long streak: its points rise, no call-out covers "Level Complete"
        s.C.shootScoredCount = ScoreFeedback.StreakCallout + 3;
        EndOfLevelTests.Shoot(s, 90);
        s.Host.RunUntilOrThrow(() => s.C.gameEnded && s.Count("pop") > 0, "the level is won");
        s.Host.RunFrames(2);
        Assert.Contains(feedback.Showing, t => t.StartsWith('+'));
        Assert.DoesNotContain(feedback.Showing, t => t.EndsWith("streak!") || t == "Big drop!");
    }
}
