using System.Buffers.Binary;
namespace BubbleBay.Game;

/// <summary>
/// The in-level music: sixteen bars at 140 beats a minute in C major, with a bouncing bass, off-beat electric-piano
/// chords under a soft pad, a plucked tune with an echo, and kick, clap and hats. Everything is drawn into a
/// circular bus, so what rings past the last bar sounds at the first and the loop joins without a seam.
/// </summary>
internal static class MusicLoop
{
    public const int SampleRate = 44100;
    public const int Bpm = 140;
    public const int Bars = 16;
    public const int BeatsPerBar = 4;
    /// <summary>140 beats a minute divides 44.1 kHz evenly, so every beat starts on a whole frame.</summary>
    public const int FramesPerBeat = SampleRate * 60 / Bpm;
    public const int Frames = FramesPerBeat * BeatsPerBar * Bars;
    public const double Seconds = (double)Frames / SampleRate;

    private const double Beat = 60.0 / Bpm;

    // One chord a bar: I vi IV V twice, then IV V iii vi, IV V I V back to the top.
    private static readonly string[] Progression = ["C", "Am", "F", "G", "C", "Am", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"];

    private static int Root(string chord) => chord switch
    {
        "C" => 48, "Am" => 45, "F" => 41, "G" => 43, "Em" => 40,
        _ => throw new ArgumentOutOfRangeException(nameof(chord), chord, "No such chord in the loop."),
    };

    private static int[] Voicing(string chord) => chord switch
    {
        "C" => [60, 64, 67], "Am" => [57, 60, 64], "F" => [57, 60, 65], "G" => [59, 62, 67], "Em" => [55, 59, 64],
        _ => throw new ArgumentOutOfRangeException(nameof(chord), chord, "No such chord in the loop."),
    };

    // The tune: (bar, beat in bar, length in beats, MIDI note).
    private static readonly (int Bar, double Beat, double Length, int Note)[] Tune =
    [
        (0, 0, 1, 76), (0, 1, 0.5, 79), (0, 1.5, 0.5, 81), (0, 2, 1, 79), (0, 3, 1, 76),
        (1, 0, 1, 72), (1, 1, 0.5, 76), (1, 1.5, 0.5, 74), (1, 2, 1.5, 72), (1, 3.5, 0.5, 69),
        (2, 0, 1, 69), (2, 1, 0.5, 72), (2, 1.5, 0.5, 77), (2, 2, 1, 81), (2, 3, 1, 79),
        (3, 0, 1, 79), (3, 1, 0.5, 77), (3, 1.5, 0.5, 76), (3, 2, 2, 74),
        (4, 0, 0.5, 76), (4, 0.5, 0.5, 79), (4, 1, 1, 84), (4, 2, 0.5, 83), (4, 2.5, 0.5, 79), (4, 3, 1, 76),
        (5, 0, 1, 81), (5, 1, 0.5, 79), (5, 1.5, 0.5, 76), (5, 2, 1, 72), (5, 3, 1, 76),
        (6, 0, 0.5, 77), (6, 0.5, 0.5, 76), (6, 1, 0.5, 77), (6, 1.5, 0.5, 81), (6, 2, 1, 84), (6, 3, 1, 81),
        (7, 0, 1, 83), (7, 1, 0.5, 81), (7, 1.5, 0.5, 79), (7, 2, 1, 74), (7, 3, 1, 79),
        (8, 0, 1.5, 84), (8, 1.5, 0.5, 81), (8, 2, 1, 77), (8, 3, 1, 81),
        (9, 0, 1.5, 83), (9, 1.5, 0.5, 79), (9, 2, 1, 74), (9, 3, 1, 79),
        (10, 0, 1, 79), (10, 1, 1, 83), (10, 2, 1.5, 76), (10, 3.5, 0.5, 79),
        (11, 0, 1.5, 81), (11, 1.5, 0.5, 76), (11, 2, 1, 72), (11, 3, 1, 76),
        (12, 0, 0.5, 77), (12, 0.5, 0.5, 81), (12, 1, 1, 84), (12, 2, 0.5, 81), (12, 2.5, 0.5, 77), (12, 3, 1, 81),
        (13, 0, 0.5, 79), (13, 0.5, 0.5, 83), (13, 1, 1, 86), (13, 2, 1, 83), (13, 3, 1, 79),
        (14, 0, 1, 84), (14, 1, 0.5, 79), (14, 1.5, 0.5, 76), (14, 2, 1, 79), (14, 3, 1, 72),
        (15, 0, 1, 74), (15, 1, 0.5, 79), (15, 1.5, 0.5, 77), (15, 2, 0.5, 76), (15, 2.5, 0.5, 74), (15, 3, 1, 71),
    ];

    // Bass on eighths of each bar: (eighth, semitones above the root).
    private static readonly (int Eighth, int Interval)[] BassLine = [(0, 0), (2, 12), (3, 0), (4, 7), (6, 12), (7, 7)];

    /// <summary>
    /// Renders the loop. With a shift, every event sounds that many frames later, wrapping around: the same loop
    /// rotated, which is how the seam can be checked against a stretch rendered straight through.
    /// </summary>
    public static SynthClip Render(string name, int shift = 0)
    {
        var samples = new short[Frames * 2];
        Make(name, shift, 1, (bus, gain) =>
        {
            for (int i = 0; i < bus.Length; i++) samples[bus.WindowStart * 2 + i] = MixBuffer.Quantise(bus[i], gain);
        });
        return new SynthClip(name, SampleRate, 2, samples, loop: true);
    }

    /// <summary>
    /// The loop as a RIFF/WAVE file, with the samples of <see cref="Render"/>: mixed a window at a time, so it never
    /// holds the whole loop in double precision (about 40 MB), only the file and a window's mix.
    /// </summary>
    public static byte[] RenderWav(string name) => RenderWav(name, out _);

    /// <summary>
    /// <see cref="RenderWav(string)"/>, saying whether the loop's peak was the one expected, so that it was mixed
    /// once (else a second time, with the gain of the peak it found).
    /// </summary>
    internal static byte[] RenderWav(string name, out bool peakExpected)
    {
        var wav = SynthClip.NewWav(SampleRate, 2, Frames * 2);
        peakExpected = Make(name, 0, Windows, (bus, gain) =>
        {
            var data = wav.AsSpan(SynthClip.WavHeaderBytes + bus.WindowStart * 4);
            for (int i = 0; i < bus.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], MixBuffer.Quantise(bus[i], gain));
        });
        return wav;
    }

