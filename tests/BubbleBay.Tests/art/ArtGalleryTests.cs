using BubbleBay.Game;
using SkiaSharp;

namespace BubbleBay.Tests;

public class ArtGalleryTests
{
    private const int Cell = 136, Label = 14, Columns = 8;

    /// <summary>
    /// Writes the contact sheets (into BUBBLEBAY_ART_DUMP when it names a folder, to look at) and checks them: every
    /// sprite has its cell, and every cell shows more than the empty checkerboard behind it.
    /// </summary>
    [Fact]
    public void The_contact_sheets_show_every_sprite_in_its_own_cell()
    {
        var asked = Environment.GetEnvironmentVariable(ArtGallery.DumpVariable);
        var folder = string.IsNullOrWhiteSpace(asked) ? Directory.CreateTempSubdirectory("bubblebay-art").FullName : asked;
        try
        {
            var book = new ArtBook();
            var sheets = ArtGallery.WriteContactSheets(book, folder);
            Assert.Equal(["art_sprites.png", "art_mascot.png", "art_effects.png"], sheets.Select(Path.GetFileName));

            var animated = book.AnimationNames.SelectMany(a => book.GetFrames(a)).Select(s => s.Name).ToHashSet();
            int singles = book.SpriteNames.Count(n => !animated.Contains(n));
            using var sprites = SKBitmap.Decode(sheets[0]);
            Assert.Equal((Columns * Cell, (singles + Columns - 1) / Columns * (Cell + Label)), (sprites.Width, sprites.Height));
            for (int i = 0; i < singles; i++)
                Assert.True(Colours(sprites, i % Columns * Cell, i / Columns * (Cell + Label)) > 2, $"cell {i} of the sprite sheet shows only the checkerboard");

            using var effects = SKBitmap.Decode(sheets[2]);
            Assert.Equal(book.AnimationNames.Count * (Cell + Label), effects.Height);
            using var mascot = SKBitmap.Decode(sheets[1]);
            Assert.True(Colours(mascot, 0, 0, mascot.Width, mascot.Height) > 50, "the mascot sheet is nearly blank");
        }
        finally
        {
            if (string.IsNullOrWhiteSpace(asked)) Directory.Delete(folder, true);
        }
    }

    // distinct colours in the picture area of a cell (the checkerboard alone has two)
    private static int Colours(SKBitmap sheet, int x, int y, int w = Cell - 4, int h = Cell - 4)
    {
        var seen = new HashSet<SKColor>();
        for (int py = y + 2; py < y + 2 + h && py < sheet.Height; py += 2)
            for (int px = x + 2; px < x + 2 + w && px < sheet.Width; px += 2)
                seen.Add(sheet.GetPixel(px, py));
        return seen.Count;
    }
}
