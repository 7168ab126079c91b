using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Plays an effect object's clip from its start whenever the pool hands the object out.</summary>
public class EffectAnimation : Component
{
    public const string ClipName = "play";

    public bool loop;

    protected override void OnEnable() => Restart();

    /// <summary>Plays the clip from its first frame.</summary>
    public void Restart()
    {
        var animator = GetComponent<SpriteAnimator>();
        if (animator != null && animator.HasClip(ClipName)) animator.Play(ClipName, loop);
    }
}