    /// <summary>
    /// The peak of the game's loop after saturation. Every sample's gain comes from the loop's peak, so a loop mixed
    /// a window at a time would need every window mixed once for the peak and again for the samples; with the
    /// peak known it is mixed once, and checked: a score that changed (or another name's noise) finds another
    /// peak and mixes again with that, so the samples are always those of the peak the mix has.
    /// </summary>
    internal const double ExpectedPeak = 0.9441994892854778;

    private const double PeakDb = -1.0;
    /// <summary>Windows the game's copy is mixed in (once each when its peak is the expected one).</summary>
    private const int Windows = 8;
    private const double Drive = 1.6;
    private const int FramesPerBar = FramesPerBeat * BeatsPerBar;
    private const double StemTailSeconds = 1.0;
    private const int StemFrames = FramesPerBar + (int)(StemTailSeconds * SampleRate);
    /// <summary>The tune's echoes: a dotted eighth apart.</summary>
    private const int EchoDelay = FramesPerBeat * 3 / 4;

    /// <summary>Threads that draw the chords' stems and mix the windows side by side (each mixer holds about 4 MB).</summary>
    private const int Workers = 2;

    // hands each window of the saturated loop to take (from any of the workers, each window once) with the gain that
    // scales the whole loop's peak; true when the peak was the expected one and the windows were mixed once
    private static bool Make(string name, int shift, int windows, Action<MixBuffer, double> take)
    {
        var score = new Score(name, ((shift % Frames) + Frames) % Frames, windows);
        if (windows == 1)
        {
            var whole = score.Mix(0, score.NewMixer());
            whole.Work.Release();
            take(whole, MixBuffer.GainFor(whole.Peak(), PeakDb));
            return true;
        }
        double gain = MixBuffer.GainFor(ExpectedPeak, PeakDb);
        double peak = MixWindows(score, windows, bus => take(bus, gain));
        if (peak == ExpectedPeak) return true;
        gain = MixBuffer.GainFor(peak, PeakDb);
        MixWindows(score, windows, bus => take(bus, gain));
        return false;
    }

    // every window mixed and handed to take, the workers each with a mixer of their own; the largest peak of them
    private static double MixWindows(Score score, int windows, Action<MixBuffer> take)
    {
        var gate = new object();
        double peak = 0;
        Parallel.For(0, windows, new ParallelOptions { MaxDegreeOfParallelism = Workers }, score.NewMixer, (w, _, mixer) =>
        {
            var bus = score.Mix(w * score.WindowFrames, mixer);
            double own = bus.Peak();
            lock (gate) peak = Math.Max(peak, own);
            take(bus);
            return mixer;
        }, mixer => mixer.Bus.Work.Release());
        return peak;
    }

