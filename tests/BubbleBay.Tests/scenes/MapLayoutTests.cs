using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class MapLayoutTests
{
    private static Vector2 At((Vector2 S, Vector2 C1, Vector2 C2, Vector2 E) p, float t)
    {
        float u = 1 - t;
        return u * u * u * p.S + 3 * u * u * t * p.C1 + 3 * u * t * t * p.C2 + t * t * t * p.E;
    }

    [Fact]
    public void The_path_runs_through_every_node_and_joins_the_next_page_with_the_same_position_and_tangent()
    {
        var pieces = MapLayout.PathPieces;
        Assert.Equal(MapLayout.PathEntry, pieces[0].Start);
        Assert.Equal(MapLayout.PathExit, pieces[^1].End);
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            Assert.Equal(pieces[i].End, pieces[i + 1].Start);
            Assert.Equal(MapLayout.NodePositions[i], pieces[i].End);
            // smooth through each node, not only at the page edges
            Assert.True(Vector2.Distance(Vector2.Normalize(pieces[i].End - pieces[i].Control2), Vector2.Normalize(pieces[i + 1].Control1 - pieces[i + 1].Start)) < 1e-4f, $"kink at node {i + 1}");
        }
        for (int page = 0; page < BranchPairSetup.MAXFULLMAP - 1; page++)
        {
            var below = new Vector2(0, BranchPairSetup.PageY(page));
            var above = new Vector2(0, BranchPairSetup.PageY(page + 1));
            var leaving = pieces[^1];
            var entering = pieces[0];
            Assert.Equal(below + leaving.End, above + entering.Start);
            Assert.True(Vector2.Distance(leaving.End - leaving.Control2, entering.Control1 - entering.Start) < 1e-3f, $"kink between pages {page} and {page + 1}");
            // and the curve is still the neighbour's a little either side of the edge, not just at it
            Assert.True(Vector2.Distance(below + At(leaving, 0.999f), above + At(entering, 0f)) < 1f);
        }
    }

    [Fact]
    public void The_pages_cover_the_scroll_content_from_its_bottom_edge_to_its_top()
    {
        // content the pages leave bare shows the camera's flat sea colour
        Assert.Equal(0f, BranchPairSetup.PageY(0));
        for (int page = 0; page < BranchPairSetup.MAXFULLMAP - 1; page++)
            Assert.Equal(BranchPairSetup.PageY(page) + MapLayout.PageHeight, BranchPairSetup.PageY(page + 1));
        Assert.Equal(MapLayout.ContentHeight, BranchPairSetup.PageY(BranchPairSetup.MAXFULLMAP - 1) + MapLayout.PageHeight);
    }

    /// <summary>Mean colour step between two pixel rows.</summary>
    private static double RowStep(RgbaImage top, int topRow, RgbaImage bottom, int bottomRow)
    {
        long sum = 0;
        for (int x = 0; x < top.Width; x++)
        {
            var a = top.GetPixel(x, topRow);
            var b = bottom.GetPixel(x, bottomRow);
            int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            sum += d;
        }
        return (double)sum / top.Width;
    }

    [Fact]
    public void The_two_page_pictures_run_on_into_each_other_at_both_joins()
    {
        var book = new ArtBook();
        var a = book.Get("map_page_a").Image;
        var b = book.Get("map_page_b").Image;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // the pages alternate a, b, a, ... up the map: a's top row meets b's bottom row and b's top meets a's bottom
        foreach (var (name, upper, lower) in new[] { ("b over a", b, a), ("a over b", a, b) })
        {
            // neighbouring rows inside a page step by about one; a shade or picture cut at the edge steps by tens
            double step = RowStep(upper, upper.Height - 1, lower, 0);
            Assert.True(step < 3, $"{name}: the rows either side of the join differ by {step:0.0} on average");
        }
    }
}
