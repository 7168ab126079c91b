using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>Lays out the gallery and paints it straight into the frame's draw list.</summary>
public sealed class GalleryView : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal GalleryView? Current;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Reference screen pixels per world unit (480x800 with half-height 5).</summary>
    private const float PixelsPerUnit = 80f;
    /// <summary>Board bubbles are drawn at play scale: 0.9 world units across.</summary>
    private const float PlayBubbleScale = 0.9f / 1.07f;

    private static readonly string[] Widgets = ["ui_star_lit", "ui_star_unlit", "ui_coin", "ui_booster_rainbow", "ui_booster_super_aim", "ui_booster_dragon_egg"];

    private readonly List<Sprite> bubbles = new();
    private readonly List<Sprite> dots = new();
    private readonly List<Sprite> widgets = new();
    private readonly List<IReadOnlyList<Sprite>> effects = new();
    private Sprite background = null!;
    private Sprite barrel = null!;

    public ArtBook Art { get; set; } = null!;
    /// <summary>The game's seal rig, drawn by its own renderers; the gallery only captions it.</summary>
    public GalleryMascot? Mascot { get; set; }

    /// <summary>The gallery currently on screen; the desktop's draw step asks it to paint.</summary>
    public static GalleryView? Current { get => S.Current; private set => S.Current = value; }

    protected override void Awake()
    {
        Current = this;
    }

    protected override void Start()
    {
        foreach (var name in Art.SpriteNames)
        {
            if (name.StartsWith("bubble_", StringComparison.Ordinal) || name.StartsWith("cover_", StringComparison.Ordinal)) bubbles.Add(Art.Get(name));
            else if (name.StartsWith("aim_dot_", StringComparison.Ordinal)) dots.Add(Art.Get(name));
        }
        foreach (var name in Widgets) widgets.Add(Art.Get(name));
        foreach (var name in Art.AnimationNames) effects.Add(Art.GetFrames(name));
        background = Art.Get("bg_game");
        barrel = Art.Get("launcher_barrel");
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Paints the gallery's pictures under whatever the scene's own renderers drew (the UI goes on top).</summary>
    public void Fill(DrawList list)
    {
        if (bubbles.Count == 0) return;
        float t = (float)Time.GameTime;
        Quad(list, background, new Vector2(240, 400), 1f, 0f, new Color32(255, 255, 255, 110));
        Text(list, "Bubble Bay gallery", new Vector2(240, 790), 26, TextAnchor.UpperCenter, Color32.White);

        // board bubbles at play size, 6 a row
        const float cell = 76f;
        for (int i = 0; i < bubbles.Count; i++)
            Quad(list, bubbles[i], new Vector2(50 + (i % 6) * cell, 720 - (i / 6) * cell), PlayBubbleScale, 0f, Color32.White);

        // aim dots and interface pieces
        float y = 720 - 4 * cell + 10;
        for (int i = 0; i < dots.Count; i++) Quad(list, dots[i], new Vector2(30 + i * 26, y), 1f, 0f, Color32.White);
        for (int i = 0; i < widgets.Count; i++) Quad(list, widgets[i], new Vector2(200 + i * 46, y), 0.55f, 0f, Color32.White);

        // effects, each looping its frames
        int frame = (int)(t * 12f);
        for (int i = 0; i < effects.Count; i++)
        {
            var frames = effects[i];
            var shown = frames[frame % frames.Count];
            // pieces painted large per unit (the goal flower) are shrunk to fit their cell
            float fit = MathF.Min(PlayBubbleScale, cell / (shown.WorldSize.X * PixelsPerUnit));
            Quad(list, shown, new Vector2(50 + (i % 6) * cell, y - 60 - (i / 6) * cell), fit, 0f, Color32.White);
        }

        // launcher barrel sweeping; the mascot rig plays its animations in turn on its own
        Quad(list, barrel, new Vector2(240, 30), 1f, 50f * MathF.Sin(t * 1.5f), Color32.White);
        if (Mascot != null) Text(list, Mascot.Label, new Vector2(100, 22), 16, TextAnchor.MiddleCenter, Color32.White);
    }

    /// <summary>A sprite at its world size times a scale, its pivot on the point, turned counter-clockwise.</summary>
    private static void Quad(DrawList list, Sprite sprite, Vector2 at, float scale, float degrees, Color32 color)
    {
        var size = sprite.WorldSize * PixelsPerUnit * scale;
        var lo = -sprite.Pivot * size;
        var hi = lo + size;
        float r = degrees * MathF.PI / 180f;
        var rot = Matrix3x2.CreateRotation(r);
        Vector2 P(float x, float y) => at + Vector2.Transform(new Vector2(x, y), rot);
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = sprite,
            P0 = P(lo.X, lo.Y), P1 = P(hi.X, lo.Y), P2 = P(hi.X, hi.Y), P3 = P(lo.X, hi.Y),
            Uv = new Vector4(0, 0, 1, 1),
            Color = color,
        });
    }

    private static void Text(DrawList list, string text, Vector2 at, float size, TextAnchor anchor, Color32 color) =>
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Position = at, FontSize = size, Anchor = anchor, Color = color });
}
