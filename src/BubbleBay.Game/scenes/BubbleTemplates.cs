using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The game scene's templates: the bubble body, a painted picture for every kind and an animation for every effect.</summary>
public static class BubbleTemplates
{
    /// <summary>
    /// Template value of <see cref="Bubble.KillID"/>: 0 lets a removed bubble thaw its ice neighbours, so pops
    /// next to frozen bubbles free them too, not only shots that land beside them.
    /// </summary>
    public const int KillID = 0;

    /// <summary>Seconds one cycle of an effect's frames takes, by animation id; the pool shows it for its own time.</summary>
    private static float ClipSeconds(int animationId) => animationId switch
    {
        Const.Anim_Blue_trail => 0.4f,
        Const.Anim_FireBubble_Explosion or Const.Anim_Bubble_Fire_Explosion => 0.8f,
        Const.Anim_Coin or Const.Anim_Flower or Const.Anim_Pre_Bird_fly => 0.6f,
        _ => 0.45f,
    };

    /// <summary>The saved crab's scale under its bubble picture, which carries the bubbles' own scale.</summary>
    private const float BabyScale = 0.25f;

    private static bool Loops(int animationId) =>
        animationId is Const.Anim_Blue_trail or Const.Anim_Coin or Const.Anim_Flower or Const.Anim_Pre_Bird_fly;

    /// <summary>Fills the catalogue and the sprite holder from the painted art.</summary>
    public static void Install(BubblePrefabManager catalogue, SpriteManager sprites, ArtBook art)
    {
        catalogue.BubblePrefab = new Prefab("bubble", BuildBody);
        for (int kind = Const.Normal_Yellow; kind <= Const.Normal_Blue; kind++)
        {
            catalogue.NormalBubblePrefabs[kind % 5] = Picture(art, kind);
            catalogue.IceBubblePrefabs[kind % 5] = Picture(art, kind + 5);
        }
        catalogue.icePrefab = Picture(art, Const.Ice_Blue);
        catalogue.frogPrefab = Crab(art);
        catalogue.metalPrefab = Picture(art, Const.Metal);
        catalogue.earthPrefab = Picture(art, Const.walnut);
        catalogue.plusPrefab = Picture(art, Const.plus);
        catalogue.minusPrefab = Picture(art, Const.minus);
        catalogue.thunderPrefab = Picture(art, Const.thunder);
        catalogue.firePrefab = Picture(art, Const.wheel);
        catalogue.rainbowPrefab = Cover(art, ArtBook.RainbowCoverName);
        catalogue.dragonEgg = Cover(art, ArtBook.DragonEggCoverName);

        var animations = new Prefab?[Const.Anim_Coin + 1];
        for (int id = 0; id < animations.Length; id++) animations[id] = Animation(art, id);
        catalogue.AnimationList = animations;

        sprites.walnutBreak = art.Get(ArtBook.WalnutCrackedName);
        for (int kind = Const.Normal_Yellow; kind <= Const.Normal_Blue; kind++)
            sprites.BubbleSprites[kind % 5] = art.Get(ArtBook.BubbleSpriteName(kind)!);
    }

    private static GameObject BuildBody()
    {
        var obj = new GameObject("bubble") { Tag = "bubble" };
        obj.AddComponent<MovingQueue>();
        var bubble = obj.AddComponent<Bubble>();
        bubble.KillID = KillID;
        return obj;
    }

    private static Prefab Picture(ArtBook art, int kind)
    {
        var name = ArtBook.BubbleSpriteName(kind) ?? throw new ArgumentException($"kind {kind} has no picture", nameof(kind));
        return new Prefab(name, () =>
        {
            var obj = new GameObject(name);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = art.Get(name);
            r.SortingLayer = SortingLayers.Bubble;
            obj.AddComponent<MSprite>();
            return obj;
        });
    }

    /// <summary>The crab's bubble, holding the saved crab that flies to the goal panel when it is freed.</summary>
    private static Prefab Crab(ArtBook art)
    {
        var picture = Picture(art, Const.frog);
        return new Prefab(picture.Name, () =>
        {
            var obj = picture.Create();
            var baby = new GameObject("baby", obj.Transform);
            // starts as large as the bubble around it; the flight then sets its scale outright
            baby.Transform.LocalScale = new Vector3(BabyScale, BabyScale, 1f);
            var r = baby.AddComponent<SpriteRenderer>();
            r.Sprite = art.Get("baby_crab");
            r.SortingLayer = SortingLayers.Bubble;
            baby.SetActive(false);
            return obj;
        });
    }

    private static Prefab Cover(ArtBook art, string name) => new(name, () =>
    {
        var obj = new GameObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = art.Get(name);
        r.SortingLayer = SortingLayers.Bubble;
        r.SortingOrder = 1;
        return obj;
    });

    private static Prefab? Animation(ArtBook art, int id)
    {
        var clipName = ArtBook.EffectAnimationName(id);
        if (clipName == null) return null;
        return new Prefab(clipName, () =>
        {
            var obj = new GameObject(clipName);
            // effects are painted at a bubble's size, so they scale with the bubbles
            obj.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.SortingLayer = SortingLayers.Effect;
            var frames = art.GetFrames(clipName);
            r.Sprite = frames[0];
            var animator = obj.AddComponent<SpriteAnimator>();
            animator.AddClip(new SpriteClip(EffectAnimation.ClipName, frames, frames.Count / ClipSeconds(id)));
            obj.AddComponent<MSprite>();
            var player = obj.AddComponent<EffectAnimation>();
            player.loop = Loops(id);
            player.Restart();
            if (id == Const.Anim_Blue_trail) AddRowSweep(obj);
            return obj;
        });
    }

    /// <summary>Seconds the row strike takes per column; its sweep keeps the same pace.</summary>
    private const float SweepSecondsPerColumn = Const.delay_to_next_water_trail;

    /// <summary>The thunder strike's two stripes: each sweeps along the row, away from the thunder, leaving a trail.</summary>
    private static void AddRowSweep(GameObject strike)
    {
        // the strike is drawn at a bubble's scale: distances here are in its own frame
        float columns = 11f, cell = Const.BUBBLE_RADIUS / Const.BUBBLE_SCALE;
        foreach (var (name, direction) in new[] { ("StripeRight", MoveDirection.Left), ("StripeLeft", MoveDirection.Right) })
        {
            var obj = new GameObject(name, strike.Transform);
            var trail = obj.AddComponent<TrailRenderer>();
            trail.Time = 0.25f;
            trail.StartWidth = Const.BUBBLE_RADIUS * 0.5f;
            trail.EndWidth = 0f;
            trail.StartColor = new Color32(190, 235, 255, 230);
            trail.EndColor = new Color32(90, 170, 255, 0);
            var stripe = obj.AddComponent<StripeTrail>();
            stripe.trails = [trail];
            stripe.direction = direction;
            stripe.moveDistance = columns * cell;
            stripe.effectDuration = columns * SweepSecondsPerColumn;
            stripe.sortingLayer = SortingLayers.Effect;
            stripe.orderInLayer = 1;
            foreach (var t in stripe.trails)
            {
                t.SortingLayer = stripe.sortingLayer;
                t.SortingOrder = stripe.orderInLayer;
            }
        }
    }
}
