using System.Runtime.CompilerServices;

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
    public static SynthClip Render(string name, int shift = 0) => Mix(name, shift).ToClip(name, PeakDb);

    /// <summary>The loop as a RIFF/WAVE file: the samples of <see cref="Render"/> without a sample array between.</summary>
    public static byte[] RenderWav(string name) => Mix(name, 0).ToWav(PeakDb);

    private const double PeakDb = -1.0;

    // the whole loop in its bus, saturated, before it is scaled and quantised
    private static MixBuffer Mix(string name, int shift)
    {
        shift = ((shift % Frames) + Frames) % Frames;
        var bus = new MixBuffer(SampleRate, 2, Frames, circular: true, SynthRandom.ForName(name), shift);
        var melody = new MixBuffer(SampleRate, 1, Frames, circular: true, SynthRandom.ForName(name + ".tune"), shift);
        // Bars with the same chord sound the same under the tune, so each chord and each drum pattern is drawn
        // once and laid in wherever it recurs.
        var chordStems = new Dictionary<string, MixBuffer>();
        var drumStems = new Dictionary<bool, MixBuffer>();
        for (int k = 0; k < Bars; k++)
        {
            string chord = Progression[k];
            bool fill = k % 4 == 3;
            if (!chordStems.TryGetValue(chord, out var harmony))
                chordStems[chord] = harmony = ChordBar(chord, bus.Random);
            if (!drumStems.TryGetValue(fill, out var drums))
                drumStems[fill] = drums = DrumBar(fill, bus.Random);
            bus.AddFrom(harmony, k * FramesPerBar);
            bus.AddFrom(drums, k * FramesPerBar);
        }
        foreach (var (barIndex, beat, length, note) in Tune)
            Voices.Pluck(melody, (barIndex * BeatsPerBar + beat) * Beat, Wave.Midi(note), length * Beat + 0.3, 0.5, 0.55, 0, 0.995);
        MixTuneWithEcho(bus, melody);
        bus.Saturate(1.6);
        return bus;
    }

    private const int FramesPerBar = FramesPerBeat * BeatsPerBar;
    private const double StemTailSeconds = 1.0;

    private static MixBuffer Stem(SynthRandom random) =>
        new(SampleRate, 2, FramesPerBar + (int)(StemTailSeconds * SampleRate), circular: false, random);

    private static MixBuffer ChordBar(string chord, SynthRandom random)
    {
        var stem = Stem(random);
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
        return stem;
    }

    private static MixBuffer DrumBar(bool fill, SynthRandom random)
    {
        var stem = Stem(random);
        Drums(stem, 0, fill);
        return stem;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixTuneWithEcho(MixBuffer bus, MixBuffer tune)
    {
        int delay = FramesPerBeat * 3 / 4;
        var (dl, dr) = MixBuffer.PanGains(0.2);
        var (e1l, e1r) = MixBuffer.PanGains(-0.6);
        var (e2l, e2r) = MixBuffer.PanGains(0.6);
        for (int f = 0; f < tune.Frames; f++)
        {
            double y = tune[f];
            if (y == 0) continue;
            bus.AddStereo(f, y * dl, y * dr);
            bus.AddStereo(f + delay, 0.3 * y * e1l, 0.3 * y * e1r);
            bus.AddStereo(f + 2 * delay, 0.15 * y * e2l, 0.15 * y * e2r);
        }
    }
}
