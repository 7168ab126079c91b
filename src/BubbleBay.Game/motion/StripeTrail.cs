using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>A trail carried by an effect object that sweeps sideways: it moves the object and plays its sparks.</summary>
public class StripeTrail : Component
{
    public float moveDistance;
    public MoveDirection direction;
    public float effectDuration;
    public ParticleEmitter? sparkTrail;
    public TrailRenderer[] trails = [];
    public string sortingLayer = SortingLayers.Effect;
    public int orderInLayer;

    protected override void Awake()
    {
        foreach (var t in trails)
        {
            t.SortingLayer = sortingLayer;
            t.SortingOrder = orderInLayer;
        }
    }

    // a reused object must not draw a streak from where it was last
    protected override void OnEnable()
    {
        foreach (var t in trails) t.Clear();
    }

    /// <summary>The world point the sweep ends on.</summary>
    public Vector3 Target => direction switch
    {
        MoveDirection.Left => new Vector3(moveDistance, 0, 0),
        MoveDirection.Right => new Vector3(-moveDistance, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Sweeps from where the object stands to <see cref="Target"/>, taken in its parent's frame: a stripe under a
    /// row strike runs along its row, on a turned wheel as well.
    /// </summary>
    public void StartEffect()
    {
        Tweens.Kill(Transform);
        Transform.LocalMoveXTo(Target.X, effectDuration).SetEase(Ease.Linear);
        if (direction is MoveDirection.Top or MoveDirection.Bottom) Transform.LocalMoveYTo(Target.Y, effectDuration).SetEase(Ease.Linear);
        sparkTrail?.Play();
    }
}
