using BubbleBay.Desktop;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Desktop;

/// <summary>The window's opening size: fitted to a small screen with its title bar on it, and kept between runs.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(540, 900, 1366, 768, 395, 658)]   // a laptop: the whole window and its title bar fit
    [InlineData(540, 900, 1920, 1080, 540, 900)]  // room enough: the size stays
    [InlineData(540, 900, 0, 0, 540, 900)]        // no screen reported: as asked
    [InlineData(1080, 900, 1366, 768, 790, 658)]  // a wide window keeps its shape too
    public void A_window_too_tall_for_its_screen_shrinks_keeping_its_shape(int w, int h, int sw, int sh, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowPlacement.Fit(w, h, sw, sh));

    [Fact]
    public void The_size_the_player_left_is_kept_and_a_damaged_record_is_passed_over()
    {
        using var dir = new TempDir();
        Assert.Null(WindowPlacement.Remembered(dir.Path));
        WindowPlacement.Remember(dir.Path, 480, 800);
        Assert.Equal((480, 800), WindowPlacement.Remembered(dir.Path));
        foreach (var damaged in new[] { "wide", "480x", "-480x800", "10x10", "480x800x2" })
        {
            File.WriteAllText(Path.Combine(dir.Path, WindowPlacement.FileName), damaged);
            Assert.Null(WindowPlacement.Remembered(dir.Path));
        }
    }
}
