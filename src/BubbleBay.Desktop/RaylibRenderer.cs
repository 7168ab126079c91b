using System.Numerics;
using System.Text;
using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Paints a draw list into the window: atlas quads, flat quads, text and triangles. Virtual pixels (y up)
/// become window pixels (y down) times the letterbox scale. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int FontLoadSize = 64;

    private readonly SpriteAtlas atlas;
    // whether a sprite's quad is drawn at all: one the atlas cannot hold is skipped
    private readonly Func<Sprite, bool> drawable;
    private Font font;
    private bool ownFont;
    private byte[] textBuffer = new byte[256];
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool hasTarget;
    private TextureFilter targetFilter;

    // the render texture keeps the last painted list; a new one repaints only where it differs
    private readonly FrameDamage damage = new();
    private readonly List<FrameDamage.Box> boxes = new(FrameDamage.MaxBoxes);
    private float targetScale;
    // texels beyond a damaged box that are repainted too, for rounding and filtering at its edge
    private const int DamageMargin = 2;
    // what the last paint of the render texture changed: all of it, or these rectangles (none: nothing)
    private bool repaintedWhole;
    private readonly List<Rect> repainted = new(FrameDamage.MaxBoxes);
    // where the window keeps its frame through a swap, only the repainted rectangles are copied into it
    private readonly BackBufferCheck backBuffer = new();
    private (int Width, int Height) windowSize;
    // frames painted straight into the window left the render texture behind them
    private bool targetBehind;

    public RaylibRenderer(SpriteAtlas atlas)
    {
        this.atlas = atlas;
        drawable = s => atlas.Resolve(s) != null;
        font = Raylib.GetFontDefault();
    }

    /// <summary>Loads the TTF (large, filtered, so scaled text stays sharp) or keeps the built-in font with one warning.</summary>
    public void LoadFont(string? path)
    {
        if (path != null)
        {
            var codepoints = TextMetrics.FontCodepoints();
            var loaded = Raylib.LoadFontEx(path, FontLoadSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id != 0 && loaded.GlyphCount > 0 && loaded.BaseSize == FontLoadSize)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                font = loaded;
                ownFont = true;
            }
            else Log.Warn($"The font '{path}' could not be loaded; using the built-in font.");
        }
        else Log.WarnOnce("no-font", "No TrueType font found through fontconfig; using the built-in font.");
        TextMetrics.Measure = Measure;
        // the built-in font draws printable ASCII only
        TextMetrics.HasGlyph = ownFont ? TextMetrics.LoadedFontHas : static c => c is >= 0x20 and < 0x7F;
    }


    /// <summary>Makes sure the render texture has this size; the old one is dropped on a change.</summary>
    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        damage.Forget();
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        targetFilter = TextureFilter.Point;
        hasTarget = true;
    }

    /// <summary>
    /// Paints a frame into the window (between BeginDrawing and EndDrawing). At scale 1 the list is drawn straight
    /// into the back buffer, clipped to the letterbox; at any other scale it is painted into the render texture at
    /// the window's resolution, which is then copied into the letterbox, so text and edges stay sharp.
    /// </summary>
    public void Paint(DrawList list, Letterbox box)
    {
        Resolve(list);
        if (box.Scale == 1f)
        {
            bool bars = box.Width != box.WindowWidth || box.Height != box.WindowHeight;
            if (bars)
            {
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToColor(list.Background));
                Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            }
            var camera = new Camera2D { Offset = new Vector2(box.X, box.Y), Zoom = 1f };
            int from = bars ? -1 : LastCover(list, camera, new Rect(0, 0, box.WindowWidth, box.WindowHeight));
            if (!bars && from < 0) Raylib.ClearBackground(ToColor(list.Background));
            DrawCommands(list, camera, intoTexture: false, from, cull: null);
            if (bars) Raylib.EndScissorMode();
            return;
        }
        if ((box.WindowWidth, box.WindowHeight) != windowSize)
        {
            windowSize = (box.WindowWidth, box.WindowHeight);
            backBuffer.Resized();
        }
        if (hasTarget) backBuffer.Look(target.Texture, box);
        if (PaintDirect(list, box)) return;
        PaintTarget(list, box.Scale);
        CopyTarget(box, list.Background.A == 255);
    }

    /// <summary>
    /// Where the window keeps its frame, fills it exactly (no bars) over an opaque background and the render texture
    /// is of its size: paints the damaged boxes straight into the back buffer, each texel where the render texture
    /// would have had it and with the same colour, so the frame needs neither the texture's pass nor its copy. The
    /// render texture falls behind meanwhile and is painted whole when next used. The colours are those the texture
    /// would hold but for rounding: blending into the window's format rather than the texture's leaves a few
    /// hundred channels of a moving logo one or two 255ths apart. False when the frame is not one of those (or
    /// needs a whole repaint, or changed nothing), and nothing is drawn.
    /// </summary>
    private bool PaintDirect(DrawList list, Letterbox box)
    {
        if (!backBuffer.Kept || !hasTarget || box.Scale != targetScale || list.Background.A != 255) return false;
        if (box.X != 0 || box.Y != 0 || box.Width != box.WindowWidth || box.Height != box.WindowHeight) return false;
        if (box.Width != target.Texture.Width || box.Height != target.Texture.Height) return false;
        // a whole repaint, or a refresh (nothing changed), goes through the texture and is copied whole, so once a
        // second the window gets every pixel again whatever happened to it
        if (!damage.Find(list, boxes) || boxes.Count == 0) return false;
        damage.Remember(list);
        targetBehind = true;
        var camera = new Camera2D { Zoom = box.Scale };
        foreach (var damaged in boxes)
        {
            if (TexelRect(damaged, box.Scale, box.Width, box.Height) is not { } r) continue;
            Raylib.BeginScissorMode(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);
            var reach = new FrameDamage.Box(new Vector2(r.X0 / box.Scale, Screen.Height - r.Y1 / box.Scale), new Vector2(r.X1 / box.Scale, Screen.Height - r.Y0 / box.Scale));
            PaintRect(list, camera, r, reach, intoTexture: false);
            Raylib.EndScissorMode();
        }
        return true;
    }

    // the texels a damaged box repaints (with the margin), clipped to the texture; null when none
    private static Rect? TexelRect(FrameDamage.Box box, float scale, int width, int height)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.Min.X * scale) - DamageMargin);
        int x1 = Math.Min(width, (int)MathF.Ceiling(box.Max.X * scale) + DamageMargin);
        int y0 = Math.Max(0, (int)MathF.Floor((Screen.Height - box.Max.Y) * scale) - DamageMargin);
        int y1 = Math.Min(height, (int)MathF.Ceiling((Screen.Height - box.Min.Y) * scale) + DamageMargin);
        return x1 <= x0 || y1 <= y0 ? null : new Rect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Copies the render texture into the letterbox. The texture is as large as the letterbox, so each window pixel
    /// takes one texel: point sampling gives what filtering would. Over an opaque background every texel is opaque,
    /// so the copy replaces the window's pixels without blending, and with no bars it covers the whole window, which
    /// then needs no clearing first.
    /// </summary>
    private void CopyTarget(Letterbox box, bool opaque)
    {
        bool bars = box.Width != box.WindowWidth || box.Height != box.WindowHeight;
        bool exact = box.Width == target.Texture.Width && box.Height == target.Texture.Height;
        // a frame that changed a few rectangles of a window that kept the last frame copies just those; any other
        // (a whole repaint, a refresh that changed nothing, bars, a see-through background) copies the whole texture
        bool partial = backBuffer.Kept && !bars && exact && opaque && !repaintedWhole && repainted.Count > 0;
        if (!partial && (bars || !opaque)) Raylib.ClearBackground(Color.Black);
        SetTargetFilter(exact ? TextureFilter.Point : TextureFilter.Bilinear);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        if (opaque) Rlgl.DisableColorBlend();
        if (partial)
        {
            // the texture's rectangles are y down, as the window's scissor is
            foreach (var r in repainted)
            {
                Raylib.BeginScissorMode(box.X + r.X0, box.Y + r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);
                Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
                Raylib.EndScissorMode();
            }
        }
        else
        {
            Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
            backBuffer.CopiedWhole();
        }
        if (!opaque) return;
        // blending is a state of the batch's draw, not of the vertices: paint the copy before turning it back on
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void SetTargetFilter(TextureFilter filter)
    {
        if (filter == targetFilter) return;
        Raylib.SetTextureFilter(target.Texture, filter);
        targetFilter = filter;
    }

    // pack newly met sprites before any texture is bound
    private void Resolve(DrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == DrawKind.Quad && commands[i].Sprite is { BackendHandle: null } s) atlas.Resolve(s);
    }

    /// <summary>Paints the list into the render texture, virtual screen times <paramref name="scale"/>.</summary>
    private void PaintTarget(DrawList list, float scale)
    {
        int width = Math.Max(1, (int)MathF.Round(Screen.Width * scale)), height = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        EnsureTarget(width, height);
        if (scale != targetScale || targetBehind) damage.Forget();
        targetBehind = false;
        targetScale = scale;
        bool partial = damage.Find(list, boxes);
        damage.Remember(list);
        repainted.Clear();
        repaintedWhole = !partial;
        if (partial && boxes.Count == 0) return;
        var camera = new Camera2D { Zoom = scale };
        Raylib.BeginTextureMode(target);
        if (!partial) PaintRect(list, camera, new Rect(0, 0, width, height), cull: null);
        foreach (var box in boxes)
        {
            // only the damaged texels: the scissor keeps every other texel as the last list left it, which is what
            // this list paints there too, as nothing that reaches them changed
            if (TexelRect(box, scale, width, height) is not { } r) continue;
            var (x0, y0, x1, y1) = (r.X0, r.Y0, r.X1, r.Y1);
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            repainted.Add(r);
            // what the scissor lets through, in virtual pixels, for skipping commands that cannot reach it
            var reach = new FrameDamage.Box(new Vector2(x0 / scale, Screen.Height - y1 / scale), new Vector2(x1 / scale, Screen.Height - y0 / scale));
            PaintRect(list, camera, r, reach);
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Paints the list over a rectangle of the render texture: from the last opaque quad that covers it, which
    /// hides everything before it, or else over the cleared background.</summary>
    private void PaintRect(DrawList list, Camera2D camera, Rect rect, FrameDamage.Box? cull, bool intoTexture = true)
    {
        int from = LastCover(list, camera, rect);
        if (from < 0) Raylib.ClearBackground(ToColor(list.Background));
        DrawCommands(list, camera, intoTexture, from, cull);
    }

    /// <summary>A rectangle of target pixels, y down, the far edges excluded.</summary>
    private readonly record struct Rect(int X0, int Y0, int X1, int Y1);

    private int LastCover(DrawList list, Camera2D camera, Rect rect) =>
        FrameDamage.LastCover(list.Commands, camera.Offset, camera.Zoom, rect.X0, rect.Y0, rect.X1, rect.Y1, drawable);

    /// <summary>
    /// Draws the commands from <paramref name="from"/> on (all when it is negative), skipping those that cannot reach
    /// <paramref name="cull"/>. The command at <paramref name="from"/> is opaque, so it is drawn without blending,
    /// which leaves the same pixels.
    /// </summary>
    private void DrawCommands(DrawList list, Camera2D camera, bool intoTexture, int from, FrameDamage.Box? cull)
    {
        var commands = list.Commands;
        float h = Screen.Height;
        Raylib.BeginMode2D(camera);
        // into the texture colour blends as usual, but coverage adds up, so the opaque backdrop stays opaque under
        // see-through sprites; with the plain blend their alpha would thin the target and the window's black would
        // show through when it is copied. The window itself keeps no alpha, so there the plain blend does
        if (intoTexture)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        uint white = Rlgl.GetTextureIdDefault();
        var vertices = list.Vertices;
        if (from >= 0)
        {
            // blending belongs to the batch's draw, not to its vertices: paint the opaque quad on its own
            Rlgl.DisableColorBlend();
            DrawQuad(commands[from], h, white);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        for (int i = Math.Max(0, from + 1); i < commands.Count; i++)
        {
            var c = commands[i];
            if (cull is { } reach && !FrameDamage.Bounds(in c, vertices).Overlaps(reach)) continue;
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(in c, h, white);
                    break;
                case DrawKind.Text:
                    DrawText(in c, h);
                    break;
                case DrawKind.Triangles:
                    Rlgl.CheckRenderBatchLimit(c.VertexCount);
                    Rlgl.SetTexture(white);
                    Rlgl.Begin(DrawMode.Triangles);
                    int end = Math.Min(vertices.Count, c.VertexStart + c.VertexCount);
                    for (int v = c.VertexStart; v < end; v++)
                    {
                        var vx = vertices[v];
                        Rlgl.Color4ub(vx.Color.R, vx.Color.G, vx.Color.B, vx.Color.A);
                        Rlgl.TexCoord2f(0, 0);
                        Rlgl.Vertex2f(vx.Position.X, h - vx.Position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in DrawCommand c, float h, uint white)
    {
        float u0 = 0, v0 = 0, u1 = 0, v1 = 0;
        uint texture = white;
        if (c.Sprite != null)
        {
            if (atlas.Resolve(c.Sprite) is not { } slot) return;
            texture = atlas.TextureId(slot.Page);
            float du = slot.U1 - slot.U0, dv = slot.V1 - slot.V0;
            u0 = slot.U0 + c.Uv.X * du;
            v0 = slot.V0 + c.Uv.Y * dv;
            u1 = slot.U0 + c.Uv.Z * du;
            v1 = slot.V0 + c.Uv.W * dv;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        // corners arrive bottom left, bottom right, top right, top left; v runs down the picture
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c.P0.X, h - c.P0.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.P1.X, h - c.P1.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c.P2.X, h - c.P2.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c.P3.X, h - c.P3.Y);
        Rlgl.End();
    }

    private void DrawText(in DrawCommand c, float h)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        float spacing = Spacing(c.FontSize);
        fixed (byte* text = Utf8(c.Text))
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, c.FontSize, spacing);
            var origin = new Vector2(size.X * FrameDamage.AnchorX(c.Anchor), size.Y * FrameDamage.AnchorY(c.Anchor));
            Raylib.DrawTextPro(font, (sbyte*)text, new Vector2(c.Position.X, h - c.Position.Y), origin, -c.Rotation, c.FontSize, spacing, ToColor(c.Color));
        }
    }

    /// <summary>The real size of a text in virtual pixels, for layout.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, fontSize);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    private float Spacing(float fontSize) => ownFont ? 0f : fontSize / 10f;

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer.</summary>
    private byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBuffer.Length < max) textBuffer = new byte[Math.Max(max, textBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, textBuffer);
        textBuffer[n] = 0;
        return textBuffer;
    }

    public static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Writes the virtual screen (no bars, at the window's scale) as a PNG; false with a logged reason when it fails.</summary>
    public bool SaveScreenshot(string path, DrawList list, float scale)
    {
        Resolve(list);
        PaintTarget(list, scale);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(&image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"Could not write the screenshot '{path}'.");
        return ok;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        damage.Forget();
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = false;
        TextMetrics.Measure = TextMetrics.Estimate;
    }
}
