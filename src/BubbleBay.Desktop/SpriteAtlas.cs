using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Every sprite the renderer has met, packed into 2048 px textures. A sprite is packed and uploaded into its
/// slot the first time it is asked for (main thread, window open), and then lets its pixels go: the texture
/// is the only copy. Sprite.BackendHandle keeps its slot; disposing the atlas clears the handles, so a new atlas
/// (a new GL context) paints and uploads every sprite again as it is met.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 2;

    /// <summary>Short pages grow in steps of this many rows.</summary>
    private const int HeightStep = 64;

    private readonly AtlasPacker packer = new(PageSize, Padding);
    private readonly List<Texture2D> pages = new();
    private IReadOnlyList<Sprite> expected = [];
    private readonly List<Sprite> placed = new();
    private byte[] scratch = new byte[64 * 1024];

    public int PageCount => pages.Count;
    /// <summary>Rows of the last page in use so far.</summary>
    public int LastPageHeight => packer.LastPageHeight;

    public SpriteAtlas() => packer.HeightOfNewPage = _ => PlannedHeight();

    /// <summary>
    /// The sprites about to be packed, in their packing order: a page opened while they come is made only as tall
    /// as the rest of them need, when they all fit on it.
    /// </summary>
    public void Expect(IReadOnlyList<Sprite> sprites) => expected = sprites;

    // the shelves the sprites still expected would fill on a fresh page, when one page takes them all
    private int PlannedHeight()
    {
        var trial = new AtlasPacker(PageSize, Padding);
        foreach (var s in expected)
            if (s.BackendHandle == null && trial.Add(s.Width, s.Height).Page > 0) return PageSize;
        return trial.PageCount == 0 ? PageSize : Math.Min(PageSize, (trial.LastPageHeight + HeightStep - 1) / HeightStep * HeightStep);
    }

    /// <summary>The sprite's slot, packing and uploading it now if it is new; null for a picture too big for a page.</summary>
    public AtlasSlot? Resolve(Sprite sprite)
    {
        if (sprite.BackendHandle is AtlasSlot slot) return slot;
        if (sprite.Width + 2 * Padding > PageSize || sprite.Height + 2 * Padding > PageSize)
        {
            Log.WarnOnce("atlas-too-big-" + sprite.Name, $"Sprite '{sprite.Name}' ({sprite.Width}x{sprite.Height}) is larger than an atlas page and is not drawn.");
            return null;
        }
        var at = packer.Add(sprite.Width, sprite.Height);
        // a page skipped for being too short was never made; it stays an empty slot in the list
        while (pages.Count < at.Page) pages.Add(default);
        if (pages.Count == at.Page) pages.Add(NewPage(packer.CurrentPageHeight));
        var page = pages[at.Page];
        PaddedPicture.Pad(sprite.Image, Padding, ref scratch);
        fixed (byte* pixels = scratch)
            Raylib.UpdateTextureRec(page, new Rectangle(at.X - Padding, at.Y - Padding, at.Width + 2 * Padding, at.Height + 2 * Padding), pixels);
        slot = new AtlasSlot(at.Page, at.X / (float)PageSize, at.Y / (float)page.Height,
            (at.X + at.Width) / (float)PageSize, (at.Y + at.Height) / (float)page.Height);
        sprite.BackendHandle = slot;
        sprite.ReleasePixels();
        placed.Add(sprite);
        return slot;
    }

    private static Texture2D NewPage(int height)
    {
        // no pixels sent: every slot is filled by its own upload, and filtering never reads past a slot's padding
        uint id = Rlgl.LoadTexture(null, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = PageSize, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The sprites of a batch not packed yet, tallest first: packed in this order the shelves stay tight.</summary>
    public static List<Sprite> PackingOrder(IEnumerable<Sprite> sprites) =>
        sprites.Where(s => s.BackendHandle == null).OrderByDescending(s => s.Height).ThenByDescending(s => s.Width).ToList();

    public uint TextureId(int page) => pages[page].Id;

    public void Dispose()
    {
        foreach (var page in pages)
            if (page.Id != 0) Raylib.UnloadTexture(page);
        pages.Clear();
        foreach (var sprite in placed) sprite.BackendHandle = null;
        placed.Clear();
    }
}
