using System.Runtime.InteropServices;
using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// The sound device through raylib. Effects are sounds with a few alias voices each, so overlapping pops all
/// ring; looped clips are music streams refilled every frame. Made by <see cref="Open"/>, which hands back the
/// silent backend when there is no device.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private const int VoicesPerEffect = 4;

    private sealed class Effect
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerEffect];
        /// <summary>
        /// Voice number last given to each slot, parallel to Voices. Reusing a slot overwrites it,
        /// so the older number stops matching and can't disturb the new sound. Zero marks a slot
        /// not used yet.
        /// </summary>
        public readonly int[] Owners = new int[VoicesPerEffect];
        /// <summary>
        /// Slot where the next search for a free voice begins, kept within 0 to VoicesPerEffect -
        /// 1.
        /// </summary>
        public int Next;
    }

    private sealed class Stream
    {
        public Music Music;
        /// <summary>The clip's own WAV bytes, pinned: the stream reads them in place for as long as it lives.</summary>
        public GCHandle Pin;
        public int Owner;
        /// <summary>
        /// Tells Update to refill this stream. Stop clears it; Pause leaves it set, so Resume has
        /// nothing to restore.
        /// </summary>
        public bool Playing;
    }

    private readonly List<Effect> effects = new();
    private readonly List<Stream> streams = new();
    private int nextVoice = 1;
    // milliseconds since launch, for the log's line about when the music started; null once it has been written
    private Func<double>? sinceLaunch;

    public bool IsSilent => false;

    private RaylibAudio(Func<double>? sinceLaunch) => this.sinceLaunch = sinceLaunch;

    /// <summary>
    /// The device, or the silent backend with one warning when there is none. What the audio libraries print while
    /// they look for a device (dozens of lines on a machine without a sound card) goes to the log at debug level.
    /// </summary>
    public static IAudioBackend Open(Func<double>? sinceLaunch = null)
    {
        string said = NativeOutput.Capture(Raylib.InitAudioDevice);
        foreach (var line in said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Log.Debug("sound device: " + line);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.WarnOnce("no-sound-device", "No sound device found: the game plays without sound.");
            return SilentAudioBackend.Instance;
        }
        return new RaylibAudio(sinceLaunch);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return loop ? PlayStream(clip, volume) : PlayEffect(clip, volume);
    }

    private int PlayEffect(AudioClip clip, float volume)
    {
        var effect = clip.BackendHandle as Effect;
        if (effect == null)
        {
            effect = LoadEffect(clip);
            if (effect == null) return 0;
        }
        // a free voice if there is one, else the one that started longest ago
        int slot = effect.Next;
        // With Next at 2, slot 2 busy and slot 3 free, slot 3 is taken and Next wraps to 0. If all
        // four are busy, slot stays 2 and that sound is cut off.
        for (int i = 0; i < VoicesPerEffect; i++)
        {
            int s = (effect.Next + i) % VoicesPerEffect;
            if (!Raylib.IsSoundPlaying(effect.Voices[s])) { slot = s; break; }
        }
        effect.Next = (slot + 1) % VoicesPerEffect;
        var sound = effect.Voices[slot];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        int voice = nextVoice++;
        effect.Owners[slot] = voice;
        return voice;
    }

    private Effect? LoadEffect(AudioClip clip)
    {
        Wave wave;
        // Pinning for the call is enough here: the wave is decoded into memory of its own, unlike
        // a music stream, which goes on reading the WAV bytes.
        fixed (byte* data = clip.Wav)
        fixed (byte* type = ".wav\0"u8)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, clip.Wav.Length);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            Log.WarnOnce("bad-clip-" + clip.Name, $"Sound '{clip.Name}' could not be loaded; it stays silent.");
            Raylib.UnloadWave(wave);
            return null;
        }
        var effect = new Effect { Source = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        // Aliases share the source's sample data but play independently; slot 0 is the source
        // itself, so four voices need three aliases.
        for (int i = 0; i < VoicesPerEffect; i++) effect.Voices[i] = i == 0 ? effect.Source : Raylib.LoadSoundAlias(effect.Source);
        effects.Add(effect);
        clip.BackendHandle = effect;
        return effect;
    }

    private int PlayStream(AudioClip clip, float volume)
    {
        if (clip.BackendHandle is not Stream stream)
        {
            // no copy of the file: the clip keeps its bytes anyway, and pinned they cannot move under the stream
            var wav = clip.Wav;
            var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
            Music music;
            fixed (byte* type = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.AddrOfPinnedObject(), wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                pin.Free();
                Log.WarnOnce("bad-clip-" + clip.Name, $"Music '{clip.Name}' could not be loaded; it stays silent.");
                return 0;
            }
            music.Looping = true;
            stream = new Stream { Music = music, Pin = pin };
            streams.Add(stream);
            clip.BackendHandle = stream;
        }
        Raylib.StopMusicStream(stream.Music);
        Raylib.SetMusicVolume(stream.Music, volume);
        Raylib.PlayMusicStream(stream.Music);
        if (sinceLaunch is { } since)
        {
            Log.Info($"Music '{clip.Name}' playing {since():F0} ms after launch.");
            sinceLaunch = null;
        }
        stream.Playing = true;
        stream.Owner = nextVoice++;
        return stream.Owner;
    }

    public void Stop(int voice) => Apply(voice, static s => Raylib.StopSound(s), static m => Raylib.StopMusicStream(m), stopsStream: true);
    public void Pause(int voice) => Apply(voice, static s => Raylib.PauseSound(s), static m => Raylib.PauseMusicStream(m));
    public void Resume(int voice) => Apply(voice, static s => Raylib.ResumeSound(s), static m => Raylib.ResumeMusicStream(m));

    public void SetVolume(int voice, float volume)
    {
        if (voice == 0) return;
        foreach (var e in effects)
            for (int i = 0; i < VoicesPerEffect; i++)
                if (e.Owners[i] == voice) { Raylib.SetSoundVolume(e.Voices[i], volume); return; }
        foreach (var s in streams)
            if (s.Owner == voice) { Raylib.SetMusicVolume(s.Music, volume); return; }
    }

    /// <summary>
    /// Runs the action matching the kind of voice found. A number whose slot or stream has since
    /// been taken over matches nothing, and the call does nothing.
    /// </summary>
    private void Apply(int voice, Action<Sound> onSound, Action<Music> onMusic, bool stopsStream = false)
    {
        if (voice == 0) return;
        foreach (var e in effects)
            for (int i = 0; i < VoicesPerEffect; i++)
                if (e.Owners[i] == voice) { onSound(e.Voices[i]); return; }
        foreach (var s in streams)
            if (s.Owner == voice)
            {
                onMusic(s.Music);
                if (stopsStream) s.Playing = false;
                return;
            }
    }

    public void Update()
    {
        foreach (var s in streams)
            if (s.Playing) Raylib.UpdateMusicStream(s.Music);
    }

    public void Shutdown()
    {
        foreach (var e in effects)
        {
            // Starts at 1 since slot 0 is the source, which is unloaded after the aliases that
            // borrow its samples.
            for (int i = 1; i < VoicesPerEffect; i++) Raylib.UnloadSoundAlias(e.Voices[i]);
            Raylib.UnloadSound(e.Source);
        }
        foreach (var s in streams)
        {
            // The stream goes before its pin, because it reads the pinned bytes until unloaded.
            Raylib.UnloadMusicStream(s.Music);
            s.Pin.Free();
        }
        effects.Clear();
        streams.Clear();
        Raylib.CloseAudioDevice();
    }
}
