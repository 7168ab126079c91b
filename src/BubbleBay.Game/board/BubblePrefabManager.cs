using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The catalogue of templates: the bubble body, the picture of every kind, the effect animations and the scene's panels.</summary>
public class BubblePrefabManager : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal BubblePrefabManager? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref BubblePrefabManager? _instance => ref S._instance;

    public Prefab? BubblePrefab;
    /// <summary>Colour pictures by kind mod 5: kind 5 at index 0, kinds 1 to 4 at 1 to 4.</summary>
    public Prefab?[] NormalBubblePrefabs = new Prefab?[5];
    /// <summary>The ice picture used when a colour has no frozen picture of its own.</summary>
    public Prefab? icePrefab;
    /// <summary>Frozen pictures by the kind they thaw into, mod 5, so every ice kind shows its colour.</summary>
    public Prefab?[] IceBubblePrefabs = new Prefab?[5];
    public Prefab? frogPrefab, metalPrefab, earthPrefab, plusPrefab, minusPrefab, thunderPrefab, firePrefab;
    public Prefab? rainbowPrefab, dragonEgg;
    /// <summary>Effect animations indexed by animation id.</summary>
    public Prefab?[] AnimationList = [];
    public Prefab? addTextPrefab, subTextPrefab;
    public Prefab? UIPausePrefab, UIWinPrefab, UILosePrefab, UIRatePrefab;
    public Prefab? starEff, GetRewardExplosion;
    public Prefab? LanternDrainExplosion, giftExplosion, dragonEffect, particles, firstEffectBottle, lastEffect, deathExplosion, coin, ComboEffect, lighthit;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The picture template of a kind; none when there is no catalogue or the kind has no picture.</summary>
    public static Prefab? GetPrefab(int id) => _instance?.GetBubbleWithID(id);

    /// <summary>The effect animation template of an animation id; none when there is no catalogue.</summary>
    public static Prefab? GetPrefabWithAnimID(int id) => _instance?.GetAnimID(id);

    public Prefab? GetBubbleWithID(int id)
    {
        switch (id)
        {
            case >= Const.Normal_Yellow and <= Const.Normal_Blue:
                return NormalBubblePrefabs[id % 5] ?? NormalBubblePrefabs[0];
            case >= Const.Ice_Yellow and <= Const.Ice_Blue:
                return IceBubblePrefabs[(id - 5) % 5] ?? icePrefab;
            case Const.frog: return frogPrefab;
            case Const.Metal: return metalPrefab;
            case Const.walnut: return earthPrefab;
            case Const.plus: return plusPrefab;
            case Const.minus: return minusPrefab;
            case Const.wheel: return firePrefab;
            case Const.thunder: return thunderPrefab;
            default:
                Log.Warn("WARNING !!!!!!!!!!!!!!!!!!! ID NOT EXIST  -> " + id);
                return null;
        }
    }

    /// <summary>AnimationList[id]; an id outside the list is a caller's error.</summary>
    public Prefab? GetAnimID(int id)
    {
        if (id < 0 || id >= AnimationList.Length)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"no effect animation has id {id} (the list holds {AnimationList.Length})");
        return AnimationList[id];
    }
}
