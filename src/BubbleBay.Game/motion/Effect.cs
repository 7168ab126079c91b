using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The effects service: bursts, ice breaks and the thunder row strike, each a pooled animation shown for a fixed time.</summary>
public class Effect : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal Effect? instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref Effect? instance => ref S.instance;

    /// <summary>Seconds the thunder strike's trail stays.</summary>
    public const float ThunderTime = 0.8f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The animation id and showing time of a bubble's burst: boosters first, then the fireball, then by kind.</summary>
    public static (int Index, float Seconds) BurstFor(int color, int effectID, bool isKillByFireBall)
    {
        if (effectID == Const.Rainbow) return (Const.Anim_Rainbow_Explosion, Const.delay_to_rainbow_explosion);
        if (effectID == Const.Fireball) return (Const.Anim_FireBubble_Explosion, Const.delay_to_fireball_explosion);
        if (isKillByFireBall) return (Const.Anim_Bubble_Fire_Explosion, Const.delay_to_explosion_by_fireball);
        if (color == Const.walnut) return (Const.Anim_Cononut_Explosion, Const.Bubble_Explosion_Time);
        if (Const.isNormal(color)) return (color % 5, Const.Bubble_Explosion_Time);
        return (Const.Anim_Other_Explosion, Const.Bubble_Explosion_Time);
    }

    public void CreateBubbleExplosion(Vector3 pos, int color, int effectID, bool isKillByFireBall)
    {
        var (index, seconds) = BurstFor(color, effectID, isKillByFireBall);
        var obj = Take(index);
        if (obj == null) return;
        obj.Transform.Position = pos;
        HandBackLater(obj, seconds);
    }

    public void CreateIceBreak(Transform? parent, Vector3 pos)
    {
        var obj = Take(Const.Anim_Ice_Break);
        if (obj == null) return;
        obj.Transform.SetParent(parent, true);
        obj.Transform.Position = pos;
        HandBackLater(obj, Const.Ice_Break_Time);
    }

    public void ActiveThunder(Transform m_transform)
    {
        var obj = Take(Const.Anim_Blue_trail);
        if (obj == null) return;
        obj.Transform.SetParent(m_transform.Parent, true);
        obj.Transform.LocalPosition = m_transform.LocalPosition;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // the strike sweeps its row both ways from the thunder
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (obj.Transform.GetChild(i).GameObject.GetComponent<StripeTrail>() is not { } stripe) continue;
            stripe.Transform.LocalPosition = Vector3.Zero;
            foreach (var trail in stripe.trails) trail.Clear();
            stripe.StartEffect();
        }
        HandBackLater(obj, ThunderTime);
    }

    private static GameObject? Take(int index) => PoolingManager.pool?.GetAnimationByID(index);

    private void HandBackLater(GameObject obj, float seconds) => Tweens.DelayedCall(seconds, () => HandBack(obj), target: this);

    /// <summary>Hides an effect object and frees its pool record.</summary>
    public static void HandBack(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        var record = obj.GetComponent<MSprite>();
        if (record != null) record.isInUsed = false;
    }
}
