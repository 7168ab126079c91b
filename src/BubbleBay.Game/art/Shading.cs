using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The shared strokes of the Bubble Bay look: glossy spheres, soft outlines, highlights.</summary>
internal static class Shading
{
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Fade(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * c.Alpha));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A shaded ball of radius r at the origin, lit from the upper left.</summary>
    public static void Sphere(SKCanvas c, float r, SKColor light, SKColor mid, SKColor dark)
    {
        using (var body = Radial(new SKPoint(-0.38f * r, -0.42f * r), 1.55f * r, [light, mid, dark], [0f, 0.42f, 1f]))
            c.DrawCircle(0, 0, r, body);
        RimLight(c, r, light);
    }

    /// <summary>Reflected light along the lower right edge, which keeps dark balls from looking flat.</summary>
    public static void RimLight(SKCanvas c, float r, SKColor light)
    {
        using var rim = Stroke(Fade(light, 0.55f), 0.09f * r);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.04f * r);
        var oval = new SKRect(-0.82f * r, -0.82f * r, 0.82f * r, 0.82f * r);
        using var arc = new SKPathBuilder();
        arc.AddArc(oval, 15, 100);
        c.DrawPath(arc, rim);
    }

    /// <summary>The soft darker edge that separates neighbouring bubbles on the board.</summary>
    public static void Outline(SKCanvas c, float r, SKColor dark, float alpha = 0.85f)
    {
        float w = 0.065f * r;
        using var p = Stroke(Fade(dark, alpha), w);
        c.DrawCircle(0, 0, r - w * 0.5f, p);
    }

    /// <summary>The big window-shaped shine at the top left and a small sparkle: the glossy cartoon look.</summary>
    public static void Gloss(SKCanvas c, float r, float strength = 1f)
    {
        c.Save();
        c.RotateDegrees(-38f);
        var oval = new SKRect(-0.36f * r, -0.86f * r, 0.36f * r, -0.5f * r);
        using (var shine = Linear(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
                   [Fade(SKColors.White, 0.92f * strength), Fade(SKColors.White, 0.18f * strength)]))
            c.DrawOval(oval, shine);
        c.Restore();
        using var dot = Fill(Fade(SKColors.White, 0.9f * strength));
        c.DrawCircle(-0.66f * r, -0.06f * r, 0.075f * r, dot);
        using var glow = Radial(new SKPoint(0.42f * r, 0.5f * r), 0.3f * r, [Fade(SKColors.White, 0.22f * strength), SKColors.Transparent]);
        c.DrawCircle(0.42f * r, 0.5f * r, 0.3f * r, glow);
    }

    /// <summary>A five-pointed star path of outer radius r at the origin, point up.</summary>
    public static SKPath StarPath(float r, float inner = 0.47f, int points = 5)
    {
        var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float rad = i % 2 == 0 ? r : r * inner;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(rad * MathF.Cos(a), rad * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>A lightning bolt of height h centred on the origin.</summary>
    public static SKPath BoltPath(float h)
    {
        float s = h / 2f;
        var path = new SKPathBuilder();
        path.MoveTo(0.18f * s, -1f * s);
        path.LineTo(-0.5f * s, 0.12f * s);
        path.LineTo(-0.02f * s, 0.12f * s);
        path.LineTo(-0.22f * s, 1f * s);
        path.LineTo(0.52f * s, -0.2f * s);
        path.LineTo(0.04f * s, -0.2f * s);
        path.LineTo(0.3f * s, -1f * s);
        path.Close();
        return path.Detach();
    }
}
