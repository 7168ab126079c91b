/*
 * Checks how pictures are laid out on atlas pages: which sprites are packed at all, that
 * placements keep their padding and bounds, how the last page is trimmed, and which sizes are
 * refused. Apart from the first test, which uses the game's real art, the tests pass plain sizes
 * to AtlasPlan.Make. They rely on placements coming back in input order, with pages counted from
 * 0.
 */
using BubbleBay.Desktop;

namespace BubbleBay.Tests.Desktop;

public class AtlasPlanTests
{
    [Fact]
    public void The_atlas_packs_every_picture_but_the_scenes_backdrops_which_get_textures_of_their_own()
    {
        var art = new BubbleBay.Game.ArtBook();
        var all = art.SpriteNames.Select(art.Get).ToList();
        var packed = SpriteAtlas.Packed(all).ToList();
        // What Packed leaves out is found by difference and sorted, so the expected names must
        // stay in sorted order too.
        var backdrops = all.Except(packed).Select(s => s.Name).Order().ToList();
        Assert.Equal(["bg_game", "bg_game_dusk", "bg_game_lagoon", "bg_game_night", "bg_home", "map_page_a", "map_page_b"], backdrops);
        Assert.All(packed, s => Assert.False(s.Width >= 480 && s.Height >= 800, s.Name));
        // without them the pages hold the rest in one full page and part of a second
        var plan = AtlasPlan.Make(packed.Select(s => (s.Width, s.Height)).ToList(), SpriteAtlas.PageSize, SpriteAtlas.Padding);
        Assert.Equal(2, plan.PageCount);
    }

    [Theory]
    [InlineData(7, 60, 8, 90)]
    [InlineData(11, 200, 4, 40)]
    [InlineData(3, 12, 100, 250)]
    public void Pictures_never_overlap_and_stay_inside_their_page_and_its_rows(int seed, int count, int min, int max)
    {
        // A fixed seed repeats the same sizes on each run. The upper bound is exclusive: the
        // largest side is 249, which with 2 px of padding on both sides still fits 256.
        var rng = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (rng.Next(min, max), rng.Next(min, max))).ToList();
        var plan = AtlasPlan.Make(sizes, pageSize: 256, padding: 2);

        var placed = plan.Placements;
        Assert.Equal(count, placed.Count);
        for (int i = 0; i < count; i++)
        {
            var p = placed[i];
            Assert.Equal(sizes[i], (p.Width, p.Height));
            // The padding also applies at the page edges, and the bottom limit is the page's own
            // height, which may be less than 256.
            Assert.True(p.X >= 2 && p.Y >= 2 && p.X + p.Width + 2 <= 256 && p.Y + p.Height + 2 <= plan.PageHeight(p.Page), $"{p} leaves its page");
        }
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                if (a.Page != b.Page) continue;
                // The gap is 4 because each picture brings its own 2 px. With a at X 2 and 10
                // wide, b must start at 16 or later unless the two are apart vertically.
                bool apart = a.X + a.Width + 4 <= b.X || b.X + b.Width + 4 <= a.X || a.Y + a.Height + 4 <= b.Y || b.Y + b.Height + 4 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        // The highest page used is the last one, so the plan does not end in an empty page.
        Assert.Equal(plan.PageCount - 1, placed.Max(p => p.Page));
        // The same sizes must give the same placements again.
        Assert.Equal(placed, AtlasPlan.Make(sizes, pageSize: 256, padding: 2).Placements);
    }

    [Fact]
    public void Only_the_last_page_is_cut_short_to_the_rows_its_pictures_use()
    {
        // four padded 128 px squares fill a 256 px page; the fifth picture opens a page of one 64-row step
        var sizes = Enumerable.Repeat((124, 124), 4).Append((20, 30)).ToList();
        // The fifth picture needs 30 + 4 = 34 rows, which rounds up to 64.
        var plan = AtlasPlan.Make(sizes, pageSize: 256, padding: 2);

        Assert.Equal(2, plan.PageCount);
        Assert.Equal((256, 64), (plan.PageHeight(0), plan.PageHeight(1)));
        Assert.Equal((1, 2, 2), (plan.Placements[4].Page, plan.Placements[4].X, plan.Placements[4].Y));
    }

    [Fact]
    public void Small_pictures_fill_the_space_beside_a_tall_one_where_rows_would_open_a_second_page()
    {
        // The tall picture covers half the page and the 32 small ones cover exactly the other half
        // (32 × 32 × 32 = 128 × 256), so one page suffices only if no space is wasted.
        var sizes = new List<(int, int)> { (128, 256) };
        sizes.AddRange(Enumerable.Repeat((32, 32), 32));
        var shelves = new AtlasPacker(pageSize: 256, padding: 0);
        // A highest page index of 1 means the shelf packer needs two pages for the same sizes.
        Assert.Equal(1, sizes.Select(s => shelves.Add(s.Item1, s.Item2).Page).Max());

        var plan = AtlasPlan.Make(sizes, pageSize: 256, padding: 0);
        Assert.Equal((1, 256), (plan.PageCount, plan.PageHeight(0)));
    }

    [Fact]
    public void Pictures_bigger_than_a_page_or_empty_are_refused()
    {
        // 97 + 4 = 101 exceeds the page of 100. Throws matches the exact exception type, so the
        // two refusals stay distinct.
        Assert.Throws<ArgumentException>(() => AtlasPlan.Make([(10, 10), (97, 10)], pageSize: 100, padding: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasPlan.Make([(0, 10)], pageSize: 100, padding: 2));
        // An empty list is valid and gives no pages.
        Assert.Equal(0, AtlasPlan.Make([], pageSize: 100, padding: 2).PageCount);
    }
}
