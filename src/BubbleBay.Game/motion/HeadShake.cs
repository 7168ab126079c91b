using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The game's "no": the object shakes its head from side to side, fading out, and comes back to where it rests.
/// A locked level node and a booster that cannot be used now answer a press with it and a clunk.
/// </summary>
public sealed class HeadShake : Component
{
    /// <summary>How far and how long the object shakes.</summary>
    public const float Distance = 7f, Duration = 0.36f;

    private Vector3 rest;
    private float left;

    /// <summary>Whether a shake is under way.</summary>
    public bool Shaking => left > 0;

    /// <summary>Shakes the object (a second call while it shakes changes nothing) and clunks.</summary>
    public static void Refuse(GameObject target)
    {
        AudioClipManager.instance?.MetaPop();
        var shake = target.GetComponent<HeadShake>() ?? target.AddComponent<HeadShake>();
        if (shake.Shaking) return;
        shake.rest = target.Transform.LocalPosition;
        shake.left = Duration;
    }

    protected override void Update()
    {
        if (!Shaking) return;
        left -= Time.DeltaTime;
        float t = Duration - left;
        Transform.LocalPosition = Shaking
            ? rest + new Vector3(MathF.Sin(t * 55f) * Distance * (left / Duration), 0, 0)
            : rest;
    }

    // an object hidden mid-shake goes back to its place
    protected override void OnDisable()
    {
        if (Shaking) Transform.LocalPosition = rest;
        left = 0;
    }
}
