using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Every sprite the renderer has met, in 2048 px wide textures. The art known ahead is planned at once from its
/// sizes (<see cref="Plan"/>), so it packs tightly whatever order it arrives in; anything else is packed in rows on
/// further pages. A sprite is uploaded into its slot the first time it is asked for (main thread, window open), and
/// then lets its pixels go: the texture is the only copy. Sprite.BackendHandle keeps its slot; disposing the atlas
/// clears the handles, so a new atlas (a new GL context) paints and uploads every sprite again as it is met.
/// A scene's backdrop (a picture of the whole screen) stays out of the pages: only one scene shows it, so it gets a
/// texture of its own when first drawn and lets it go once no frame has drawn it for a while
/// (<see cref="ReleaseBackdrops"/>), to be painted again if its scene comes back.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Border of repeated edge pixels around every picture, so filtering never reads a neighbour.</summary>
    public const int Padding = 2;

    private readonly AtlasPacker packer = new(PageSize, Padding);
    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<Sprite, AtlasPacker.Placement> planned = new(ReferenceEqualityComparer.Instance);
    private AtlasPlan? plan;
    private Task<(List<Sprite> Fits, AtlasPlan Plan)>? planning;
    private readonly List<Sprite> placed = new();
    private byte[] scratch = new byte[64 * 1024];

    /// <summary>Slot pages from here on are backdrops' own textures, not atlas pages.</summary>
    public const int BackdropPages = 1 << 16;
    // each backdrop's own texture and when a frame last drew it (null once let go, its index never reused)
    private readonly List<(Sprite Sprite, Texture2D Texture, double LastDrawn)?> backdrops = new();

    /// <summary>Pages made so far.</summary>
    public int PageCount => pages.Count;
    /// <summary>Rows of each page made so far (0 for one not made yet).</summary>
    public IEnumerable<int> PageHeights => pages.Select(p => p.Height);

    /// <summary>
    /// Places these sprites ahead of their pixels, on a worker; they get their slots as they are asked for, in any
    /// order, and the first one asked for waits for the plan. Called once, before anything is packed.
    /// </summary>
    public void Plan(Func<IReadOnlyList<Sprite>> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (planning != null || placed.Count > 0) throw new InvalidOperationException("the atlas is planned once, before anything is packed");
        planning = Task.Run(() =>
        {
            var fits = Packed(sprites().Distinct(ReferenceEqualityComparer.Instance).Cast<Sprite>()).Where(Fits).ToList();
            return (fits, AtlasPlan.Make(fits.Select(s => (s.Width, s.Height)).ToList(), PageSize, Padding));
        });
    }

    // the plan, once the worker has made it (a fault in it surfaces here, on the main thread)
    private AtlasPlan? TakePlan()
    {
        if (plan != null || planning == null) return plan;
        var (fits, made) = planning.GetAwaiter().GetResult();
        for (int i = 0; i < fits.Count; i++) planned[fits[i]] = made.Placements[i];
        return plan = made;
    }

    private static bool Fits(Sprite s) => s.Width + 2 * Padding <= PageSize && s.Height + 2 * Padding <= PageSize;

    /// <summary>A picture of the whole virtual screen: the backdrop of a scene, kept out of the atlas pages.</summary>
    public static bool IsBackdrop(Sprite s) => s.Width >= Screen.ReferenceWidth && s.Height >= Screen.ReferenceHeight && Fits(s);

    /// <summary>The sprites the atlas packs into its pages ahead of use: every one but the backdrops.</summary>
    public static IEnumerable<Sprite> Packed(IEnumerable<Sprite> sprites) => sprites.Where(s => !IsBackdrop(s));

    /// <summary>Backdrops holding a texture now.</summary>
    public int BackdropCount => backdrops.Count(b => b != null);

    /// <summary>
    /// Notes that a frame shows the pictures of this list now (seconds on any steady clock), then lets go of every
    /// backdrop no frame has shown for <paramref name="after"/> seconds: its texture is unloaded and its sprite
    /// painted again when next drawn.
    /// </summary>
    public void ReleaseBackdrops(DrawList shown, double now, double after)
    {
        if (backdrops.Count == 0) return;
        foreach (var c in shown.Commands)
            if (c.Sprite?.BackendHandle is AtlasSlot { Page: >= BackdropPages } slot && backdrops[slot.Page - BackdropPages] is { } b)
                backdrops[slot.Page - BackdropPages] = b with { LastDrawn = now };
        for (int i = 0; i < backdrops.Count; i++)
        {
            if (backdrops[i] is not { } b || now - b.LastDrawn < after) continue;
            Raylib.UnloadTexture(b.Texture);
            b.Sprite.BackendHandle = null;
            placed.Remove(b.Sprite);
            backdrops[i] = null;
        }
    }

    // a backdrop's own texture, with the same padding as a slot of a page
    private AtlasSlot PlaceBackdrop(Sprite sprite, byte[] padded)
    {
        int w = sprite.Width + 2 * Padding, h = sprite.Height + 2 * Padding;
        var texture = NewTexture(w, h);
        fixed (byte* pixels = padded)
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, w, h), pixels);
        var slot = new AtlasSlot(BackdropPages + backdrops.Count, Padding / (float)w, Padding / (float)h,
            (Padding + sprite.Width) / (float)w, (Padding + sprite.Height) / (float)h);
        backdrops.Add((sprite, texture, double.NegativeInfinity));
        sprite.BackendHandle = slot;
        sprite.ReleasePixels();
        placed.Add(sprite);
        return slot;
    }

    /// <summary>The sprite's slot, packing and uploading it now if it is new; null for a picture too big for a page.</summary>
    public AtlasSlot? Resolve(Sprite sprite)
    {
        if (sprite.BackendHandle is AtlasSlot slot) return slot;
        if (!Fits(sprite))
        {
            Log.WarnOnce("atlas-too-big-" + sprite.Name, $"Sprite '{sprite.Name}' ({sprite.Width}x{sprite.Height}) is larger than an atlas page and is not drawn.");
            return null;
        }
        PaddedPicture.Pad(sprite.Image, Padding, ref scratch);
        return Place(sprite, scratch);
    }

    /// <summary>
    /// Uploads a picture a worker painted with its padding (<see cref="PaddedPicture.Paint"/>) into the sprite's slot;
    /// false, and nothing uploaded, when the sprite has a slot already or is too big for a page.
    /// </summary>
    public bool Upload(Sprite sprite, byte[] padded)
    {
        ArgumentNullException.ThrowIfNull(padded);
        if (sprite.BackendHandle is AtlasSlot || !Fits(sprite)) return false;
        if (padded.Length < PaddedPicture.Bytes(sprite.Width, sprite.Height, Padding))
            throw new ArgumentException($"{padded.Length} bytes are too few for sprite '{sprite.Name}' with its padding", nameof(padded));
        Place(sprite, padded);
        return true;
    }

    private AtlasSlot Place(Sprite sprite, byte[] padded)
    {
        if (IsBackdrop(sprite)) return PlaceBackdrop(sprite, padded);
        int plannedPages = TakePlan()?.PageCount ?? 0;
        if (!planned.TryGetValue(sprite, out var at))
        {
            // one nobody planned goes in rows on the pages after the planned ones
            at = packer.Add(sprite.Width, sprite.Height);
            at = at with { Page = plannedPages + at.Page };
        }
        while (pages.Count <= at.Page) pages.Add(default);
        if (pages[at.Page].Id == 0) pages[at.Page] = NewPage(at.Page < plannedPages ? plan!.PageHeight(at.Page) : PageSize);
        var page = pages[at.Page];
        fixed (byte* pixels = padded)
            Raylib.UpdateTextureRec(page, new Rectangle(at.X - Padding, at.Y - Padding, at.Width + 2 * Padding, at.Height + 2 * Padding), pixels);
        var slot = new AtlasSlot(at.Page, at.X / (float)PageSize, at.Y / (float)page.Height,
            (at.X + at.Width) / (float)PageSize, (at.Y + at.Height) / (float)page.Height);
        sprite.BackendHandle = slot;
        sprite.ReleasePixels();
        placed.Add(sprite);
        return slot;
    }

    private static Texture2D NewPage(int height) => NewTexture(PageSize, height);

    private static Texture2D NewTexture(int width, int height)
    {
        // no pixels sent: every slot is filled by its own upload, and filtering never reads past a slot's padding
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The sprites of a batch not packed yet, tallest first: packed in this order the shelves stay tight.</summary>
    public static List<Sprite> PackingOrder(IEnumerable<Sprite> sprites) =>
        sprites.Where(s => s.BackendHandle == null).OrderByDescending(s => s.Height).ThenByDescending(s => s.Width).ToList();

    public uint TextureId(int page) => page >= BackdropPages ? backdrops[page - BackdropPages]!.Value.Texture.Id : pages[page].Id;

    public void Dispose()
    {
        foreach (var page in pages)
            if (page.Id != 0) Raylib.UnloadTexture(page);
        pages.Clear();
        foreach (var b in backdrops)
            if (b is { } held) Raylib.UnloadTexture(held.Texture);
        backdrops.Clear();
        planned.Clear();
        plan = null;
        planning = null;
        foreach (var sprite in placed) sprite.BackendHandle = null;
        placed.Clear();
    }
}
