using BubbleBay.Engine;

namespace BubbleBay.Tests;

/// <summary>A silent audio backend that remembers what it was asked to play; installed for the life of a test.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend, IDisposable
{
    private readonly IAudioBackend previous;
    private int nextVoice;

    public RecordingAudioBackend()
    {
        previous = Audio.Backend;
        Audio.Backend = this;
    }

    /// <summary>Names of the clips played once (effects), oldest first.</summary>
    public List<string> Played { get; } = [];

    public bool IsSilent => true;

    /// <summary>Names of the clips started looping (music), oldest first.</summary>
    public List<string> Looped { get; } = [];

    /// <summary>How many paused voices were resumed.</summary>
    public int Resumed { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!loop) Played.Add(clip.Name);
        else Looped.Add(clip.Name);
        return ++nextVoice;
    }

    public int Count(string name) => Played.Count(n => n == name);
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) => Resumed++;
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
    public void Shutdown() { }
    public void Dispose() => Audio.Backend = previous;
}
