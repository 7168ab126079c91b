using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Every sprite the renderer has met, packed into 2048 px textures. A sprite is packed the first time it is
/// asked for; changed pages are uploaded before the frame paints. Sprite.BackendHandle keeps its slot.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 2;

    private sealed class Page
    {
        public readonly AtlasPageImage Image = new(PageSize);
        public Texture2D Texture;
        public bool Loaded;
        public bool Dirty;
    }

    private readonly AtlasPacker packer = new(PageSize, Padding);
    private readonly List<Page> pages = new();

    public int PageCount => pages.Count;

    /// <summary>The sprite's slot, packing it now if it is new; null for a picture too big for a page.</summary>
    public AtlasSlot? Resolve(Sprite sprite)
    {
        if (sprite.BackendHandle is AtlasSlot slot) return slot;
        var image = sprite.Image;
        if (image.Width + 2 * Padding > PageSize || image.Height + 2 * Padding > PageSize)
        {
            Log.WarnOnce("atlas-too-big-" + sprite.Name, $"Sprite '{sprite.Name}' ({image.Width}x{image.Height}) is larger than an atlas page and is not drawn.");
            return null;
        }
        var at = packer.Add(image.Width, image.Height);
        while (pages.Count <= at.Page) pages.Add(new Page());
        var page = pages[at.Page];
        page.Image.Blit(image, at, Padding);
        page.Dirty = true;
        slot = new AtlasSlot(at.Page, at.X / (float)PageSize, at.Y / (float)PageSize,
            (at.X + at.Width) / (float)PageSize, (at.Y + at.Height) / (float)PageSize);
        sprite.BackendHandle = slot;
        return slot;
    }

    /// <summary>The sprites of a batch not packed yet, tallest first: packed in this order the shelves stay tight.</summary>
    public static List<Sprite> PackingOrder(IEnumerable<Sprite> sprites) =>
        sprites.Where(s => s.BackendHandle == null).OrderByDescending(s => s.Image.Height).ThenByDescending(s => s.Image.Width).ToList();

    /// <summary>Sends changed pages to the GPU (main thread, window open).</summary>
    public void Upload()
    {
        foreach (var page in pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            fixed (byte* pixels = page.Image.Pixels)
            {
                if (!page.Loaded)
                {
                    var image = new Raylib_cs.Image { Data = pixels, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    page.Texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
                    page.Loaded = true;
                }
                else Raylib.UpdateTexture(page.Texture, pixels);
            }
        }
    }

    public uint TextureId(int page) => pages[page].Texture.Id;

    public void Dispose()
    {
        foreach (var page in pages)
            if (page.Loaded) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
    }
}
