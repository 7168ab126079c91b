using System.Collections.Concurrent;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The game's painted sprites by name. Each picture is painted on first use and kept; any thread may ask,
/// so the desktop can paint everything on a worker while the loading picture shows.
/// </summary>
public sealed class ArtBook
{
    /// <summary>Name of the walnut picture after its first hit.</summary>
    public const string WalnutCrackedName = "bubble_walnut_cracked";
    public const string RainbowCoverName = "cover_rainbow";
    public const string DragonEggCoverName = "cover_dragon_egg";

    private static readonly Lazy<ArtCatalog> SharedCatalog = new(() => new ArtCatalog(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ConcurrentDictionary<string, Lazy<Sprite>> painted = new(StringComparer.Ordinal);

    private static ArtCatalog Catalog => SharedCatalog.Value;

    /// <summary>Every sprite name, effect frames included, in a stable order.</summary>
    public IReadOnlyList<string> SpriteNames => Catalog.Recipes.Select(r => r.Name).ToArray();

    /// <summary>Names of the frame animations (pass to GetFrames).</summary>
    public IReadOnlyList<string> AnimationNames => Catalog.Animations.Keys.ToArray();

    /// <summary>The sprite of this name; its pixels are painted when first needed.</summary>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Catalog.TryGet(name, out var recipe))
            throw new KeyNotFoundException($"no sprite is called \"{name}\"");
        return painted.GetOrAdd(name, _ => new Lazy<Sprite>(() => Paint(recipe), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>The frames of an effect animation, in playing order.</summary>
    public IReadOnlyList<Sprite> GetFrames(string animationName)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        if (!Catalog.Animations.TryGetValue(animationName, out var frames))
            throw new KeyNotFoundException($"no animation is called \"{animationName}\"");
        return frames.Select(Get).ToArray();
    }

    /// <summary>Paints every sprite whose pixels are not held, spread over the machine's cores.</summary>
    public void PaintAll() => PaintAll(Catalog.Recipes.Select(r => Get(r.Name)));

    /// <summary>Paints these sprites' pixels now, spread over the machine's cores (one a backend already took is skipped).</summary>
    public static void PaintAll(IEnumerable<Sprite> sprites) => Parallel.ForEach(sprites, s => s.Prepare());

    /// <summary>The picture of a bubble kind, or null for kinds that have none.</summary>
    public static string? BubbleSpriteName(int kind) => kind switch
    {
        >= 1 and <= 5 => $"bubble_{BubbleColor.OfKind(kind).Name}",
        >= 6 and <= 10 => $"bubble_ice_{BubbleColor.OfKind(kind - 5).Name}",
        15 => "bubble_crab",
        16 => "bubble_metal",
        17 => "bubble_walnut",
        20 => "bubble_plus",
        21 => "bubble_minus",
        50 => "bubble_wheel_hub",
        99 => "bubble_thunder",
        _ => null,
    };

    /// <summary>The aim-guide dot for a colour kind 1 to 5; the neutral white dot for anything else.</summary>
    public static string AimDotName(int kind) =>
        kind is >= 1 and <= 5 ? $"aim_dot_{BubbleColor.OfKind(kind).Name}" : "aim_dot_white";

    /// <summary>
    /// The frame animation behind a pooled animation id. Colour bursts follow the kind-mod-5 order of the
    /// picture list: id 0 is kind 5 (blue), ids 1 to 4 are kinds 1 to 4. Null for ids with no animation.
    /// </summary>
    public static string? EffectAnimationName(int animationId) => animationId switch
    {
        0 => "fx_burst_blue",
        >= 1 and <= 4 => $"fx_burst_{BubbleColor.OfKind(animationId).Name}",
        5 => "fx_ice_break",
        6 => "fx_thunder_trail",
        7 => "fx_flower",
        8 => "fx_target_particle",
        9 => "fx_burst_rainbow",
        10 => "fx_burst_fire",
        11 => "fx_burst_fireball",
        12 => "fx_bird_fly",
        13 => "fx_burst_other",
        14 => "fx_burst_walnut",
        15 => "fx_coin_spin",
        _ => null,
    };

    /// <summary>The game's icon, a blue bubble, <paramref name="size"/> pixels square.</summary>
    public static RgbaImage PaintIcon(int size)
    {
        using var canvas = new SpriteCanvas(size, size);
        canvas.Canvas.Scale(size / (float)BubblePainter.Size);
        BubblePainter.PaintColour(canvas.Canvas, BubbleColor.OfKind(5));
        return canvas.ToImage();
    }

    private static Sprite Paint(SpriteRecipe recipe) =>
        new(recipe.Name, recipe.Width, recipe.Height, () => PaintPixels(recipe), recipe.PixelsPerUnit, recipe.Pivot,
            (buffer, offset, stride) => PaintInto(recipe, buffer, offset, stride));

    private static RgbaImage PaintPixels(SpriteRecipe recipe)
    {
        using var canvas = new SpriteCanvas(recipe.Width, recipe.Height);
        canvas.Canvas.Save();
        recipe.Paint(canvas.Canvas);
        canvas.Canvas.Restore();
        return canvas.ToImage();
    }

    // the same picture painted where the caller wants it (an atlas upload buffer), with no surface or pixels of its own
    private static void PaintInto(SpriteRecipe recipe, byte[] buffer, int offset, int stride)
    {
        using var canvas = new SpriteCanvas(recipe.Width, recipe.Height, buffer, offset, stride);
        canvas.Canvas.Save();
        recipe.Paint(canvas.Canvas);
        canvas.Canvas.Restore();
        canvas.Unpremultiply();
    }
}
