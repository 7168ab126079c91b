namespace BubbleBay.Engine;

/// <summary>
/// Plays clips on a scene object through <see cref="Audio.Backend"/>. Whether it is playing is worked out
/// from the clip length and real time, so headless runs and silent machines answer the same as a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] oneShots = new int[MaxOneShots];
    private int nextOneShot;
    private int voice;
    private bool playing;
    private bool paused;
    private double startedAt;
    private double pausedAt;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1; applies to the playing clip at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps time as if heard.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True from Play until the clip ends (never, when looping), Stop, or while paused.</summary>
    public bool IsPlaying => playing && !paused && Clip != null && (Loop || Time.RealTime - startedAt < Clip.Length);

    /// <summary>True between Pause and UnPause of a clip that was playing.</summary>
    public bool IsPaused => playing && paused;

    /// <summary>The clip the latest Play started (the source may have been given another clip since).</summary>
    public AudioClip? PlayingClip { get; private set; }

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what this source was playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null) return;
        voice = Audio.Backend.Play(Clip, EffectiveVolume(1f), Loop);
        PlayingClip = Clip;
        playing = true;
        paused = false;
        startedAt = Time.RealTime;
    }

    /// <summary>Plays a clip over whatever else sounds; volume scales the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        int slot = nextOneShot;
        nextOneShot = (nextOneShot + 1) % MaxOneShots;
        // the oldest one-shot gives up its slot; the backend may still let it ring out
        oneShots[slot] = Audio.Backend.Play(clip, EffectiveVolume(Math.Clamp(volumeScale, 0f, 1f)), false);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (oneShots[i] != 0) Audio.Backend.Stop(oneShots[i]);
            oneShots[i] = 0;
        }
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        pausedAt = Time.RealTime;
        if (voice != 0) Audio.Backend.Pause(voice);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        startedAt += Time.RealTime - pausedAt;
        if (voice != 0) Audio.Backend.Resume(voice);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (voice != 0) Audio.Backend.Stop(voice);
        voice = 0;
        playing = false;
        paused = false;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        if (voice != 0) Audio.Backend.SetVolume(voice, EffectiveVolume(1f));
    }
}
