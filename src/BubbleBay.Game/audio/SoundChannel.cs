namespace BubbleBay.Game;

/// <summary>
/// The channel the sound object uses when no device is attached: it keeps the playing state and remembers the
/// one-shots asked of it, so headless runs behave (and can be checked) as if heard.
/// </summary>
public sealed class SoundChannel : ISoundChannel
{
    private readonly List<string> played = [];

    public SynthClip? Clip { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Names of the one-shots played, oldest first.</summary>
    public IReadOnlyList<string> Played => played;

    public void PlayOneShot(SynthClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        played.Add(clip.Name);
    }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }
}
