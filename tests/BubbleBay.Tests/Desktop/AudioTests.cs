/*
 * Checks sound sources, sound clips and the capture of text printed by native code. A source plays
 * through whatever Audio.Backend holds, so one test leaves it on silence and counts time in
 * frames, while another installs a recorder and compares the calls it received in order.
 * Audio.Backend is shared by the whole process, so the test that installs the recorder puts the
 * silent backend back in its finally block. The clip tests need no backend: they turn samples into
 * WAV bytes and back.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Desktop;

public class AudioTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Counts the voices handed out. It is raised before it is returned, so the first Play
        /// gives voice 1 and the second voice 2, the numbers the expected call list uses.
        /// </summary>
        private int next;
        public bool IsSilent => false;
        public int Play(AudioClip clip, float volume, bool loop) { Calls.Add($"play {clip.Name} {volume} {loop}"); return ++next; }
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
        public void Update() { }
        public void Shutdown() { }
    }

    /// <summary>
    /// At 1000 samples a second on one channel, each sample is a millisecond: 1 s gives 1000 silent
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        AudioClip.FromPcm16(name, new short[(int)(seconds * 1000)], 1000, 1);

    [Fact]
    public void Without_a_device_sources_play_silently_and_keep_time()
    {
        // With 0.1 s frames, three frames reach 0.3 s of the 0.35 s clip, and the one frame after
        // the pause takes it past its end.
        var host = new HeadlessHost(step: 0.1f);
        // Assigning null must leave a usable silent backend, as the next line reads it back.
        Audio.Backend = null!;
        Assert.True(Audio.Backend.IsSilent);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Tone("pop", 0.35f);
        source.Play();
        host.RunFrames(3);
        Assert.True(source.IsPlaying);
        source.Pause();
        // Five frames are 0.5 s, longer than the clip, so a source that counted paused time would
        // be finished by the UnPause.
        host.RunFrames(5);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds is more than five lengths of the clip, so looping alone can keep it playing.
        host.RunFrames(20);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_drives_its_voices_and_stops_them_when_destroyed()
    {
        var host = new HeadlessHost();
        var backend = new RecordingBackend();
        Audio.Backend = backend;
        try
        {
            var obj = new GameObject("music");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Tone("song", 1f);
            source.Loop = true;
            source.Volume = 0.5f;
            source.Play();
            // The one-shot gets a voice of its own, at its volume times the source's: 0.5 * 0.5 =
            // 0.25. The mute that follows reaches voice 1 only.
            source.PlayOneShot(Tone("pop", 0.1f), 0.5f);
            source.Mute = true;
            GameObject.Destroy(obj);
            // The frame gives the destruction time to be carried out before the calls are
            // compared.
            host.RunFrame();
            Assert.Equal(["play song 0.5 True", "play pop 0.25 False", "volume 1 0", "stop 1", "stop 2"], backend.Calls);
        }
        finally
        {
            Audio.Backend = SilentAudioBackend.Instance;
        }
    }

    [Fact]
    public void Clips_round_trip_through_wav_and_junk_is_refused()
    {
        var clip = AudioClip.FromPcm16("stereo", new short[] { 1, -1, 300, -300, 32767, -32768 }, 22050, 2);
        var back = AudioClip.FromWav("again", clip.Wav);
        Assert.Equal((22050, 2, 3), (back.SampleRate, back.Channels, back.Frames));
        Assert.Equal(3 / 22050f, back.Length, 6);
        // The samples start after a 44 byte header, and the sixth one lies 5 * 2 = 10 bytes
        // further on.
        Assert.Equal(-32768, BitConverter.ToInt16(clip.Wav, 44 + 10));

        Assert.Throws<FormatException>(() => AudioClip.FromWav("junk", "not a wave file"u8.ToArray()));
        // The whole file is 44 + 12 = 56 bytes, so this keeps a full header that promises more
        // samples than follow.
        var truncated = clip.Wav[..50];
        Assert.Throws<FormatException>(() => AudioClip.FromWav("cut", truncated));
    }

    [Fact]
    public void A_deferred_clip_is_made_once_when_first_read_and_a_bad_one_fails_every_reader()
    {
        int made = 0;
        var wav = AudioClip.FromPcm16("source", new short[] { 5, -5, 7, -7 }, 8000, 2).Wav;
        // The sleep keeps the first load busy while the other parallel calls arrive, so a second
        // making would show in the count.
        var clip = AudioClip.Deferred("late", () => { Interlocked.Increment(ref made); Thread.Sleep(20); return wav; });
        Assert.Equal("late", clip.Name);
        Assert.False(clip.IsLoaded);
        Assert.Equal(0, made);

        Parallel.For(0, 8, _ => clip.Load());
        Assert.True(clip.IsLoaded);
        Assert.Equal(1, made);
        Assert.Equal((8000, 2, 2), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Same(wav, clip.Wav);

        var bad = AudioClip.Deferred("bad", () => "not a wave file"u8.ToArray());
        Assert.Throws<FormatException>(() => bad.Length);
        // Read again on purpose: the failure of the first read must not leave the clip looking
        // loaded.
        Assert.Throws<FormatException>(() => bad.Wav);
    }

    [Fact]
    public void What_native_code_prints_while_it_runs_is_caught_for_the_log_and_the_terminal_comes_back()
    {
        static void Say(Stream stream, string text)
        {
            using (stream) stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        string said = BubbleBay.Desktop.NativeOutput.Capture(() =>
        {
            Say(Console.OpenStandardError(), "ALSA lib pcm.c: Unknown PCM default\n");
            Say(Console.OpenStandardOutput(), "WARNING: AUDIO: Failed to initialize playback device\n");
        });
        // Windows has no such complaints to catch and leaves the terminal alone
        bool caught = !OperatingSystem.IsWindows();
        Assert.Equal(caught ? "ALSA lib pcm.c: Unknown PCM default\nWARNING: AUDIO: Failed to initialize playback device\n" : "", said);
        // the streams are the terminal's again: nothing written before is caught twice, and a failing action still restores them
        Assert.Throws<InvalidOperationException>(() => BubbleBay.Desktop.NativeOutput.Capture(() => throw new InvalidOperationException()));
        Assert.Equal(caught ? "again\n" : "", BubbleBay.Desktop.NativeOutput.Capture(() => Say(Console.OpenStandardError(), "again\n")));
    }
}