    /// <summary>
    /// The loop ready to be mixed a window at a time, each window the very samples the whole mix has there. Bars
    /// with the same chord sound the same under the tune, and so do bars with the same drum pattern: each chord and
    /// each pattern is drawn once, the patterns taking their noise in the order of a mix straight through, and
    /// shared by its bars; a note of the tune is drawn again for each window it reaches, from its own noise, so
    /// nothing depends on what a window left out.
    /// </summary>
    private sealed class Score
    {
        private readonly int shift;
        // each bar's two stems: its chord's and its drum pattern's
        private readonly (MixBuffer Harmony, MixBuffer Drums)[] bars = new (MixBuffer, MixBuffer)[Bars];
        private readonly SynthRandom[] notes = new SynthRandom[Tune.Length];
        private readonly SynthRandom random, tune;

        public int WindowFrames { get; }

        public Score(string name, int shift, int windows)
        {
            this.shift = shift;
            WindowFrames = Frames / windows;
            random = SynthRandom.ForName(name);
            var work = new VoiceWork();
            var patterns = new Dictionary<bool, MixBuffer>();
            for (int k = 0; k < Bars; k++)
            {
                bool fill = k % 4 == 3;
                if (!patterns.TryGetValue(fill, out var drums))
                {
                    patterns[fill] = drums = new MixBuffer(SampleRate, 2, StemFrames, circular: false, random) { Work = work };
                    Drums(drums, 0, fill);
                }
                bars[k].Drums = drums;
            }
            // the chords draw no noise, so they are drawn side by side
            var chords = Progression.Distinct().ToDictionary(c => c, _ => (MixBuffer)null!);
            Parallel.ForEach(chords.Keys.ToArray(), new ParallelOptions { MaxDegreeOfParallelism = Workers }, chord =>
            {
                var harmony = new MixBuffer(SampleRate, 2, StemFrames, circular: false, random.Copy());
                ChordBar(harmony, chord);
                // the stem is only read from now on
                harmony.Work.Release();
                lock (chords) chords[chord] = harmony;
            });
            for (int k = 0; k < Bars; k++) bars[k].Harmony = chords[Progression[k]];
            tune = SynthRandom.ForName(name + ".tune");
            var nowhere = new MixBuffer(SampleRate, 1, Frames, circular: true, tune, shift, 0, 0) { Work = work };
            for (int i = 0; i < Tune.Length; i++)
            {
                notes[i] = tune.Copy();
                Pluck(nowhere, i);
            }
            work.Release();
        }

        /// <summary>A bus and a tune buffer to mix windows in, one window at a time.</summary>
        public (MixBuffer Bus, MixBuffer Melody) NewMixer()
        {
            var work = new VoiceWork();
            var bus = new MixBuffer(SampleRate, 2, Frames, circular: true, random.Copy(), shift, 0, WindowFrames) { Work = work };
            // the tune a window's echoes come from starts two echoes before it
            int heard = Math.Min(Frames, WindowFrames + 2 * EchoDelay);
            var melody = new MixBuffer(SampleRate, 1, Frames, circular: true, tune.Copy(), shift, heard == Frames ? 0 : Frames - 2 * EchoDelay, heard) { Work = work };
            return (bus, melody);
        }

        /// <summary>The window from this frame, saturated, in the mixer's bus (reused by its next window).</summary>
        public MixBuffer Mix(int start, (MixBuffer Bus, MixBuffer Melody) mixer)
        {
            var (bus, melody) = mixer;
            bus.Reset(bus.Random, start);
            for (int k = 0; k < Bars; k++)
            {
                int at = k * FramesPerBar;
                if (!bus.Reaches(at + shift, StemFrames)) continue;
                bus.AddFrom(bars[k].Harmony, at);
                bus.AddFrom(bars[k].Drums, at);
            }
            if (melody.WindowFrames < Frames) melody.Reset(melody.Random, ((start - 2 * EchoDelay) % Frames + Frames) % Frames);
            else melody.Reset(melody.Random);
            for (int i = 0; i < Tune.Length; i++)
            {
                var (from, count) = NoteFrames(melody, i);
                if (!melody.Reaches(from + shift, count)) continue;
                melody.Random = notes[i].Copy();
                Pluck(melody, i);
            }
            MixTuneWithEcho(bus, melody);
            bus.Saturate(Drive);
            return bus;
        }

