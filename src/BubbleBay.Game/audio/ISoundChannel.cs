namespace BubbleBay.Game;

/// <summary>One audio source of the sound object: one-shot effects over each other, or one clip as music.</summary>
public interface ISoundChannel
{
    /// <summary>The clip <see cref="Play"/> starts (the music).</summary>
    SynthClip? Clip { get; set; }
    bool IsPlaying { get; }
    /// <summary>Plays a clip once over whatever is already playing.</summary>
    void PlayOneShot(SynthClip clip);
    /// <summary>Starts <see cref="Clip"/>, or resumes it where it was paused.</summary>
    void Play();
    void Pause();
}
