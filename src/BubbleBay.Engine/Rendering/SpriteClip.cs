namespace BubbleBay.Engine;

/// <summary>A named animation for a <see cref="SpriteAnimator"/>: sprite frames at a frame rate and/or a function of normalised time.</summary>
public sealed class SpriteClip
{
    internal readonly List<(float T, Action Action)> Events = new();

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    /// <summary>Seconds per cycle: the frames at the frame rate, or the length given.</summary>
    public float Duration { get; }
    /// <summary>Called every frame with the normalised time (0..1) to set transform or colour.</summary>
    public Action<SpriteAnimator, float>? Apply { get; }

    public SpriteClip(string name, IReadOnlyList<Sprite>? frames = null, float frameRate = 12f, float? duration = null,
        Action<SpriteAnimator, float>? apply = null)
    {
        if (frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate), "frame rate must be positive");
        Name = name;
        Frames = frames ?? Array.Empty<Sprite>();
        FrameRate = frameRate;
        Duration = duration ?? (Frames.Count > 0 ? Frames.Count / frameRate : 1f);
        if (Duration <= 0) throw new ArgumentOutOfRangeException(nameof(duration), $"clip '{name}' needs a positive length");
        Apply = apply;
    }

    /// <summary>Fades the renderer's opacity from one value to another.</summary>
    public static SpriteClip Fade(string name, float duration, float from = 1f, float to = 0f) =>
        new(name, duration: duration, apply: (a, t) => { if (a.Target != null) a.Target.Alpha = from + (to - from) * t; });
}
