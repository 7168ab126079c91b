namespace BubbleBay.Desktop;

/// <summary>
/// Shelf packing of pictures into square pages: rows of pictures left to right, a new row when one is full,
/// a new page when the rows run out. Each picture gets a border of padding so filtering never reads a neighbour.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>Where a picture went: its page and the picture's own pixels (padding outside them).</summary>
    public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

    private int page;
    private int cursorX;
    private int shelfY;
    private int shelfHeight;

    public int PageSize { get; }
    public int Padding { get; }
    /// <summary>Pages used so far (at least one once anything is placed).</summary>
    public int PageCount { get; private set; }

    public AtlasPacker(int pageSize = 2048, int padding = 2)
    {
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize), "page size must be positive");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), "padding cannot be negative");
        PageSize = pageSize;
        Padding = padding;
    }

    /// <summary>Places a picture; pictures bigger than a page (with padding) are refused.</summary>
    public Placement Add(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture size must be positive");
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > PageSize || h > PageSize)
            throw new ArgumentException($"a {width}x{height} picture does not fit a {PageSize} px atlas page");
        if (PageCount == 0) PageCount = 1;
        if (cursorX + w > PageSize)
        {
            shelfY += shelfHeight;
            cursorX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > PageSize)
        {
            page++;
            PageCount++;
            cursorX = shelfY = shelfHeight = 0;
        }
        var placed = new Placement(page, cursorX + Padding, shelfY + Padding, width, height);
        cursorX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return placed;
    }
}
