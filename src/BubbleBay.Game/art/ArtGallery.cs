/*
 * Draws the sprites of an ArtBook into PNG sheets that can be checked by eye. WriteContactSheets
 * sorts the names into single sprites and animation frames, then has WriteSheet lay out each group
 * as a labelled grid, while WriteMascot assembles the seal from its parts. WriteSheet knows
 * nothing of the grouping: it asks a callback for the sprite of each cell and leaves the cell
 * empty on null. Both writers convert sprites with ToSkImage and replace a file of the same name.
 */
using BubbleBay.Engine;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Contact sheets of every painted sprite, for looking the art over outside the game.</summary>
public static class ArtGallery
{
    /// <summary>Set to a folder to have the art tests write the sheets there.</summary>
    public const string DumpVariable = "BUBBLEBAY_ART_DUMP";

    /// <summary>
    /// Pixels per side of a cell: a 128 px bubble picture plus a margin of 4 on each side.
    /// </summary>
    private const int Cell = 136;
    /// <summary>
    /// Height of the name strip under a cell, so rows are 136 + 14 = 150 px apart.
    /// </summary>
    private const int Label = 14;

    /// <summary>Writes art_sprites.png (single sprites), art_mascot.png (the rig put together) and art_effects.png (one row per animation) into folder.</summary>
    public static IReadOnlyList<string> WriteContactSheets(ArtBook book, string folder)
    {
        Directory.CreateDirectory(folder);
        // Frames are listed among SpriteNames too, so their names are collected here to keep them
        // off the sheet of single sprites.
        var animated = new HashSet<string>(book.AnimationNames.SelectMany(a => book.GetFrames(a).Select(s => s.Name)), StringComparer.Ordinal);
        var singles = book.SpriteNames.Where(n => !animated.Contains(n)).Select(book.Get).ToList();
        var sheets = new List<string>();

        int columns = 8;
        // Rounds up so a part-filled last row still counts: 17 sprites in 8 columns give 24 / 8 =
        // 3 rows. The callback returns null for the cells left over.
        int rows = (singles.Count + columns - 1) / columns;
        var spritesPath = Path.Combine(folder, "art_sprites.png");
        WriteSheet(spritesPath, columns, rows, (i) => i < singles.Count ? singles[i] : null);
        sheets.Add(spritesPath);

        var mascotPath = Path.Combine(folder, "art_mascot.png");
        WriteMascot(book, mascotPath);
        sheets.Add(mascotPath);

        var anims = book.AnimationNames;
        // Max throws on an empty sequence, so without animations only the two sheets already
        // written are returned.
        if (anims.Count == 0) return sheets;
        int frameColumns = anims.Max(a => book.GetFrames(a).Count);
        var effectsPath = Path.Combine(folder, "art_effects.png");
        WriteSheet(effectsPath, frameColumns, anims.Count, i =>
        {
            // The row picks the animation and the column its frame: with 8 columns, cell 19 is
            // frame 3 of animation 2. A shorter animation leaves the rest of its row empty.
            var frames = book.GetFrames(anims[i / frameColumns]);
            return i % frameColumns < frames.Count ? frames[i % frameColumns] : null;
        });
        sheets.Add(effectsPath);
        return sheets;
    }

    private static void WriteSheet(string path, int columns, int rows, Func<int, Sprite?> spriteAt)
    {
        int w = columns * Cell, h = rows * (Cell + Label);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not make the contact sheet surface");
        var c = surface.Canvas;
        c.Clear(new SKColor(0x30, 0x34, 0x3C));
        using var font = new SKFont(SKTypeface.Default, 10f);
        using var text = Shading.Fill(new SKColor(0xE8, 0xEC, 0xF0));
        using var light = Shading.Fill(new SKColor(0x9A, 0xA2, 0xAC));
        using var dark = Shading.Fill(new SKColor(0x70, 0x78, 0x84));
        for (int i = 0; i < columns * rows; i++)
        {
            var sprite = spriteAt(i);
            if (sprite == null) continue;
            // Cell 10 of 8 columns is column 2, row 1, so its corner is at x = 272, y = 150.
            float x = i % columns * Cell, y = i / columns * (Cell + Label);
            // A checkerboard shows what is see-through.
            for (int cy = 0; cy < Cell - 4; cy += 12)
                for (int cx = 0; cx < Cell - 4; cx += 12)
                    c.DrawRect(x + 2 + cx, y + 2 + cy, MathF.Min(12, Cell - 4 - cx), MathF.Min(12, Cell - 4 - cy), (cx + cy) / 12 % 2 == 0 ? light : dark);
            using var image = ToSkImage(sprite.Image);
            // Large pictures shrink to fit 128 px and small ones keep their size: a 480x800
            // backdrop gets 0.16 and is drawn 76.8 by 128.
            float scale = MathF.Min(1f, (Cell - 8f) / MathF.Max(image.Width, image.Height));
            float dw = image.Width * scale, dh = image.Height * scale;
            var dest = new SKRect(x + (Cell - dw) / 2, y + (Cell - dh) / 2, x + (Cell + dw) / 2, y + (Cell + dh) / 2);
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            c.DrawText(sprite.Name, x + 3, y + Cell + 10, SKTextAlign.Left, font, text);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The seal put together from its parts in the rest pose, happy, sad and blinking, over the backdrop's sea.</summary>
    private static void WriteMascot(ArtBook book, string path)
    {
        const int w = 600, h = 320;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("could not make the mascot sheet surface");
        var c = surface.Canvas;
        c.Clear(new SKColor(0x2C, 0x9C, 0xD8));
        for (int pose = 0; pose < 3; pose++)
        {
            // The poses stand at x = 100, 300 and 500, with the feet 20 px above the sheet's
            // bottom edge.
            float footX = 100 + pose * 200, footY = h - 20;
            // Parts are drawn in list order, so a later part covers an earlier one.
            foreach (var (slot, spriteName, offset) in MascotRig.RestPose)
            {
                var name = spriteName;
                // Pose 0 keeps the rest sprites, pose 1 changes the mouth, and pose 2 closes the
                // slots whose names begin with eye.
                if (pose == 1 && slot == "mouth") name = MascotRig.MouthSad;
                if (pose == 2 && slot.StartsWith("eye", StringComparison.Ordinal)) name = MascotRig.EyeClosed;
                var sprite = book.Get(name);
                using var image = ToSkImage(sprite.Image);
                float ppu = sprite.PixelsPerUnit;
                // Offsets are in world units with Y upward, while the canvas counts Y downward,
                // hence the minus and the 1 - Pivot.Y below. The 160x176 body, with a zero offset,
                // lands at x = 100 - 80 = 20 and y = 300 - 176 = 124 in the first pose.
                float px = footX + offset.X * ppu - sprite.Pivot.X * image.Width;
                float py = footY - offset.Y * ppu - (1 - sprite.Pivot.Y) * image.Height;
                c.DrawImage(image, px, py, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// The pixels are declared as unpremultiplied; calling them premultiplied would give
    /// see-through edges the wrong colours. The caller disposes the returned image.
    /// </summary>
    private static SKImage ToSkImage(RgbaImage image) =>
        SKImage.FromPixelCopy(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), image.Pixels)
        ?? throw new InvalidOperationException("could not wrap a painted image");
}
