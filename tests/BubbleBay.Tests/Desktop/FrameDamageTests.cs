/*
 * Checks FrameDamage, which compares a frame's draw list with the one last remembered and finds
 * the box that has to be drawn again. Remember stores a list; Find then returns true with a box,
 * empty if nothing changed, or false when the whole screen is needed. The tests build the same
 * small scene again and again through Scene, changing one thing at a time.
 */
using System.Numerics;
using BubbleBay.Desktop;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Desktop;

public class FrameDamageTests
{
    /// <summary>
    /// Shared by all scenes, so two separately built lists hold the very same sprites and differ
    /// only in what a test changes.
    /// </summary>
    private static readonly Sprite Backdrop = new("backdrop", 4, 4, () => new RgbaImage(4, 4));
    private static readonly Sprite Other = new("other", 4, 4, () => new RgbaImage(4, 4));

    /// <summary>
    /// The corners go around the rectangle from (x, y), which makes P2 the one opposite the start.
    /// </summary>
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
        // The changes run on the finished list, so they can count on the order: command 0 is the
        // backdrop, 1 the sprite, 2 the flat quad and 3 the triangle, with vertices 0 to 2.
        change?.Invoke(list.Commands);
        changeVertices?.Invoke(list.Vertices);
        return list;
    }

    /// <summary>
    /// Lets a table row change one field of a command and put the result back into the list within
    /// a single expression.
    /// </summary>
    private static DrawCommand With(DrawCommand c, Func<DrawCommand, DrawCommand> f) => f(c);

    /// <summary>
    /// Each box joins the old place and the new one. For "moved", the sprite goes from 100..120 by
    /// 100..120 to 130..150 by 90..110, which gives (100, 90) to (150, 120). Vertex changes leave
    /// the commands alone, so they are found only if the vertices are compared too.
    /// </summary>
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
        Assert.True(damage.Find(Scene(change, changeVertices), out var box), what);
        Assert.False(box.IsEmpty, what);
        // The box may be larger than the expected one but must not cut into it, or stale pixels
        // would stay on the screen.
        Assert.True(box.Min.X <= x0 && box.Min.Y <= y0 && box.Max.X >= x1 && box.Max.Y >= y1, $"{what}: {box}");
        // the unchanged backdrop does not make the whole screen damaged
        Assert.True(box.Max.X - box.Min.X < 480 && box.Max.Y - box.Min.Y < 800, $"{what}: {box}");
    }

    [Fact]
    public void A_repeated_list_damages_nothing_and_the_comparison_follows_the_last_remembered()
    {
        var damage = new FrameDamage();
        damage.Remember(Scene());
        // This is a second list with equal contents, so the comparison has to go by value and not
        // by reference.
        Assert.True(damage.Find(Scene(), out var box));
        Assert.True(box.IsEmpty);

        var moved = Scene(c => c[1] = Quad(Other, 130, 90, 20, 20));
        damage.Remember(moved);
        // Compared with the first scene this would report the move; an empty box shows that the
        // second Remember replaced it.
        Assert.True(damage.Find(moved, out box));
        Assert.True(box.IsEmpty);
    }

    [Fact]
    public void Text_damage_covers_it_turned_any_way_about_its_anchor()
    {
        // The measuring function is static, so it is put back in the finally block for the tests
        // that follow.
        var was = TextMetrics.Measure;
        // Half the font size per letter makes "Play" at size 20 measure 4 * 20 * 0.5 = 40 wide and
        // 20 high.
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
            Assert.True(damage.Find(Texted("Play", 90), out var box));
            // 40 x 20 to the right of the anchor, or turned to point up or down from it
            Assert.True(box.Min.X <= 240 && box.Max.X >= 280 && box.Min.Y <= 360 && box.Max.Y >= 440, box.ToString());
        }
        finally { TextMetrics.Measure = was; }
    }

    [Fact]
    public void Nothing_remembered_or_another_background_asks_for_the_whole_screen()
    {
        var damage = new FrameDamage();
        Assert.False(damage.Find(Scene(), out _));
        damage.Remember(Scene());
        var other = Scene();
        // The background fills the screen, so no smaller box could cover a change of its colour.
        other.Background = Color32.White;
        Assert.False(damage.Find(other, out _));
        // Forget brings back the state before the first Remember, where there is nothing to
        // compare with.
        damage.Forget();
        Assert.False(damage.Find(Scene(), out _));
    }
}
