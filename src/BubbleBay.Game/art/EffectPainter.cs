/*
 * Draws single frames of effect animations onto a canvas: bursts, a thunder trail, a growing
 * flower and a flapping gull. No state is kept between frames, so a picture depends on the
 * progress or frame number passed in and on fixed seeds that give a piece the same random values
 * from frame to frame. A burst painter first moves the origin to the frame's centre, then layers
 * shapes through shared helpers such as Flash, Ring and Shards, which count on that origin and
 * scale by R. The painters leave their translation on the canvas, so a second call needs a fresh
 * or restored one.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Frames of the pooled effect animations. Each painter gets its progress t: 0 on the first frame, rising by 1/frames.</summary>
internal static class EffectPainter
{
    /// <summary>Burst frames are a little larger than a bubble so the pieces can fly out.</summary>
    public const int BurstSize = 160;
    /// <summary>
    /// 61 pixels. Half a burst frame is 80, about 1.31 R, so pieces flying further from the centre
    /// than that leave the picture.
    /// </summary>
    private const float R = BubblePainter.Radius;

    /// <summary>
    /// Fast start, slow finish: 0 gives 0, 0.5 gives 0.75, 1 gives 1. Past 1 the curve turns back
    /// down, so callers must keep t within 0 to 1.
    /// </summary>
    private static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>
    /// Puts the origin at (80, 80). Call it once per frame, before any helper; a second call would
    /// shift the drawing again.
    /// </summary>
    private static void CentreBurst(SKCanvas c) => c.Translate(BurstSize / 2f, BurstSize / 2f);

    /// <summary>A colour bubble popping: flash, a ring, and shiny droplets of its colour flying out.</summary>
    public static void ColourBurst(SKCanvas c, float t, SKColor light, SKColor mid, SKColor dark, int seed)
    {
        CentreBurst(c);
        Flash(c, t, light);
        Ring(c, t, light);
        // Seeded afresh for every frame, so droplet i keeps its angle, speed and base size
        // throughout the animation. Adding, removing or reordering Range calls changes all later
        // droplets.
        var rnd = new ArtRandom(seed);
        int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Twelve droplets sit 0.52 radians apart and the jitter moves neighbours at most 0.4
            // closer, so they keep their order round the circle.
            float a = i * MathF.Tau / n + rnd.Range(-0.2f, 0.2f);
            float speed = rnd.Range(0.75f, 1.15f);
            // Starts at 0.5 R; the fastest droplet ends near 1.305 R, about 79.6 pixels, just
            // inside the 80 to the frame's edge.
            float d = R * (0.5f + 0.7f * speed * EaseOut(t));
            float size = R * rnd.Range(0.17f, 0.26f) * (1 - 0.7f * t);
            float alpha = 1 - t * t;
            c.Save();
            // The t * t term is gravity: y grows downward, so a droplet sinks slowly at first and
            // by up to 0.25 R, about 15 pixels.
            c.Translate(d * MathF.Cos(a), d * MathF.Sin(a) + 0.25f * R * t * t);
            // The gradient is given in the translated space, so its bright centre stays up and
            // left of the droplet's own middle.
            using var drop = Shading.Radial(new SKPoint(-0.35f * size, -0.35f * size), 1.5f * size,
                [Shading.Fade(light, alpha), Shading.Fade(mid, alpha), Shading.Fade(dark, alpha)], [0f, 0.45f, 1f]);
            c.DrawCircle(0, 0, size, drop);
            using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.85f * alpha));
            c.DrawCircle(-0.35f * size, -0.35f * size, 0.3f * size, shine);
            c.Restore();
        }
        // A different seed keeps the sparkles from repeating the droplets' random sequence.
        Sparkles(c, t, SKColors.White, seed + 1);
    }

    /// <summary>The rainbow booster's burst: stars of every colour in a spinning rainbow ring.</summary>
    public static void RainbowBurst(SKCanvas c, float t)
    {
        CentreBurst(c);
        Flash(c, t, SKColors.White);
        SKColor[] hues = [new(0xFF, 0x4A, 0x4A), new(0xFF, 0xA6, 0x2A), new(0xFF, 0xE6, 0x3A), new(0x4C, 0xD8, 0x5A), new(0x2E, 0xB4, 0xFF), new(0x8E, 0x5C, 0xF4)];
        float ringR = R * (0.4f + 0.75f * EaseOut(t));
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 * (1 - t) + 1 })
        {
            // The first hue is repeated at the end so that the sweep closes without a hard seam
            // where it starts and finishes.
            ring.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0), [.. hues, hues[0]], null);
            using var fadeLayer = new SKPaint { Color = Shading.Fade(SKColors.White, 1 - t) };
            // The ring goes into a layer, and the layer's alpha of 1 - t is applied when Restore
            // merges it. That same Restore also undoes the rotation, so the stars below start from
            // the centred canvas.
            c.SaveLayer(fadeLayer);
            c.RotateDegrees(t * 120);
            c.DrawCircle(0, 0, ringR, ring);
            c.Restore();
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12 + t * 1.2f;
            // Odd stars travel three quarters as far as even ones, which makes two staggered
            // circles; the outer one ends at 1.15 R.
            float d = R * (0.2f + 0.95f * EaseOut(t)) * (i % 2 == 0 ? 1f : 0.75f);
            float size = R * 0.2f * (1 - 0.6f * t);
            c.Save();
            c.Translate(d * MathF.Cos(a), d * MathF.Sin(a));
            c.RotateDegrees(t * 200 + i * 30);
            using var star = Shading.StarPath(size, 0.45f);
            // Twelve stars over six hues: stars i and i + 6 share a hue and face each other across
            // the centre.
            using var fill = Shading.Fill(Shading.Fade(hues[i % hues.Length], 1 - t * t));
            c.DrawPath(star, fill);
            using var edge = Shading.Stroke(Shading.Fade(SKColors.White, 0.9f * (1 - t * t)), 2);
            c.DrawPath(star, edge);
            c.Restore();
        }
    }

    /// <summary>A bubble burnt by the fireball: a charred puff of smoke with embers.</summary>
    public static void FireBurst(SKCanvas c, float t)
    {
        CentreBurst(c);
        var rnd = new ArtRandom(1010);
        // Glowing core that cools into smoke.
        float ember = MathF.Max(0, 1 - t * 2.2f);
        // Ember hits zero at t = 1 / 2.2, about 0.45; from then on the ball is skipped and the
        // smoke is left alone.
        if (ember > 0)
        {
            // The burnt ball, still glowing, crumbling away.
            using var ball = Shading.Radial(new SKPoint(0, 0), R * 0.85f,
                [Shading.Fade(new SKColor(0xFF, 0xD0, 0x50), ember), Shading.Fade(new SKColor(0xE0, 0x50, 0x10), ember), Shading.Fade(new SKColor(0x30, 0x20, 0x20), ember * 0.8f), SKColors.Transparent], [0f, 0.35f, 0.8f, 1f]);
            c.DrawCircle(0, 0, R * 0.85f, ball);
        }
        // The mixing weight is capped because t * 1.8 passes 1 from about t = 0.56, after which
        // the puff colour stays put.
        var hot = Shading.Mix(new SKColor(0xFF, 0xA0, 0x20), new SKColor(0x5A, 0x4A, 0x48), MathF.Min(1, t * 1.8f));
        for (int i = 0; i < 7; i++)
        {
            // The jitter runs forward only and stays below the 0.9 radian step, so puffs cannot
            // overtake one another.
            float a = i * MathF.Tau / 7 + rnd.Range(0f, 0.6f);
            float d = R * (0.2f + 0.35f * EaseOut(t)) * rnd.Range(0.6f, 1.2f);
            float pr = R * (0.45f + 0.35f * t) * rnd.Range(0.7f, 1f);
            float alpha = (1 - t) * 0.85f;
            // The canvas is not translated here, so the gradient centre and the circle below must
            // use the same point. Both rise by up to 0.3 R as t grows.
            using var puff = Shading.Radial(new SKPoint(d * MathF.Cos(a), d * MathF.Sin(a) - R * 0.3f * t), pr,
                [Shading.Fade(hot, alpha), Shading.Fade(new SKColor(0x3A, 0x30, 0x30), alpha * 0.7f), SKColors.Transparent], [0f, 0.6f, 1f]);
            c.DrawCircle(d * MathF.Cos(a), d * MathF.Sin(a) - R * 0.3f * t, pr, puff);
        }
        Embers(c, t, 1011);
    }

    /// <summary>The fireball itself going off: a big blast of flame that rolls into smoke.</summary>
    public static void FireballBurst(SKCanvas c, float t)
    {
        CentreBurst(c);
        var rnd = new ArtRandom(1111);
        // Full size is reached at t = 0.625. Without the cap the blast would shrink again: an
        // input of 1.6 to EaseOut gives 0.64.
        float grow = EaseOut(MathF.Min(1, t * 1.6f));
        Flash(c, t, new SKColor(0xFF, 0xF0, 0x90));
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + rnd.Range(0f, 0.5f);
            float d = R * 0.5f * grow * rnd.Range(0.5f, 1.1f);
            float pr = R * (0.3f + 0.45f * grow) * rnd.Range(0.6f, 1f);
            var x = d * MathF.Cos(a);
            var y = d * MathF.Sin(a) - R * 0.2f * t;
            float alpha = 1 - t * t;
            var core = Shading.Mix(new SKColor(0xFF, 0xFA, 0xC0), new SKColor(0xFF, 0x6A, 0x10), t);
            var outer = Shading.Mix(new SKColor(0xFF, 0x5A, 0x10), new SKColor(0x50, 0x38, 0x38), t);
            // The last stop is transparent, so overlapping flames blend without visible rims. The
            // gradient and the circle share x, y and pr and must change together.
            using var flame = Shading.Radial(new SKPoint(x, y), pr, [Shading.Fade(core, alpha), Shading.Fade(outer, alpha * 0.8f), SKColors.Transparent], [0f, 0.55f, 1f]);
            c.DrawCircle(x, y, pr, flame);
        }
        // Embers and ring come after the flames, or the flames would cover them.
        Embers(c, t, 1112);
        Ring(c, t, new SKColor(0xFF, 0xD0, 0x60));
    }

    /// <summary>The pop of any other piece: a white ring and glassy drops.</summary>
    public static void OtherBurst(SKCanvas c, float t) =>
        ColourBurst(c, t, SKColors.White, new SKColor(0xC8, 0xEC, 0xFF), new SKColor(0x6C, 0x9C, 0xC8), 1313);

    /// <summary>A walnut breaking: chunks of shell tumble out with a puff of dust.</summary>
    public static void WalnutBurst(SKCanvas c, float t)
    {
        CentreBurst(c);
        // The dust spreads from 0.5 R to 1.1 R while it fades out; the gradient radius and the
        // circle radius are the same expression, so the cloud is transparent by its edge.
        using (var dust = Shading.Radial(new SKPoint(0, 0), R * (0.5f + 0.6f * t), [Shading.Fade(new SKColor(0xE8, 0xC8, 0x98), 0.6f * (1 - t)), SKColors.Transparent]))
            c.DrawCircle(0, 0, R * (0.5f + 0.6f * t), dust);
        // Fewer and bigger pieces than IceBreak uses: 9 at 0.28 R against 11 at 0.22 R.
        Shards(c, t, 1414, new SKColor(0xE8, 0xB8, 0x78), new SKColor(0xB0, 0x72, 0x3A), new SKColor(0x5A, 0x32, 0x16), 9, 0.28f);
    }

    /// <summary>Ice breaking off a thawing bubble: pale shards and glitter.</summary>
    public static void IceBreak(SKCanvas c, float t)
    {
        CentreBurst(c);
        Ring(c, t, new SKColor(0xE6, 0xF8, 0xFF));
        // Shards cover the ring, and the sparkles that follow lie over both. The two helpers get
        // separate seeds, so their patterns are independent.
        Shards(c, t, 505, new SKColor(0xF4, 0xFC, 0xFF), new SKColor(0xB4, 0xE4, 0xF8), new SKColor(0x5C, 0xA8, 0xD4), 11, 0.22f);
        Sparkles(c, t, new SKColor(0xE6, 0xF8, 0xFF), 506);
    }

    public const int TrailWidth = 256;
    public const int TrailHeight = 96;

    /// <summary>The thunder strike sweeping along a row: a blue glow with a flickering bolt, bright at the head (right).</summary>
    public static void ThunderTrail(SKCanvas c, int frame)
    {
        // Unlike the bursts, this painter leaves the origin at the top left corner and measures
        // from the middle line.
        float mid = TrailHeight / 2f;
        using (var glow = Shading.Linear(new SKPoint(0, 0), new SKPoint(TrailWidth, 0),
                   [Shading.Fade(new SKColor(0x40, 0x90, 0xFF), 0f), Shading.Fade(new SKColor(0x40, 0xB0, 0xFF), 0.55f), Shading.Fade(new SKColor(0x9C, 0xF0, 0xFF), 0.9f)], [0f, 0.6f, 1f]))
        {
            // The glow's rectangle stops short of the picture's edges, which leaves room for the
            // blur to spread.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawRoundRect(new SKRect(8, mid - 22, TrailWidth - 12, mid + 22), 22, 22, glow);
        }
        // The seed changes with the frame number, so the bolt jumps to a new shape from frame to
        // frame and appears to flicker. The same frame number repeats the same shape.
        var rnd = new ArtRandom(606 + frame * 17);
        for (int strand = 0; strand < 2; strand++)
        {
            using var bolt = new SKPathBuilder();
            bolt.MoveTo(TrailWidth - 24, mid);
            float x = TrailWidth - 24;
            // Walks from the head at x = 232 to the left. The last point can overshoot the limit
            // and land as far out as about -6.
            while (x > 20)
            {
                x -= rnd.Range(14, 26);
                // The swing narrows toward the tail: up to about 23 pixels beside the head, under
                // 8 near x = 20. x is a float, so the division keeps its fraction.
                bolt.LineTo(x, mid + rnd.Range(-20, 20) * (x / TrailWidth + 0.3f));
            }
            using var outer = Shading.Stroke(Shading.Fade(new SKColor(0x7C, 0xD8, 0xFF), 0.8f), strand == 0 ? 8 : 5);
            outer.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(bolt, outer);
            using var core = Shading.Stroke(SKColors.White, strand == 0 ? 3 : 1.5f);
            c.DrawPath(bolt, core);
        }
        // Centre and radius both use 26, so the glowing head just touches the right edge of the
        // picture.
        using (var head = Shading.Radial(new SKPoint(TrailWidth - 26, mid), 26, [SKColors.White, Shading.Fade(new SKColor(0x9C, 0xF0, 0xFF), 0.8f), Shading.Fade(new SKColor(0x40, 0xB0, 0xFF), 0f)], [0f, 0.4f, 1f]))
            c.DrawCircle(TrailWidth - 26, mid, 26, head);
        using var spark = Shading.Fill(SKColors.White);
        // Sparks draw from the same sequence after the bolts, so a change to the bolts also moves
        // the sparks.
        for (int i = 0; i < 8; i++)
            c.DrawCircle(rnd.Range(40, TrailWidth - 30), mid + rnd.Range(-32, 32), rnd.Range(1, 3), spark);
    }

    public const int FlowerSize = 128;

    /// <summary>The flower that springs up on a cleared top cell: it grows, opens, and then sways.</summary>
    public static void Flower(SKCanvas c, int frame, int frames)
    {
        // Growth fills the first 70 percent of the frames: with 10 frames, frame 7 is the first
        // fully open one. frames must be above zero.
        float open = MathF.Min(1f, frame / (frames * 0.7f));
        // The sine starts at zero when growth ends, so the sway begins without a jump, and it
        // stays within 6 degrees. It advances 1.6 radians per frame, so its pace follows the frame
        // count.
        float sway = frame >= frames * 0.7f ? MathF.Sin((frame - frames * 0.7f) * 1.6f) * 6 : 0;
        // The origin is the foot of the stem, so the sway rotation pivots there and the root stays
        // still.
        c.Translate(64, 118);
        c.RotateDegrees(sway);
        float stem = 38 + 30 * open;
        using (var stalk = Shading.Stroke(new SKColor(0x2C, 0x9C, 0x3C), 6))
        {
            using var p = new SKPathBuilder();
            p.MoveTo(0, 0);
            p.QuadTo(-6, -stem / 2, 0, -stem);
            c.DrawPath(p, stalk);
        }
        using (var leaf = Shading.Linear(new SKPoint(0, -30), new SKPoint(0, -10), [new SKColor(0x8C, 0xE0, 0x6C), new SKColor(0x2C, 0x9C, 0x3C)]))
        {
            // side mirrors the leaf by flipping the x values; the y values are shared, so both
            // leaves stay level.
            foreach (float side in new[] { -1f, 1f })
            {
                using var l = new SKPathBuilder();
                l.MoveTo(-2 * side, -14);
                l.QuadTo(16 * side, -34 * open - 6, 28 * side * open + 4 * side, -24 * open - 8);
                l.QuadTo(14 * side, -8, -2 * side, -14);
                c.DrawPath(l, leaf);
            }
        }
        // Moves the origin to the stem's tip for the petals and heart. Fully open, that is 50
        // pixels below the top edge while a petal is 49.4 long, so a taller stem or longer petals
        // would be cut off.
        c.Translate(0, -stem);
        float petal = 8 + 18 * open;
        var pink = new SKColor(0xFF, 0x6C, 0xA8);
        var pinkLight = new SKColor(0xFF, 0xD4, 0xE8);
        for (int i = 0; i < 6; i++)
        {
            c.Save();
            c.RotateDegrees(i * 60 + 15 * open);
            // The oval ends at y = 0, so the petal hangs from the flower's centre and turns about
            // it. Its length grows from about 6 to 49 pixels.
            var rect = new SKRect(-petal * 0.55f, -petal * 1.9f * (0.4f + 0.6f * open), petal * 0.55f, 0);
            using var pf = Shading.Linear(new SKPoint(0, rect.Top), new SKPoint(0, 0), [pinkLight, pink]);
            c.DrawOval(rect, pf);
            using var pe = Shading.Stroke(new SKColor(0xC8, 0x2C, 0x74), 2);
            c.DrawOval(rect, pe);
            c.Restore();
        }
        // Drawn after the petals to cover the point where they meet.
        using (var heart = Shading.Radial(new SKPoint(-3, -3), 14, [new SKColor(0xFF, 0xF6, 0xA0), new SKColor(0xFF, 0xB8, 0x1E)]))
            c.DrawCircle(0, 0, 6 + 6 * open, heart);
        using var he = Shading.Stroke(new SKColor(0xC8, 0x7A, 0x06), 2);
        c.DrawCircle(0, 0, 6 + 6 * open, he);
    }

    /// <summary>The sparkle at the goal panel when a collected piece arrives.</summary>
    public static void TargetParticle(SKCanvas c, float t)
    {
        CentreBurst(c);
        var gold = new SKColor(0xFF, 0xD8, 0x3A);
        Flash(c, t, new SKColor(0xFF, 0xF6, 0xC0));
        Ring(c, t, gold);
        for (int i = 0; i < 8; i++)
        {
            // No random numbers here: eight stars stand 45 degrees apart, turned 0.3 radians off
            // the axes.
            float a = i * MathF.Tau / 8 + 0.3f;
            float d = R * (0.15f + 0.9f * EaseOut(t));
            // Even stars are larger and gold, odd ones smaller and white; the fill below uses the
            // same parity test.
            float size = R * (i % 2 == 0 ? 0.22f : 0.15f) * (1 - 0.7f * t);
            c.Save();
            c.Translate(d * MathF.Cos(a), d * MathF.Sin(a));
            c.RotateDegrees(t * 180);
            using var star = Shading.StarPath(size, 0.45f);
            using var fill = Shading.Fill(Shading.Fade(i % 2 == 0 ? gold : SKColors.White, 1 - t * t));
            c.DrawPath(star, fill);
            c.Restore();
        }
    }

    public const int BirdWidth = 128;
    public const int BirdHeight = 96;

    /// <summary>A gull flapping (one full beat over the frames), facing right, carrying the freed octopus off to the panel.</summary>
    public static void Bird(SKCanvas c, float t)
    {
        // The drawing is fitted round this origin: the wing tip reaches y = 14 at the top of the
        // beat and 94 at the bottom, inside a height of 96.
        c.Translate(64, 54);
        // Runs from 1 through -1 at t = 0.5 and back to 1. As t stops one frame short of 1, a loop
        // does not show the first pose twice.
        float beat = MathF.Cos(t * MathF.Tau);
        var white = new SKColor(0xFC, 0xFE, 0xFF);
        var grey = new SKColor(0xA8, 0xB8, 0xCC);
        var ink = new SKColor(0x2A, 0x34, 0x48);
        // Far wing, body, near wing.
        Wing(c, beat * 0.8f, new SKColor(0xC8, 0xD4, 0xE4), ink, -4);
        using (var bf = Shading.Radial(new SKPoint(-4, -8), 40, [white, new SKColor(0xE4, 0xEC, 0xF4), grey], [0f, 0.6f, 1f]))
            c.DrawOval(new SKRect(-34, -12, 30, 14), bf);
        using (var tail = new SKPathBuilder())
        {
            tail.MoveTo(-30, -4);
            tail.LineTo(-50, -12);
            tail.LineTo(-46, 8);
            tail.Close();
            using var tf = Shading.Fill(grey);
            c.DrawPath(tail, tf);
            using var te = Shading.Stroke(ink, 2);
            c.DrawPath(tail, te);
        }
        using (var be = Shading.Stroke(ink, 2.5f))
            c.DrawOval(new SKRect(-34, -12, 30, 14), be);
        // Drawn over the body's outline, so the line does not cross the head.
        using (var head = Shading.Radial(new SKPoint(28, -12), 18, [white, new SKColor(0xE8, 0xF0, 0xF8)]))
            c.DrawCircle(30, -8, 14, head);
        using (var he = Shading.Stroke(ink, 2.5f))
            c.DrawCircle(30, -8, 14, he);
        using (var beak = new SKPathBuilder())
        {
            beak.MoveTo(42, -10);
            beak.LineTo(58, -5);
            beak.LineTo(42, -2);
            beak.Close();
            using var bk = Shading.Fill(new SKColor(0xFF, 0xB0, 0x1E));
            c.DrawPath(beak, bk);
            using var bke = Shading.Stroke(new SKColor(0xB0, 0x60, 0x06), 1.5f);
            c.DrawPath(beak, bke);
        }
        using (var eye = Shading.Fill(ink))
            c.DrawCircle(34, -12, 3, eye);
        // The near wing comes last to lie over the body. The far wing was drawn first, with a
        // smaller beat and 4 pixels further back, for depth.
        Wing(c, beat, white, ink, 0);
    }

    /// <summary>
    /// The two root points stay fixed on the body while the tip moves between y = -40 and 40, and
    /// the curve's control points follow it in part, so the wing bends as it beats.
    /// </summary>
    private static void Wing(SKCanvas c, float beat, SKColor fill, SKColor ink, float dx)
    {
        // beat 1: wings up, -1: wings down.
        float tipY = -40 * beat;
        using var wing = new SKPathBuilder();
        wing.MoveTo(-10 + dx, -4);
        wing.QuadTo(-14 + dx, tipY * 0.6f - 6, -30 + dx, tipY);
        wing.QuadTo(4 + dx, tipY * 0.55f, 14 + dx, -2);
        wing.Close();
        using var wf = Shading.Fill(fill);
        c.DrawPath(wing, wf);
        using var tip = Shading.Stroke(Shading.Fade(new SKColor(0x50, 0x5C, 0x70), 0.9f), 4);
        using var tipPath = new SKPathBuilder();
        tipPath.MoveTo(-22 + dx, tipY * 0.8f);
        tipPath.LineTo(-30 + dx, tipY);
        c.DrawPath(tipPath, tip);
        using var we = Shading.Stroke(ink, 2.2f);
        c.DrawPath(wing, we);
    }

    /// <summary>
    /// A short white glow that is gone by t = 1 / 3.5, about 0.29: with 10 frames it shows on the
    /// first three. The early return avoids building a gradient that could not be seen.
    /// </summary>
    private static void Flash(SKCanvas c, float t, SKColor color)
    {
        float a = MathF.Max(0, 1 - t * 3.5f);
        if (a <= 0) return;
        using var flash = Shading.Radial(new SKPoint(0, 0), R * 0.9f, [Shading.Fade(SKColors.White, a), Shading.Fade(color, a * 0.6f), Shading.Fade(color, 0f)], [0f, 0.5f, 1f]);
        c.DrawCircle(0, 0, R * 0.9f, flash);
    }

    /// <summary>
    /// Widens from 0.45 R to 1.2 R while it fades and thins from 11 pixels to 1; the + 1 keeps the
    /// stroke from reaching zero width.
    /// </summary>
    private static void Ring(SKCanvas c, float t, SKColor color)
    {
        float rr = R * (0.45f + 0.75f * EaseOut(t));
        using var ring = Shading.Stroke(Shading.Fade(color, 1 - t), 10 * (1 - t) + 1);
        c.DrawCircle(0, 0, rr, ring);
    }

    private static void Sparkles(SKCanvas c, float t, SKColor color, int seed)
    {
        var rnd = new ArtRandom(seed);
        for (int i = 0; i < 5; i++)
        {
            float a = rnd.Range(0, MathF.Tau);
            float d = R * rnd.Range(0.5f, 1.1f) * EaseOut(t);
            // Each sparkle twinkles once, at its own moment.
            float at = rnd.Range(0.1f, 0.7f);
            // A triangular pulse: the star shows within 0.25 of its moment and peaks at 0.16 R,
            // about 9.8 pixels. For at = 0.4 and t = 0.5 the size is 60 percent of that.
            float s = MathF.Max(0, 1 - MathF.Abs(t - at) * 4) * R * 0.16f;
            // The skip must stay below the three random draws; if it came earlier, a hidden
            // sparkle would shift the values of those after it.
            if (s <= 0.5f) continue;
            c.Save();
            c.Translate(d * MathF.Cos(a), d * MathF.Sin(a));
            using var star = Shading.StarPath(s, 0.25f, 4);
            using var fill = Shading.Fill(color);
            c.DrawPath(star, fill);
            c.Restore();
        }
    }

    private static void Embers(SKCanvas c, float t, int seed)
    {
        var rnd = new ArtRandom(seed);
        for (int i = 0; i < 14; i++)
        {
            // Angles are fully random rather than split into sectors, so embers may bunch up. The
            // four draws per ember keep their order, which holds its path and colour steady
            // between frames.
            float a = rnd.Range(0, MathF.Tau);
            float d = R * rnd.Range(0.4f, 1.15f) * EaseOut(t);
            float s = rnd.Range(2.5f, 5f) * (1 - 0.6f * t);
            var col = Shading.Mix(new SKColor(0xFF, 0xF0, 0x80), new SKColor(0xFF, 0x50, 0x10), rnd.Next());
            using var ember = Shading.Fill(Shading.Fade(col, 1 - t));
            c.DrawCircle(d * MathF.Cos(a), d * MathF.Sin(a) + R * 0.2f * t * t, s, ember);
        }
    }

    /// <summary>
    /// size is a fraction of R. The pieces share the circle evenly with up to 0.25 radians of
    /// jitter either way, so they keep their order for counts up to 12.
    /// </summary>
    private static void Shards(SKCanvas c, float t, int seed, SKColor light, SKColor mid, SKColor dark, int count, float size)
    {
        var rnd = new ArtRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count + rnd.Range(-0.25f, 0.25f);
            float d = R * (0.4f + rnd.Range(0.6f, 0.9f) * EaseOut(t));
            float s = R * size * rnd.Range(0.7f, 1.2f) * (1 - 0.4f * t);
            // The first draw is the turning speed, up to 300 degrees either way over the
            // animation, and the second is the starting angle.
            float spin = rnd.Range(-300, 300) * t + rnd.Range(0, 360);
            // The cube keeps shards solid for longer than the droplets: at t = 0.5 alpha is 0.875
            // instead of 0.75.
            float alpha = 1 - t * t * t;
            c.Save();
            c.Translate(d * MathF.Cos(a), d * MathF.Sin(a) + R * 0.45f * t * t);
            c.RotateDegrees(spin);
            using var shard = new SKPathBuilder();
            shard.MoveTo(0, -s);
            // The random corners are part of the seeded sequence, so a shard keeps its outline as
            // it flies.
            shard.LineTo(s * rnd.Range(0.5f, 0.9f), s * rnd.Range(0.1f, 0.6f));
            shard.LineTo(-s * rnd.Range(0.4f, 0.8f), s * rnd.Range(0.3f, 0.7f));
            shard.Close();
            // The gradient lies in the shard's rotated space, so the light end turns with the
            // piece.
            using var fill = Shading.Linear(new SKPoint(0, -s), new SKPoint(0, s), [Shading.Fade(light, alpha), Shading.Fade(mid, alpha)]);
            c.DrawPath(shard, fill);
            using var edge = Shading.Stroke(Shading.Fade(dark, alpha), 2);
            c.DrawPath(shard, edge);
            c.Restore();
        }
    }
}
