using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Animation events that switch the object's animation off, or remove the object once its animation ends.</summary>
public class DisableAnimator : Component
{
    public SpriteAnimator? animator;
    public SkeletonRig? animationA;

    protected override void Awake()
    {
        animator = GetComponent<SpriteAnimator>();
        animationA = GetComponent<SkeletonRig>();
    }

    public void disableAnimator()
    {
        if (animator != null && animator.Enabled) animator.Enabled = false;
        if (animationA != null) animationA.Enabled = false;
    }

    public void Suicide() => Destroy(GameObject, 0.1f);
}
