using System.Numerics;
using BenchmarkDotNet.Attributes;
using BubbleBay.Engine;

namespace BubbleBay.Bench;

/// <summary>
/// The window's per-frame damage search on a title-like list of 24 commands (a backdrop, a rocking logo, a mascot,
/// buttons with their labels and an advert bar): the logo turns a little each frame and, every other frame, the
/// mascot's eyes blink, far from it. One operation compares the new list with the last and remembers it.
/// </summary>
[MemoryDiagnoser]
public class FrameDamageBenchmark
{
    private readonly FrameDamage damage = new();
    private readonly List<FrameDamage.Box> boxes = new(FrameDamage.MaxBoxes);
    private readonly DrawList[] frames = [new(), new()];
    private int frame;

    private static Sprite Picture(string name, int w, int h, int margin)
    {
        var image = new RgbaImage(w, h);
        for (int y = margin; y < h - margin; y++)
            for (int x = margin; x < w - margin; x++) image.Pixels[(y * w + x) * 4 + 3] = 255;
        return new Sprite(name, image);
    }

    private static DrawCommand Quad(Sprite? sprite, Vector2 centre, Vector2 half, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn);
        Vector2 Corner(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        return new DrawCommand
        {
            Kind = DrawKind.Quad, Sprite = sprite, Color = Color32.White, Uv = new Vector4(0, 0, 1, 1),
            P0 = Corner(-half.X, -half.Y), P1 = Corner(half.X, -half.Y), P2 = Corner(half.X, half.Y), P3 = Corner(-half.X, half.Y),
        };
    }

    private static DrawCommand Text(string text, Vector2 at, float size) =>
        new() { Kind = DrawKind.Text, Text = text, FontSize = size, Position = at, Color = Color32.White, Anchor = TextAnchor.MiddleCenter };

    [GlobalSetup]
    public void Setup()
    {
        var backdrop = Picture("backdrop", 480, 800, 0);
        var logo = Picture("logo", 428, 226, 20);
        var part = Picture("part", 32, 32, 2);
        var button = Picture("button", 250, 112, 4);
        for (int f = 0; f < frames.Length; f++)
        {
            var c = frames[f].Commands;
            frames[f].Background = Color32.Black;
            c.Add(Quad(backdrop, new(240, 400), new(240, 400), 0));
            c.Add(Quad(logo, new(240, 604), new(214, 113), f == 0 ? 0.004f : -0.003f));
            for (int i = 0; i < 7; i++) c.Add(Quad(part, new(210 + i * 10, 100 + (i % 3) * 20), new(14, f == 1 && i >= 4 ? 2 : 12), 0));
            c.Add(Quad(button, new(240, 354), new(125, 56), 0));
            c.Add(Text("Play", new(240, 356), 52));
            c.Add(Text("Play", new(238, 358), 52));
            c.Add(Quad(part, new(70, 110), new(42, 42), 0));
            c.Add(Quad(part, new(410, 110), new(42, 42), 0));
            c.Add(Quad(button, new(140, 254), new(90, 31), 0));
            c.Add(Text("Create", new(140, 256), 30));
            c.Add(Text("Create", new(138, 258), 30));
            c.Add(Quad(button, new(340, 254), new(90, 31), 0));
            c.Add(Text("My levels", new(340, 256), 30));
            c.Add(Text("My levels", new(338, 258), 30));
            c.Add(Quad(null, new(240, 28), new(240, 28), 0));
            c.Add(Quad(null, new(29, 28), new(20, 20), 0));
            c.Add(Text("Coral Cove Resort - visit the bay!", new(270, 28), 22));
            c.Add(Text("AD", new(456, 42), 14));
        }
        damage.Remember(frames[1]);
        // the logo and the eyes are far apart: two boxes, or the figure is not of the frame described
        damage.Find(frames[0], boxes);
        if (boxes.Count != 2) throw new InvalidOperationException($"the title-like frame makes {boxes.Count} boxes, not 2");
    }

    [Benchmark]
    public int FindAndRemember()
    {
        var list = frames[frame ^= 1];
        damage.Find(list, boxes);
        damage.Remember(list);
        return boxes.Count;
    }
}
