using BubbleBay.Game;
using SkiaSharp;

namespace BubbleBay.Tests;

/// <summary>On a machine without fonts the title logo keeps its words, in the game's own letters, with a warning.</summary>
public sealed class LogoFallbackTests : IDisposable
{
    private readonly Func<SKTypeface?> oldTypeface = MenuPainter.LogoTypeface;

    public void Dispose() => MenuPainter.LogoTypeface = oldTypeface;

    /// <summary>How much of the band of the word "Bubble" the logo covers (the three decorating bubbles lie outside it).</summary>
    private static double WordCoverage()
    {
        using var bitmap = new SKBitmap(MenuPainter.LogoWidth, MenuPainter.LogoHeight);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            MenuPainter.Logo(canvas);
        }
        int covered = 0, all = 0;
        for (int y = 40; y < 95; y++)
            for (int x = 110; x < 330; x++, all++)
                if (bitmap.GetPixel(x, y).Alpha > 0) covered++;
        return covered / (double)all;
    }

    private static void Save(string path)
    {
        using var bitmap = new SKBitmap(MenuPainter.LogoWidth, MenuPainter.LogoHeight);
        using (var canvas = new SKCanvas(bitmap)) MenuPainter.Logo(canvas);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    [Fact]
    public void Without_a_font_the_words_are_drawn_in_built_in_letters()
    {
        MenuPainter.LogoTypeface = () => SKTypeface.Empty;
        if (Environment.GetEnvironmentVariable("BUBBLEBAY_LOGO_PNG") is { } png) Save(png);

        Assert.True(WordCoverage() > 0.3, $"the word covers {WordCoverage():P0} of its band");
        Assert.All(MenuPainter.LogoText.Where(c => c != ' '), c => Assert.True(BlockLetters.Knows(c), $"no built-in letter {c}"));
    }
}
