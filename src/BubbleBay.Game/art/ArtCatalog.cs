using System.Numerics;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Every sprite the game can ask for, with its size, scale and painter, and the frame lists of the effects.</summary>
internal sealed class ArtCatalog
{
    /// <summary>World width of a board bubble at scale 1.</summary>
    public const float BubbleWorldSize = 1.07f;
    /// <summary>Bubble pictures: 128 px across 1.07 world units.</summary>
    public const float BubblePixelsPerUnit = BubblePainter.Size / BubbleWorldSize;
    /// <summary>Reference screen: 480x800 with an orthographic half-height of 5, so 80 px per unit.</summary>
    public const float ScreenPixelsPerUnit = 80f;
    /// <summary>Characters, launcher and interface art are painted at twice the reference screen density.</summary>
    public const float DetailPixelsPerUnit = 2 * ScreenPixelsPerUnit;
    /// <summary>Frames per effect animation.</summary>
    public const int FrameCount = 8;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly List<SpriteRecipe> recipes = [];
    private readonly Dictionary<string, SpriteRecipe> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> animations = new(StringComparer.Ordinal);

    public IReadOnlyList<SpriteRecipe> Recipes => recipes;
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Animations => animations;

    public bool TryGet(string name, out SpriteRecipe recipe) => byName.TryGetValue(name, out recipe!);

    public ArtCatalog()
    {
        foreach (var color in BubbleColor.All)
        {
            var col = color;
            Bubble($"bubble_{col.Name}", c => BubblePainter.PaintColour(c, col));
        }
        foreach (var color in BubbleColor.All)
        {
            var col = color;
            Bubble($"bubble_ice_{col.Name}", c => BubblePainter.PaintIced(c, col));
        }
        Bubble("bubble_walnut", c => SpecialBubblePainter.Walnut(c, false));
        Bubble("bubble_walnut_cracked", c => SpecialBubblePainter.Walnut(c, true));
        Bubble("bubble_metal", SpecialBubblePainter.Metal);
        Bubble("bubble_plus", SpecialBubblePainter.Plus);
        Bubble("bubble_minus", SpecialBubblePainter.Minus);
        Bubble("bubble_thunder", SpecialBubblePainter.Thunder);
        Bubble("bubble_crab", SpecialBubblePainter.Crab);
        Bubble("bubble_wheel_hub", SpecialBubblePainter.WheelHub);
        Bubble("cover_rainbow", SpecialBubblePainter.RainbowCover);
        Bubble("cover_dragon_egg", SpecialBubblePainter.DragonEggCover);

        // Aim dots: 32 px painted at 145 px per unit, so a dot is about a fifth of a bubble across.
        foreach (var color in BubbleColor.All)
        {
            var col = color;
            Add($"aim_dot_{col.Name}", 32, 32, 145f, Centre, c => SpecialBubblePainter.AimDot(c, col.Light, col.Mid, col.Dark));
        }
        Add("aim_dot_white", 32, 32, 145f, Centre, c => SpecialBubblePainter.AimDot(c, SKColors.White, new SKColor(0xE4, 0xF2, 0xFA), new SKColor(0x88, 0xA8, 0xC0)));
    }

    private void Bubble(string name, Action<SKCanvas> paint) =>
        Add(name, BubblePainter.Size, BubblePainter.Size, BubblePixelsPerUnit, Centre, paint);

    private void Add(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Action<SKCanvas> paint)
    {
        var recipe = new SpriteRecipe(name, width, height, pixelsPerUnit, pivot, paint);
        byName.Add(name, recipe);
        recipes.Add(recipe);
    }

    /// <summary>Registers an animation of FrameCount frames named "NAME_00" upward; paint gets the frame index and 0..1 progress.</summary>
    private void Animation(string name, int width, int height, float pixelsPerUnit, Action<SKCanvas, int, float> paint, int frames = FrameCount)
    {
        var names = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            int frame = i;
            float t = frames == 1 ? 0 : i / (float)(frames - 1);
            names[i] = $"{name}_{i:00}";
            Add(names[i], width, height, pixelsPerUnit, Centre, c => paint(c, frame, t));
        }
        animations.Add(name, names);
    }
}
