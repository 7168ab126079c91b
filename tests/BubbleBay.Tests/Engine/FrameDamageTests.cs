using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class FrameDamageTests
{
    private static readonly Sprite Backdrop = new("backdrop", 4, 4, () => new RgbaImage(4, 4));
    private static readonly Sprite Other = new("other", 4, 4, () => new RgbaImage(4, 4));

    private static DrawCommand Quad(Sprite? sprite, float x, float y, float w, float h) => new()
    {
        Kind = DrawKind.Quad, Sprite = sprite, Color = Color32.White, Uv = new Vector4(0, 0, 1, 1),
        P0 = new(x, y), P1 = new(x + w, y), P2 = new(x + w, y + h), P3 = new(x, y + h),
    };

    // a backdrop, a sprite at (100, 100) 20 px wide, a flat quad at (300, 300), and a triangle near (50, 400)
    private static DrawList Scene(Action<List<DrawCommand>>? change = null, Action<List<ColorVertex>>? changeVertices = null)
    {
        var list = new DrawList { Background = Color32.Black };
        list.Commands.Add(Quad(Backdrop, 0, 0, 480, 800));
        list.Commands.Add(Quad(Other, 100, 100, 20, 20));
        list.Commands.Add(Quad(null, 300, 300, 10, 10));
        list.Vertices.AddRange([new(new(50, 400), Color32.White), new(new(60, 400), Color32.White), new(new(55, 410), Color32.White)]);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Triangles, VertexStart = 0, VertexCount = 3 });
        change?.Invoke(list.Commands);
        changeVertices?.Invoke(list.Vertices);
        return list;
    }

    private static DrawCommand With(DrawCommand c, Func<DrawCommand, DrawCommand> f) => f(c);

    public static TheoryData<string, Action<List<DrawCommand>>?, Action<List<ColorVertex>>?, float, float, float, float> Changes => new()
    {
        // what changed; the smallest box the damage must hold (min x, min y, max x, max y)
        { "moved", c => c[1] = Quad(Other, 130, 90, 20, 20), null, 100, 90, 150, 120 },
        { "other picture", c => c[1] = Quad(Backdrop, 100, 100, 20, 20), null, 100, 100, 120, 120 },
        { "colour", c => c[2] = With(c[2], q => { q.Color = new Color32(1, 2, 3); return q; }), null, 300, 300, 310, 310 },
        { "picture part", c => c[1] = With(c[1], q => { q.Uv = new Vector4(0, 0, 0.5f, 1); return q; }), null, 100, 100, 120, 120 },
        { "one corner", c => c[2] = With(c[2], q => { q.P2 = new(320, 315); return q; }), null, 300, 300, 320, 315 },
        { "removed", c => c.RemoveAt(2), null, 300, 300, 310, 310 },
        { "added on top", c => c.Add(Quad(Other, 200, 700, 30, 30)), null, 200, 700, 230, 730 },
        { "vertex moved", null, v => v[2] = new(new(55, 430), Color32.White), 50, 400, 60, 430 },
        { "vertex colour", null, v => v[0] = new(new(50, 400), Color32.Black), 50, 400, 60, 410 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_command_damages_where_it_was_and_where_it_is(string what, Action<List<DrawCommand>>? change,
        Action<List<ColorVertex>>? changeVertices, float x0, float y0, float x1, float y1)
    {
        var damage = new FrameDamage();
        damage.Remember(Scene());
        var boxes = new List<FrameDamage.Box>();
        Assert.True(damage.Find(Scene(change, changeVertices), boxes), what);
        var box = Union(boxes);
        Assert.False(box.IsEmpty, what);
        Assert.True(box.Min.X <= x0 && box.Min.Y <= y0 && box.Max.X >= x1 && box.Max.Y >= y1, $"{what}: {box}");
        // the unchanged backdrop does not make the whole screen damaged
        Assert.True(box.Max.X - box.Min.X < 480 && box.Max.Y - box.Min.Y < 800, $"{what}: {box}");
    }

    [Fact]
    public void A_repeated_list_damages_nothing_and_the_comparison_follows_the_last_remembered()
    {
        var damage = new FrameDamage();
        damage.Remember(Scene());
        var boxes = new List<FrameDamage.Box>();
        Assert.True(damage.Find(Scene(), boxes));
        Assert.Empty(boxes);

        var moved = Scene(c => c[1] = Quad(Other, 130, 90, 20, 20));
        damage.Remember(moved);
        Assert.True(damage.Find(moved, boxes));
        Assert.Empty(boxes);
    }

    [Fact]
    public void Text_damage_covers_it_turned_any_way_about_its_anchor()
    {
        var was = TextMetrics.Measure;
        TextMetrics.Measure = (text, size) => new Vector2(text.Length * size * 0.5f, size);
        try
        {
            DrawList Texted(string text, float turn)
            {
                var list = Scene();
                list.Commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, FontSize = 20, Position = new(240, 400), Rotation = turn, Color = Color32.White, Anchor = TextAnchor.MiddleLeft });
                return list;
            }
            var damage = new FrameDamage();
            damage.Remember(Texted("Play", 0));
            var boxes = new List<FrameDamage.Box>();
            Assert.True(damage.Find(Texted("Play", 90), boxes));
            var box = Union(boxes);
            // 40 x 20 to the right of the anchor, or turned to point up or down from it
            Assert.True(box.Min.X <= 240 && box.Max.X >= 280 && box.Min.Y <= 360 && box.Max.Y >= 440, box.ToString());
        }
        finally { TextMetrics.Measure = was; }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 240, 380, 280, 400)]
    [InlineData(TextAnchor.MiddleCenter, 220, 390, 260, 410)]
    [InlineData(TextAnchor.LowerRight, 200, 400, 240, 420)]
    public void Upright_text_damage_is_its_measured_lines_about_the_anchor_and_a_margin(TextAnchor anchor, float x0, float y0, float x1, float y1)
    {
        var was = TextMetrics.Measure;
        TextMetrics.Measure = (text, size) => new Vector2(text.Length * size * 0.5f, size);
        try
        {
            var text = new DrawCommand { Kind = DrawKind.Text, Text = "Play", FontSize = 20, Position = new(240, 400), Color = Color32.White, Anchor = anchor };
            var box = FrameDamage.Bounds(text, []);
            // 40 x 20 of lines, with half the font size around them for glyphs that reach past
            Assert.Equal(new FrameDamage.Box(new(x0 - 10, y0 - 10), new(x1 + 10, y1 + 10)), box);
        }
        finally { TextMetrics.Measure = was; }
    }

    [Fact]
    public void Nothing_remembered_or_another_background_asks_for_the_whole_screen()
    {
        var damage = new FrameDamage();
        var boxes = new List<FrameDamage.Box>();
        Assert.False(damage.Find(Scene(), boxes));
        damage.Remember(Scene());
        var other = Scene();
        other.Background = Color32.White;
        Assert.False(damage.Find(other, boxes));
        damage.Forget();
        Assert.False(damage.Find(Scene(), boxes));
    }

    private static FrameDamage.Box Union(List<FrameDamage.Box> boxes)
    {
        var union = FrameDamage.Box.Empty;
        foreach (var b in boxes) union = union.Union(b);
        return union;
    }

    private static bool Holds(List<FrameDamage.Box> boxes, float x, float y) =>
        boxes.Exists(b => b.Min.X <= x && x <= b.Max.X && b.Min.Y <= y && y <= b.Max.Y);

    [Fact]
    public void Changes_far_apart_stay_in_their_own_boxes_and_near_ones_join()
    {
        // the moving sprite at the bottom and a new one at the top: nothing between them is repainted
        var damage = new FrameDamage();
        damage.Remember(Scene());
        var boxes = new List<FrameDamage.Box>();
        Assert.True(damage.Find(Scene(c => { c[1] = Quad(Other, 104, 100, 20, 20); c.Add(Quad(Other, 200, 700, 30, 30)); }), boxes));
        Assert.Equal(2, boxes.Count);
        Assert.True(Holds(boxes, 110, 110) && Holds(boxes, 215, 715));
        Assert.False(Holds(boxes, 160, 400));
        // its old and new places overlap, so the moved sprite is one box, not two
        Assert.Contains(boxes, b => b.Min.X <= 100 && b.Max.X >= 124 && b.Max.Y < 200);

        // two sprites side by side cost about what one box around both does
        damage.Remember(Scene());
        Assert.True(damage.Find(Scene(c => { c[1] = Quad(Other, 100, 101, 20, 20); c.Add(Quad(Other, 122, 100, 20, 20)); }), boxes));
        Assert.Single(boxes);
    }

    [Fact]
    public void Many_scattered_changes_make_at_most_the_box_limit_and_lose_none()
    {
        var damage = new FrameDamage();
        damage.Remember(Scene());
        var boxes = new List<FrameDamage.Box>();
        var places = Enumerable.Range(0, 10).Select(i => new Vector2(20 + i * 45, 20 + i * 75)).ToList();
        Assert.True(damage.Find(Scene(c => { foreach (var p in places) c.Add(Quad(null, p.X, p.Y, 8, 8)); }), boxes));
        Assert.InRange(boxes.Count, 2, FrameDamage.MaxBoxes);
        Assert.All(places, p => Assert.True(Holds(boxes, p.X + 4, p.Y + 4), p.ToString()));
    }

    /// <summary>A 10 x 10 picture that shows only the pixels from (4, 2) to (6, 3), fully opaque or not.</summary>
    private static Sprite Measured(bool opaque)
    {
        var image = new RgbaImage(10, 10);
        for (int i = 3; i < image.Pixels.Length; i += 4) image.Pixels[i] = (byte)(opaque ? 255 : 0);
        if (!opaque)
            for (int y = 2; y <= 3; y++)
                for (int x = 4; x <= 6; x++) image.Pixels[(y * 10 + x) * 4 + 3] = 255;
        return new Sprite("measured", image);
    }

    [Fact]
    public void A_measured_picture_reaches_only_as_far_as_its_shown_part_turned_as_its_quad()
    {
        var sprite = Measured(opaque: false);
        var none = new List<ColorVertex>();
        // 100 x 100 at (200, 300): 10 virtual px a texel; the shown texels 4..6 across and rows 2..3 from the top, one
        // texel more each way for filtering
        var box = FrameDamage.Bounds(Quad(sprite, 200, 300, 100, 100), none);
        Assert.Equal(new FrameDamage.Box(new(230, 350), new(280, 390)), box);

        // turned a quarter about its bottom left corner: the top edge is now on the left
        var turned = new DrawCommand
        {
            Kind = DrawKind.Quad, Sprite = sprite, Color = Color32.White, Uv = new Vector4(0, 0, 1, 1),
            P0 = new(200, 300), P1 = new(200, 400), P2 = new(100, 400), P3 = new(100, 300),
        };
        box = FrameDamage.Bounds(turned, none);
        Assert.True(Vector2.Distance(box.Min, new(110, 330)) < 1e-3f && Vector2.Distance(box.Max, new(150, 380)) < 1e-3f, box.ToString());

        // showing only the left third of the picture leaves just its part of the shown texels
        var part = Quad(sprite, 200, 300, 100, 100);
        part.Uv = new Vector4(0, 0, 0.5f, 1);
        Assert.Equal(new FrameDamage.Box(new(260, 350), new(300, 390)), FrameDamage.Bounds(part, none));
        part.Uv = new Vector4(0, 0, 0.2f, 1);
        Assert.True(FrameDamage.Bounds(part, none).IsEmpty);
        // mirrored through its picture part: the shown texels land on the other side
        part.Uv = new Vector4(1, 0, 0, 1);
        Assert.Equal(new FrameDamage.Box(new(220, 350), new(270, 390)), FrameDamage.Bounds(part, none));

        // a quad that is no parallelogram is drawn as two differently mapped triangles: its whole bounds
        var bent = Quad(sprite, 200, 300, 100, 100);
        bent.P2 = new(320, 420);
        Assert.Equal(new FrameDamage.Box(new(200, 300), new(320, 420)), FrameDamage.Bounds(bent, none));
        // an unmeasured picture reaches its whole quad
        Assert.Equal(new FrameDamage.Box(new(200, 300), new(300, 400)), FrameDamage.Bounds(Quad(Other, 200, 300, 100, 100), none));
    }

    [Fact]
    public void A_moved_picture_with_a_long_line_over_a_short_one_leaves_the_corners_beside_the_short_one()
    {
        // 10 x 10: the top half shows across, the bottom half only in columns 4 and 5
        var image = new RgbaImage(10, 10);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                if (y < 5 || x is 4 or 5) image.Pixels[(y * 10 + x) * 4 + 3] = 255;
        var title = new Sprite("title", image);
        var damage = new FrameDamage();
        // 40 virtual px a texel, moved by one
        damage.Remember(Scene(c => c.Add(Quad(title, 40, 200, 400, 400))));
        var boxes = new List<FrameDamage.Box>();
        Assert.True(damage.Find(Scene(c => c.Add(Quad(title, 41, 200, 400, 400))), boxes));
        Assert.True(Holds(boxes, 60, 580) && Holds(boxes, 420, 480) && Holds(boxes, 240, 220));
        Assert.False(Holds(boxes, 60, 220));
        Assert.False(Holds(boxes, 420, 220));
    }

    public static TheoryData<string, Func<List<DrawCommand>>, int> Covers => new()
    {
        // draw list; the index of the last command that hides everything before it in the target (40, 40)-(100, 90)
        { "the backdrop", () => [Quad(Measured(true), 0, 0, 480, 800), Quad(Other, 30, 700, 10, 10)], 0 },
        { "a later opaque flat quad", () => [Quad(Measured(true), 0, 0, 480, 800), Quad(null, 0, 700, 200, 100)], 1 },
        { "a see-through tint", () => [Quad(Measured(true), 0, 0, 480, 800), With(Quad(null, 0, 700, 200, 100), q => { q.Color = new Color32(0, 0, 0, 254); return q; })], 0 },
        { "a picture with holes", () => [Quad(Measured(false), 0, 0, 480, 800)], -1 },
        { "an unmeasured picture", () => [Quad(Other, 0, 0, 480, 800)], -1 },
        { "one that misses a column", () => [Quad(null, 41, 0, 200, 800)], -1 },
        { "exactly the target", () => [Quad(null, 40, 710, 60, 50)], 0 },
        { "a tilted one", () => [With(Quad(null, 0, 0, 480, 800), q => { q.P2 = new(481, 800); q.P1 = new(481, 0); q.P0 = new(0, 1); return q; })], -1 },
        { "one the atlas cannot draw", () => [Quad(Measured(true), 0, 0, 480, 800)], -2 },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_last_opaque_quad_over_the_whole_target_is_found(string what, Func<List<DrawCommand>> commands, int expected)
    {
        // expected -2: the same list, but the atlas holds no picture
        Func<Sprite, bool> drawable = expected == -2 ? _ => false : _ => true;
        // the target in window pixels at the virtual screen's scale, 800 high: (40, 40)-(100, 90) is virtual y 710..760
        Assert.True(FrameDamage.LastCover(commands(), Vector2.Zero, 1f, 40, 40, 100, 90, drawable) == Math.Max(-1, expected), what);
        // at scale 2 with an offset the same quads are placed and scaled first
        Assert.Equal(-1, FrameDamage.LastCover([Quad(null, 40, 710, 60, 50)], new(10, 0), 2f, 80, 80, 200, 180, drawable));
        Assert.Equal(0, FrameDamage.LastCover([Quad(null, 40, 710, 60, 50)], new(-10, 0), 2f, 70, 80, 190, 180, drawable));
    }
}
