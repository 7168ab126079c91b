/*
 * Checks how a fixed 480 by 800 picture is fitted into a window of another shape, and how window
 * points are turned back into picture coordinates. Letterbox.Fit computes the box first, and the
 * mapping tests then query that box, so a wrong offset or scale there shows up in both tests.
 */
using System.Numerics;
using BubbleBay.Desktop;

namespace BubbleBay.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of the two side ratios, limited to 4. For 5000 by 5000 the ratios
    /// are 10.4 and 6.25, so 4 applies: the picture is 1920 by 3200 and x is (5000 - 1920) / 2 =
    /// 1540.
    /// </summary>
    [Theory]
    [InlineData(540, 900, 0, 0, 540, 900, 1.125f)]    // the default window is exactly 3:5
    [InlineData(1000, 800, 260, 0, 480, 800, 1f)]     // wide: bars left and right
    [InlineData(480, 1000, 0, 100, 480, 800, 1f)]     // tall: bars above and below
    [InlineData(5000, 5000, 1540, 900, 1920, 3200, 4f)] // the scale is capped, the rest is bars
    public void Fit_centres_the_largest_3_by_5_picture(int w, int h, int x, int y, int width, int height, float scale)
    {
        var box = Letterbox.Fit(w, h, 480, 800);
        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(scale, box.Scale, 3);
    }

    [Fact]
    public void Window_points_map_to_virtual_pixels_with_y_up_and_bars_are_outside()
    {
        var box = Letterbox.Fit(1000, 800, 480, 800);
        // Window y grows downwards and virtual y upwards, so the top edge maps to 800. The x
        // offset of the left bar, 260, is subtracted before dividing by the scale.
        Assert.Equal(new Vector2(0, 800), box.WindowToVirtual(new Vector2(260, 0), 480, 800));
        Assert.Equal(new Vector2(240, 400), box.WindowToVirtual(new Vector2(500, 400), 480, 800));
        Assert.Equal(new Vector2(480, 0), box.WindowToVirtual(new Vector2(740, 800), 480, 800));
        Assert.True(box.Contains(new Vector2(260, 10)));
        Assert.False(box.Contains(new Vector2(259, 10)));
        // The right edge is exclusive: 260 + 480 = 740 already belongs to the bar.
        Assert.False(box.Contains(new Vector2(740, 10)));

        var scaled = Letterbox.Fit(540, 900, 480, 800);
        Assert.Equal(new Vector2(240, 400), scaled.WindowToVirtual(new Vector2(270, 450), 480, 800));
        Assert.Equal(new Vector2(480, 800), scaled.WindowToVirtual(new Vector2(540, 0), 480, 800));
    }
}
