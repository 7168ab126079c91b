namespace BubbleBay.Desktop;

/// <summary>
/// Places a known set of pictures on atlas pages ahead of painting them (their sizes are known without pixels):
/// biggest first, each in the free rectangle it fits most snugly (maximal free rectangles, best short side), a new
/// page when none takes it. The last page is cut to the rows it uses. Packed so, the art needs far less texture
/// than rows of shelves, which leave the space above every picture shorter than its row's tallest empty.
/// </summary>
public sealed class AtlasPlan
{
    /// <summary>Short pages are cut to a multiple of this many rows.</summary>
    public const int HeightStep = 64;

    private readonly AtlasPacker.Placement[] placements;
    private readonly int[] pageHeights;

    public int PageSize { get; }
    public int Padding { get; }
    /// <summary>Pages the pictures need.</summary>
    public int PageCount => pageHeights.Length;
    /// <summary>Where each picture goes, in the order they were given: its page and its own pixels (padding outside them).</summary>
    public IReadOnlyList<AtlasPacker.Placement> Placements => placements;

    private AtlasPlan(int pageSize, int padding, AtlasPacker.Placement[] placements, int[] pageHeights)
    {
        PageSize = pageSize;
        Padding = padding;
        this.placements = placements;
        this.pageHeights = pageHeights;
    }

    /// <summary>Rows of a page: the full page size except for the last, which is as tall as its pictures need.</summary>
    public int PageHeight(int page) => pageHeights[page];

    private readonly record struct Box(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Contains(Box o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
        public bool Overlaps(Box o) => o.X < Right && X < o.Right && o.Y < Bottom && Y < o.Bottom;
    }

    /// <summary>Plans the pictures of these sizes; one bigger than a page with its padding is refused.</summary>
    public static AtlasPlan Make(IReadOnlyList<(int Width, int Height)> sizes, int pageSize = 2048, int padding = 2)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize), "page size must be positive");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), "padding cannot be negative");
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(sizes), $"picture {i} is {w}x{h}; sizes must be positive");
            if (w + 2 * padding > pageSize || h + 2 * padding > pageSize)
                throw new ArgumentException($"a {w}x{h} picture does not fit a {pageSize} px atlas page", nameof(sizes));
        }
        // biggest side first, then the larger area; ties keep the order given, so the plan is the same every run
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => Math.Max(sizes[i].Width, sizes[i].Height))
            .ThenByDescending(i => sizes[i].Width * sizes[i].Height)
            .ToArray();
        var placements = new AtlasPacker.Placement[sizes.Count];
        int pageCount = Place(order, sizes, pageSize, padding, highest: false, placements);
        // the last page's pictures again, each as high up as it goes, so the page can be cut short
        var last = order.Where(i => placements[i].Page == pageCount - 1).ToArray();
        var high = new AtlasPacker.Placement[sizes.Count];
        if (last.Length > 0 && Place(last, sizes, pageSize, padding, highest: true, high) == 1)
            foreach (int i in last) placements[i] = high[i] with { Page = pageCount - 1 };
        var heights = new int[pageCount];
        for (int p = 0; p < pageCount; p++) heights[p] = pageSize;
        if (pageCount > 0)
        {
            int bottom = last.Max(i => placements[i].Y + placements[i].Height + padding);
            heights[^1] = Math.Min(pageSize, (bottom + HeightStep - 1) / HeightStep * HeightStep);
        }
        return new AtlasPlan(pageSize, padding, placements, heights);
    }

    // places the pictures in this order on as many pages as they need (written into placements) and returns that
    // count: each goes on the first page with room, into the free rectangle it fits most snugly or, when highest,
    // wherever its bottom edge is highest
    private static int Place(int[] order, IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, bool highest, AtlasPacker.Placement[] placements)
    {
        var pages = new List<List<Box>>();
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * padding, h = sizes[i].Height + 2 * padding;
            int page = -1, best = -1;
            long bestScore = long.MaxValue;
            for (int p = 0; p < pages.Count && page < 0; p++)
            {
                var free = pages[p];
                for (int f = 0; f < free.Count; f++)
                {
                    var r = free[f];
                    if (r.W < w || r.H < h) continue;
                    int shortSide = Math.Min(r.W - w, r.H - h), longSide = Math.Max(r.W - w, r.H - h);
                    long score = highest
                        ? ((long)(r.Y + h) << 32) | (uint)r.X
                        : ((long)shortSide << 42) | ((long)longSide << 21) | (uint)r.Y;
                    if (score < bestScore)
                    {
                        best = f;
                        bestScore = score;
                    }
                }
                if (best >= 0) page = p;
            }
            if (page < 0)
            {
                pages.Add([new Box(0, 0, pageSize, pageSize)]);
                page = pages.Count - 1;
                best = 0;
            }
            var at = pages[page][best];
            var used = new Box(at.X, at.Y, w, h);
            Split(pages[page], used);
            placements[i] = new AtlasPacker.Placement(page, used.X + padding, used.Y + padding, sizes[i].Width, sizes[i].Height);
        }
        return pages.Count;
    }

    // every free rectangle the new picture overlaps gives way to the up to four parts of it left around the picture;
    // then any free rectangle inside another is dropped (only the new parts can be inside, or hold, another)
    private static void Split(List<Box> free, Box used)
    {
        int count = free.Count;
        for (int f = 0; f < count; f++)
        {
            var r = free[f];
            if (!r.Overlaps(used)) continue;
            if (used.X > r.X) free.Add(r with { W = used.X - r.X });
            if (used.Right < r.Right) free.Add(r with { X = used.Right, W = r.Right - used.Right });
            if (used.Y > r.Y) free.Add(r with { H = used.Y - r.Y });
            if (used.Bottom < r.Bottom) free.Add(r with { Y = used.Bottom, H = r.Bottom - used.Bottom });
            free[f] = default;
        }
        for (int a = count; a < free.Count; a++)
        {
            var n = free[a];
            if (n.W == 0) continue;
            for (int b = 0; b < free.Count; b++)
            {
                if (b == a || free[b].W == 0) continue;
                if (free[b].Contains(n))
                {
                    free[a] = default;
                    break;
                }
                if (b < count && n.Contains(free[b])) free[b] = default;
            }
        }
        free.RemoveAll(r => r.W == 0);
    }
}
