namespace BubbleBay.Engine;

/// <summary>
/// Where sound goes: the desktop's device or silence. Voices are small integer handles; 0 is "no voice",
/// and a handle whose voice was taken for another sound is simply ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when nothing is heard (no device, muted run, tests).</summary>
    bool IsSilent { get; }
    /// <summary>Starts the clip from its beginning; looped clips play until stopped. Returns the voice, or 0.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame by the host (streams are refilled here).</summary>
    void Update();
    /// <summary>Releases every loaded sound and the device.</summary>
    void Shutdown();
}
