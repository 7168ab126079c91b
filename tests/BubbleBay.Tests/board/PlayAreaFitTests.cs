/*
 * Checks that Const.FitPlayArea derives the bubble metrics from the screen's shape and rejects
 * unusable sizes, restoring the shared statics after each case.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class PlayAreaFitTests
{
    [Fact]
    public void A_16_by_9_portrait_screen_fits_eleven_and_a_half_cells()
    {
        var before = SavedMetrics.Take();
        try
        {
            float w = Const.FitPlayArea(1080, 1920, 5f);

            // The half width is 5 * 1080 / 1920 = 2.8125. The full width of 5.625 divided by 11.5
            // cells gives the pitch of 0.48913.
            Assert.Equal(2.8125f, w, 5);
            Assert.Equal(-2.7625f, 0.05f - w, 5);
            Assert.Equal(2.7625f, w - 0.05f, 5);
            Assert.Equal(0.48913f, Const.BUBBLE_RADIUS, 5);
            Assert.Equal(0.34913f, Const.BUBBLE_COLLIDE_RADIUS, 5);
            Assert.Equal(0.48913f / 1.07f, Const.BUBBLE_SCALE, 5);
            Assert.Equal(0.48913f / 1.07f - 0.05f, Const.WAITING_SCALE, 5);
        }
        finally
        {
            before.Restore();
        }
    }

    [Theory]
    [InlineData(0f, 800f, 5f)]
    [InlineData(480f, 0f, 5f)]
    [InlineData(480f, 800f, 0f)]
    [InlineData(-480f, 800f, 5f)]
    [InlineData(float.NaN, 800f, 5f)]
    [InlineData(480f, float.PositiveInfinity, 5f)]
    public void A_degenerate_screen_is_refused_and_keeps_the_metrics(float width, float height, float halfHeight)
    {
        var before = SavedMetrics.Take();
        try
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => Const.FitPlayArea(width, height, halfHeight));
            // Arguments must be checked before anything is written, so a refused call leaves no
            // metric changed. NaN needs care here, because a plain "less than or equal to zero"
            // test is false for it.
            Assert.Equal(before, SavedMetrics.Take());
        }
        finally
        {
            before.Restore();
        }
    }
}
