using BubbleBay.Game;
using SkiaSharp;

namespace BubbleBay.Tests;

/// <summary>The dialog board is stretched to every panel's size, so its card must carry nothing at a fixed height.</summary>
public class DialogBoardArtTests
{
    [Fact]
    public void The_card_is_plain_across_every_row_and_the_rope_is_a_picture_of_its_own()
    {
        using var bitmap = new SKBitmap(MenuPainter.DialogWidth, MenuPainter.DialogHeight);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            MenuPainter.Dialog(canvas);
        }
        // inside the card's rounded corners and edge line, each row is one shade of its top-to-bottom gradient
        int inset = MenuPainter.DialogCardInset + 24;
        for (int y = inset; y < MenuPainter.DialogHeight - inset; y++)
        {
            var first = bitmap.GetPixel(inset, y);
            for (int x = inset; x < MenuPainter.DialogWidth - inset; x++)
            {
                var p = bitmap.GetPixel(x, y);
                int diff = Math.Abs(p.Red - first.Red) + Math.Abs(p.Green - first.Green) + Math.Abs(p.Blue - first.Blue);
                Assert.True(diff <= 3, $"the card's row {y} changes at x {x}: {first} then {p}");
            }
        }

        using var rope = new SKBitmap(MenuPainter.RopeWidth, MenuPainter.RopeHeight);
        using (var canvas = new SKCanvas(rope))
        {
            canvas.Clear(SKColors.Transparent);
            MenuPainter.Rope(canvas);
        }
        // dashes along the middle: some pixels painted, some gaps
        var middle = Enumerable.Range(0, MenuPainter.RopeWidth).Select(x => rope.GetPixel(x, MenuPainter.RopeHeight / 2).Alpha).ToArray();
        Assert.Contains(middle, a => a > 200);
        Assert.Contains(middle, a => a == 0);
    }
}