        private static void Pluck(MixBuffer melody, int i) =>
            Voices.Pluck(melody, NoteStart(i), Wave.Midi(Tune[i].Note), NoteLength(i), 0.5, 0.55, 0, 0.995);

        private static double NoteStart(int i) => (Tune[i].Bar * BeatsPerBar + Tune[i].Beat) * Beat;
        private static double NoteLength(int i) => Tune[i].Length * Beat + 0.3;
        private static (int From, int Count) NoteFrames(MixBuffer melody, int i) => (melody.FrameAt(NoteStart(i)), melody.FrameAt(NoteLength(i)));
    }

    private static void ChordBar(MixBuffer stem, string chord)
    {
        double bar = Beat * BeatsPerBar;
        foreach (var (eighth, interval) in BassLine)
            BassNote(stem, eighth * Beat / 2, Wave.Midi(Root(chord) + interval));
        foreach (int note in Voicing(chord))
        {
            double f = Wave.Midi(note);
            Voices.Pad(stem, 0, bar + 0.3, f, 0.25, 0.45, 0.035, -0.3);
            for (int off = 1; off < 8; off += 2)
                Voices.Bell(stem, off * Beat / 2, f, 0.16, off % 4 == 3 ? 0.09 : 0.07, -0.35, 1.0, 1.1);
        }
    }

    private static void BassNote(MixBuffer bus, double at, double f)
    {
        const double length = 0.28;
        Voices.Ping(bus, at, length, f * 1.04, f, 0.01, 0.004, 0.12, Shape.Sine, 0.42);
        Voices.Ping(bus, at, length, f, f, 0, 0.003, 0.06, Shape.Triangle, 0.16);
    }

    private static void Drums(MixBuffer bus, double barStart, bool fill)
    {
        foreach (int eighth in fill ? [0, 4, 5, 7] : (int[])[0, 3, 4])
        {
            double at = barStart + eighth * Beat / 2;
            Voices.Ping(bus, at, 0.3, 150, 48, 0.03, 0.002, 0.09, Shape.Sine, 0.55);
        }
        foreach (int beat in (int[])[1, 3])
        {
            double at = barStart + beat * Beat;
            Voices.NoiseHit(bus, at, 0.2, 1800, 0.001, 0.05, NoiseBand.High, 0.8, 0.22, 0.1);
            Voices.Ping(bus, at, 0.12, 190, 190, 0, 0.001, 0.03, Shape.Sine, 0.14, 0.1);
        }
        for (int eighth = 0; eighth < 8; eighth++)
        {
            double at = barStart + eighth * Beat / 2;
            double gain = eighth % 2 == 1 ? 0.12 : 0.07;
            Voices.NoiseHit(bus, at, 0.07, 7500, 0.0005, 0.015, NoiseBand.High, 0.7, gain, 0.4);
        }
    }

    /// <summary>The tune sits a little right, its dotted-eighth echoes bounce left then right.</summary>
    private static void MixTuneWithEcho(MixBuffer bus, MixBuffer tune)
    {
        var (dl, dr) = MixBuffer.PanGains(0.2);
        var (e1l, e1r) = MixBuffer.PanGains(-0.6);
        var (e2l, e2r) = MixBuffer.PanGains(0.6);
        // every frame the tune's window holds, in the order of the loop, so each frame of the bus takes its echoes in
        // the order it always did
        int start = tune.WindowStart, end = start + tune.WindowFrames;
        if (end > tune.Frames) Echo(bus, tune, 0, end - tune.Frames, (dl, dr), (e1l, e1r), (e2l, e2r));
        Echo(bus, tune, start, Math.Min(end, tune.Frames), (dl, dr), (e1l, e1r), (e2l, e2r));
    }

    private static void Echo(MixBuffer bus, MixBuffer tune, int from, int to, (double L, double R) dry, (double L, double R) first,
        (double L, double R) second)
    {
        for (int f = from; f < to; f++)
        {
            int at = tune.InWindow(f);
            double y = tune[at];
            if (y == 0) continue;
            bus.AddStereo(f, y * dry.L, y * dry.R);
            bus.AddStereo(f + EchoDelay, 0.3 * y * first.L, 0.3 * y * first.R);
            bus.AddStereo(f + 2 * EchoDelay, 0.15 * y * second.L, 0.15 * y * second.R);
        }
    }
}
