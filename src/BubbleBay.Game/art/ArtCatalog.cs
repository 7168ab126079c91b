/*
 * Builds the table that gives a sprite name its size, density, pivot and paint delegate. The
 * constructor does the registering through Bubble, Add and Animation, and nothing is added
 * afterwards, so ArtBook can read one shared instance from several threads without a lock. No
 * pixel is painted here: ArtBook finds a recipe with TryGet and runs its delegate later, perhaps
 * on a worker. Bubble and Animation both end in Add, which makes an animation frame an ordinary
 * sprite as well; the animation table holds only the frame names. Sprite names must be unique, and
 * several are spelled out again in ArtBook, so they change together.
 */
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
    /// <summary>The goal pieces (the saved crab, the flower) are shown at about a quarter of their object's scale, so
    /// they are painted four times as large per unit: at that scale they stand a bubble high.</summary>
    public const float GoalPieceScale = 0.25f;
    /// <summary>Frames per effect animation.</summary>
    public const int FrameCount = 8;

    /// <summary>
    /// Pivots are fractions of the picture, with Y counted from the bottom edge: (0.5, 0) is the
    /// middle of the bottom, and this one is the picture's centre.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Kept in registration order, which is the order ArtBook.SpriteNames reports and the contact
    /// sheet follows.
    /// </summary>
    private readonly List<SpriteRecipe> recipes = [];
    /// <summary>
    /// Holds the same recipes as the list; Add writes to both, so they stay in step. Lookups are
    /// ordinal, so case matters.
    /// </summary>
    private readonly Dictionary<string, SpriteRecipe> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps an animation to its frame names in playing order. The frames themselves are found by
    /// name through byName.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<string>> animations = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands out the live list, not a copy; it stays fixed once the constructor has returned.
    /// </summary>
    public IReadOnlyList<SpriteRecipe> Recipes => recipes;
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Animations => animations;

    /// <summary>
    /// On a miss this returns false and recipe is null in spite of its type, so test the result
    /// before using it, as ArtBook.Get does.
    /// </summary>
    public bool TryGet(string name, out SpriteRecipe recipe) => byName.TryGetValue(name, out recipe!);

    /// <summary>
    /// A repeated name throws from Dictionary.Add in here. ArtBook creates the catalog through a
    /// Lazy that keeps its factory's exception, so one duplicate makes every later catalog lookup
    /// fail, not just that of the repeated sprite.
    /// </summary>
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
        // These names must match the ones ArtBook.BubbleSpriteName returns for the special kinds;
        // a mismatch shows up only when ArtBook.Get throws for the missing name.
        Bubble("bubble_walnut", c => PiecePainter.Walnut(c, false));
        // Must equal ArtBook.WalnutCrackedName, which repeats the text as its own constant.
        Bubble("bubble_walnut_cracked", c => PiecePainter.Walnut(c, true));
        Bubble("bubble_metal", PiecePainter.Metal);
        Bubble("bubble_plus", PiecePainter.Plus);
        Bubble("bubble_minus", PiecePainter.Minus);
        Bubble("bubble_thunder", PiecePainter.Thunder);
        Bubble("bubble_crab", PiecePainter.Crab);
        // The same painting as bubble_crab at a quarter of the density: 128 px then spans 4.28
        // units, and an object scaled by 0.25 shows it 1.07 units wide, the size of a bubble.
        Add("baby_crab", BubblePainter.Size, BubblePainter.Size, BubblePixelsPerUnit * GoalPieceScale, Centre, PiecePainter.Crab);
        Bubble("bubble_wheel_hub", PiecePainter.WheelHub);
        // This name and the next must equal ArtBook.RainbowCoverName and
        // ArtBook.DragonEggCoverName.
        Bubble("cover_rainbow", PiecePainter.RainbowCover);
        Bubble("cover_dragon_egg", PiecePainter.DragonEggCover);

        // Aim dots: 32 px painted at 145 px per unit, so a dot is about a fifth of a bubble across.
        foreach (var color in BubbleColor.All)
        {
            var col = color;
            Add($"aim_dot_{col.Name}", 32, 32, 145f, Centre, c => PiecePainter.AimDot(c, col.Light, col.Mid, col.Dark));
        }
        // ArtBook.AimDotName falls back to this dot for kinds outside 1 to 5, so it has to exist
        // next to the coloured ones.
        Add("aim_dot_white", 32, 32, 145f, Centre, c => PiecePainter.AimDot(c, SKColors.White, new SKColor(0xE4, 0xF2, 0xFA), new SKColor(0x88, 0xA8, 0xC0)));

        // Launcher and mascot: pivots are where the parts turn (barrel base, feet, neck, shoulders).
        Add("launcher_barrel", LauncherPainter.BarrelWidth, LauncherPainter.BarrelHeight, DetailPixelsPerUnit, new Vector2(0.5f, 16f / LauncherPainter.BarrelHeight), LauncherPainter.Barrel);
        // A pivot Y of 0 puts the object's position on the bottom edge, so the body stands on its
        // feet.
        Add(MascotRig.Body, 160, 176, DetailPixelsPerUnit, new Vector2(0.5f, 0f), MascotPainter.Body);
        // The neck lies 0.04 of 144 px, nearly 6 px, above the bottom edge, so the head tilts
        // about a point just inside the picture.
        Add(MascotRig.Head, 160, 144, DetailPixelsPerUnit, new Vector2(0.5f, 0.04f), MascotPainter.Head);
        // Open and closed eyes share size, density and pivot, so a blink only has to swap the
        // sprite name. The two mouths below follow the same rule.
        Add(MascotRig.EyeOpen, 40, 48, DetailPixelsPerUnit, Centre, MascotPainter.EyeOpen);
        Add(MascotRig.EyeClosed, 40, 48, DetailPixelsPerUnit, Centre, MascotPainter.EyeClosed);
        // The shoulder is 0.88 of the way up a 96 px picture, about 84 px from the bottom, so the
        // arm hangs down from its turning point. Both arms must keep the same value to hang level.
        Add(MascotRig.ArmLeft, 56, 96, DetailPixelsPerUnit, new Vector2(0.5f, 0.88f), c => MascotPainter.Arm(c, true));
        Add(MascotRig.ArmRight, 56, 96, DetailPixelsPerUnit, new Vector2(0.5f, 0.88f), c => MascotPainter.Arm(c, false));
        Add(MascotRig.MouthHappy, 64, 40, DetailPixelsPerUnit, Centre, c => MascotPainter.Mouth(c, true));
        Add(MascotRig.MouthSad, 64, 40, DetailPixelsPerUnit, Centre, c => MascotPainter.Mouth(c, false));

        // Interface art.
        Add("ui_panel", UiPainter.PanelSize, UiPainter.PanelSize, DetailPixelsPerUnit, Centre, UiPainter.Panel);
        // The button states share one size and pivot, so changing state does not move or resize
        // the button.
        Add("ui_button", UiPainter.ButtonWidth, UiPainter.ButtonHeight, DetailPixelsPerUnit, Centre, c => UiPainter.Button(c, false));
        Add("ui_button_pressed", UiPainter.ButtonWidth, UiPainter.ButtonHeight, DetailPixelsPerUnit, Centre, c => UiPainter.Button(c, true));
        Add("ui_button_off", UiPainter.ButtonWidth, UiPainter.ButtonHeight, DetailPixelsPerUnit, Centre, UiPainter.ButtonOff);
        Add("ui_star_lit", 128, 128, DetailPixelsPerUnit, Centre, c => UiPainter.Star(c, true));
        Add("ui_star_unlit", 128, 128, DetailPixelsPerUnit, Centre, c => UiPainter.Star(c, false));
        // Same 96 px canvas, density and pivot as the fx_coin_spin frames, so a still coin and a
        // spinning one match in size.
        Add("ui_coin", 96, 96, DetailPixelsPerUnit, Centre, c => UiPainter.Coin(c));
        Add("ui_booster_rainbow", 128, 128, DetailPixelsPerUnit, Centre, UiPainter.BoosterRainbow);
        Add("ui_booster_super_aim", 128, 128, DetailPixelsPerUnit, Centre, UiPainter.BoosterSuperAim);
        Add("ui_booster_dragon_egg", 128, 128, DetailPixelsPerUnit, Centre, UiPainter.BoosterDragonEgg);
        Add("ui_booster_count", BoosterPainter.CountSize, BoosterPainter.CountSize, DetailPixelsPerUnit, Centre, BoosterPainter.Count);
        Add("ui_booster_add", BoosterPainter.CountSize, BoosterPainter.CountSize, DetailPixelsPerUnit, Centre, BoosterPainter.Add);
        Add("ui_booster_tick", BoosterPainter.CountSize, BoosterPainter.CountSize, DetailPixelsPerUnit, Centre, BoosterPainter.Tick);
        Add("ui_booster_ring", BoosterPainter.RingSize, BoosterPainter.RingSize, DetailPixelsPerUnit, Centre, BoosterPainter.Ring);
        Add("ui_top_bar", HudPainter.TopBarWidth, HudPainter.TopBarHeight, DetailPixelsPerUnit, Centre, HudPainter.TopBar);
        // The pivot is the middle of the bottom edge, so the rail extends upward from the position
        // it is given.
        Add("ceiling_rail", HudPainter.CeilingWidth, HudPainter.CeilingHeight, DetailPixelsPerUnit, new Vector2(0.5f, 0f), HudPainter.Ceiling);
        Add("ui_bar_track", HudPainter.TrackWidth, HudPainter.TrackHeight, DetailPixelsPerUnit, Centre, HudPainter.Track);
        Add("ui_bar_fill", HudPainter.TrackWidth, HudPainter.TrackHeight, DetailPixelsPerUnit, Centre, HudPainter.Fill);
        Add("ui_goal_plaque", HudPainter.PlaqueWidth, HudPainter.PlaqueHeight, DetailPixelsPerUnit, Centre, HudPainter.Plaque);
        Add("ui_pause", HudPainter.PauseSize, HudPainter.PauseSize, DetailPixelsPerUnit, Centre, HudPainter.Pause);
        Add("ui_counter_badge", HudPainter.BadgeWidth, HudPainter.BadgeHeight, DetailPixelsPerUnit, Centre, HudPainter.CounterBadge);
        // The shop's panels, item card, close button and extra-shots badge.
        Add("ui_shop_store", ShopPainter.StoreWidth, ShopPainter.StoreHeight, ScreenPixelsPerUnit, Centre, ShopPainter.StorePanel);
        // The screen density of 80 px per unit needs a quarter of the pixels that the detail
        // density would need for the same area.
        Add("ui_shop_notice", ShopPainter.NoticeWidth, ShopPainter.NoticeHeight, ScreenPixelsPerUnit, Centre, ShopPainter.NoticePanel);
        Add("ui_shop_card", ShopPainter.CardWidth, ShopPainter.CardHeight, DetailPixelsPerUnit, Centre, ShopPainter.Card);
        Add("ui_shop_close", ShopPainter.CloseSize, ShopPainter.CloseSize, DetailPixelsPerUnit, Centre, ShopPainter.Close);
        Add("ui_shop_extra", ShopPainter.ExtraBadgeSize, ShopPainter.ExtraBadgeSize, DetailPixelsPerUnit, Centre, ShopPainter.ExtraBadge);
        Add("ui_banner", HudPainter.BannerWidth, HudPainter.BannerHeight, DetailPixelsPerUnit, Centre, c => HudPainter.Banner(c, HudPainter.BannerWidth, HudPainter.BannerHeight));
        // The ribbon is the banner's painter run at another height. The size goes to both the
        // recipe and the painter, and the two must agree or the drawing will not fit its canvas.
        Add("ui_ribbon", HudPainter.BannerWidth, HudPainter.RibbonHeight, DetailPixelsPerUnit, Centre, c => HudPainter.Banner(c, HudPainter.BannerWidth, HudPainter.RibbonHeight));
        // The tutorial's pointer and hint bubble.
        Add("tutorial_arrow", TutorialPainter.ArrowWidth, TutorialPainter.ArrowHeight, DetailPixelsPerUnit, Centre, TutorialPainter.Arrow);
        Add("tutorial_panel", TutorialPainter.PanelWidth, TutorialPainter.PanelHeight, DetailPixelsPerUnit, Centre, TutorialPainter.Panel);
        Add("tutorial_tail", TutorialPainter.TailWidth, TutorialPainter.TailHeight, DetailPixelsPerUnit, Centre, c => TutorialPainter.Tail(c, false));
        Add("tutorial_tail_up", TutorialPainter.TailWidth, TutorialPainter.TailHeight, DetailPixelsPerUnit, Centre, c => TutorialPainter.Tail(c, true));
        // One backdrop for each entry in Moods, so a new mood needs no line here. Its name must
        // differ from the others, or Add throws on the repeated sprite name.
        foreach (var mood in BackgroundPainter.Moods)
        {
            var m = mood;
            Add(BackgroundPainter.SpriteName(m), BackgroundPainter.Width, BackgroundPainter.Height, ScreenPixelsPerUnit, Centre, c => BackgroundPainter.Game(c, m));
        }

        // Title screen, map and play dialog.
        Add("bg_home", MenuPainter.Width, MenuPainter.Height, ScreenPixelsPerUnit, Centre, MenuPainter.Home);
        Add("title_logo", MenuPainter.LogoWidth, MenuPainter.LogoHeight, DetailPixelsPerUnit, Centre, MenuPainter.Logo);
        Add("ui_dialog", MenuPainter.DialogWidth, MenuPainter.DialogHeight, DetailPixelsPerUnit, Centre, MenuPainter.Dialog);
        Add("ui_rope", MenuPainter.RopeWidth, MenuPainter.RopeHeight, DetailPixelsPerUnit, Centre, MenuPainter.Rope);
        Add("ui_menu_ribbon", MenuPainter.RibbonWidth, MenuPainter.RibbonHeight, DetailPixelsPerUnit, Centre, MenuPainter.Ribbon);
        foreach (var glyph in Enum.GetValues<MenuPainter.Glyph>())
        {
            var g = glyph;
            Add($"ui_round_{g.ToString().ToLowerInvariant()}", MenuPainter.RoundSize, MenuPainter.RoundSize, DetailPixelsPerUnit, Centre, c => MenuPainter.Round(c, g));
        }
        Add("map_page_a", MapPainter.PageWidth, MapPainter.PageHeight, ScreenPixelsPerUnit, Centre, c => MapPainter.Page(c, 0));
        Add("map_page_b", MapPainter.PageWidth, MapPainter.PageHeight, ScreenPixelsPerUnit, Centre, c => MapPainter.Page(c, 1));
        Add("map_node", MapPainter.NodeSize, MapPainter.NodeSize, DetailPixelsPerUnit, Centre, c => MapPainter.Node(c, MapPainter.NodeLook.Open));
        Add("map_node_current", MapPainter.NodeSize, MapPainter.NodeSize, DetailPixelsPerUnit, Centre, c => MapPainter.Node(c, MapPainter.NodeLook.Current));
        Add("map_node_locked", MapPainter.NodeSize, MapPainter.NodeSize, DetailPixelsPerUnit, Centre, c => MapPainter.Node(c, MapPainter.NodeLook.Locked));
        // The upper bound is included: zero stars is a picture too, giving map_stars_0 to
        // map_stars_3.
        for (int lit = 0; lit <= 3; lit++)
        {
            // A for loop has one variable for all its passes. Without this copy, each delegate
            // would read lit after the loop had ended and ask for 4 stars.
            int n = lit;
            Add($"map_stars_{n}", MapPainter.StarsWidth, MapPainter.StarsHeight, DetailPixelsPerUnit, Centre, c => MapPainter.Stars(c, n));
        }
        Add("map_shine", MapPainter.ShineSize, MapPainter.ShineSize, DetailPixelsPerUnit, Centre, MapPainter.Shine);
        // The pivot is the middle of the bottom edge, so the marker stands on the point where it
        // is placed.
        Add("map_marker", MapPainter.MarkerWidth, MapPainter.MarkerHeight, DetailPixelsPerUnit, new Vector2(0.5f, 0f), MapPainter.Marker);
        Add("goal_all", MapPainter.GoalSize, MapPainter.GoalSize, DetailPixelsPerUnit, Centre, MapPainter.GoalAll);

        // Effects, at bubble scale so a burst lines up with the bubble it replaces.
        int burst = EffectPainter.BurstSize;
        foreach (var color in BubbleColor.All)
        {
            var col = color;
            // These names are what ArtBook.EffectAnimationName builds from the colour. The last
            // argument differs by colour but is fixed, for example 505 for kind 5.
            Animation($"fx_burst_{col.Name}", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.ColourBurst(c, t, col.Light, col.Mid, col.Dark, col.Kind * 101));
        }
        // The painters from here on take either the progress t, which runs from 0 to 0.875 over 8
        // frames, or the whole frame index f; the discard marks the one not used.
        Animation("fx_burst_rainbow", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.RainbowBurst(c, t));
        Animation("fx_burst_fire", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.FireBurst(c, t));
        Animation("fx_burst_fireball", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.FireballBurst(c, t));
        Animation("fx_burst_other", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.OtherBurst(c, t));
        Animation("fx_burst_walnut", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.WalnutBurst(c, t));
        Animation("fx_ice_break", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.IceBreak(c, t));
        Animation("fx_thunder_trail", EffectPainter.TrailWidth, EffectPainter.TrailHeight, BubblePixelsPerUnit, (c, f, _) => EffectPainter.ThunderTrail(c, f));
        // Uses the goal-piece density like baby_crab, since the flower too is shown at about a
        // quarter scale. The painter gets the frame total along with the index, and FrameCount is
        // right only while this call leaves frames at its default.
        Animation("fx_flower", EffectPainter.FlowerSize, EffectPainter.FlowerSize, BubblePixelsPerUnit * GoalPieceScale, (c, f, _) => EffectPainter.Flower(c, f, FrameCount));
        Animation("fx_target_particle", burst, burst, BubblePixelsPerUnit, (c, _, t) => EffectPainter.TargetParticle(c, t));
        Animation("fx_bird_fly", EffectPainter.BirdWidth, EffectPainter.BirdHeight, BubblePixelsPerUnit, (c, _, t) => EffectPainter.Bird(c, t));
        // The cosine of the turn runs 1, 0.71, 0, -0.71, -1, -0.71, 0, 0.71: full face, edge on at
        // frame 2, reversed at frame 4. Frame 8 would equal frame 0, so the loop closes without a
        // doubled picture.
        Animation("fx_coin_spin", 96, 96, DetailPixelsPerUnit, (c, f, _) => UiPainter.Coin(c, MathF.Cos(f * MathF.Tau / FrameCount)));
    }

    /// <summary>
    /// Gives the board pieces one size, density and centred pivot, so one can replace another in
    /// place; the picture comes out 1.07 units across.
    /// </summary>
    private void Bubble(string name, Action<SKCanvas> paint) =>
        Add(name, BubblePainter.Size, BubblePainter.Size, BubblePixelsPerUnit, Centre, paint);

    /// <summary>
    /// Width and height are in pixels, and dividing them by pixelsPerUnit gives the world size. The
    /// paint delegate may run more than once and on any thread, so it should depend only on values
    /// fixed at registration.
    /// </summary>
    private void Add(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Action<SKCanvas> paint)
    {
        var recipe = new SpriteRecipe(name, width, height, pixelsPerUnit, pivot, paint);
        // Goes first because it throws on a repeated name, before the list has gained an entry the
        // dictionary lacks.
        byName.Add(name, recipe);
        recipes.Add(recipe);
    }

    /// <summary>Registers an animation of FrameCount frames named "NAME_00" upward; paint gets the frame index and its progress i / frames, so the last frame still shows the fading end.</summary>
    private void Animation(string name, int width, int height, float pixelsPerUnit, Action<SKCanvas, int, float> paint, int frames = FrameCount)
    {
        var names = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            // The delegate runs long after the loop, when i has reached frames, so each frame
            // needs its own copy of the index.
            int frame = i;
            // Without the cast this would be whole-number division and give 0 for each frame. With
            // 8 frames, frame 4 gives 0.5 and the last 0.875.
            float t = i / (float)frames;
            // Two digits, padded with a zero: frame 3 of fx_flower is fx_flower_03.
            names[i] = $"{name}_{i:00}";
            Add(names[i], width, height, pixelsPerUnit, Centre, c => paint(c, frame, t));
        }
        // Each name in the array has been registered by now, which ArtBook.GetFrames relies on
        // when it fetches the frames one by one.
        animations.Add(name, names);
    }
}
