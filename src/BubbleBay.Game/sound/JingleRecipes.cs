namespace BubbleBay.Game;

/// <summary>Sounds of the interface and of the level's moments: jingles, chimes, fanfares and the two voices.</summary>
internal static class JingleRecipes
{
    public const double ReadyGoSeconds = 1.35;
    public const double StarSeconds = 0.8;
    public const double TallyStarSeconds = 0.7;
    public const double WinSeconds = 2.0;
    public const double LoseSeconds = 2.0;
    public const double HappySeconds = 0.75;
    public const double SadSeconds = 1.1;
    public const double PopupSeconds = 0.28;
    public const double AnimalFlySeconds = 0.9;
    public const double FreeAnimalSeconds = 1.3;
    public const double ButtonSeconds = 0.06;
    public const double PlaySeconds = 0.4;

    /// <summary>Two short "ready" beeps and a long, higher "go".</summary>
    public static void ReadyGo(MixBuffer b)
    {
        foreach (double at in (double[])[0.0, 0.4])
            Beep(b, at, 659.3, 0.16, 0.8);
        Beep(b, 0.8, 1318.5, 0.5, 0.8);
        Beep(b, 0.8, 987.8, 0.5, 0.35);
    }

    private static void Beep(MixBuffer b, double at, double f, double length, double gain)
    {
        Voices.Tone(b, at, length, t => f * (1 + 0.004 * Wave.Sine(6 * t)), t => Env.Ar(t, 0.005, length, 0.06),
            Shape.SoftSquare, 0.35 * gain);
        Voices.Tone(b, at, length, _ => f, t => Env.Ar(t, 0.005, length, 0.06), Shape.Sine, 0.6 * gain);
    }

    /// <summary>A star lights up: a quick bell triad with glitter.</summary>
    public static void Star(MixBuffer b)
    {
        Voices.Bell(b, 0.00, 1318.5, 0.12, 0.6, -0.2);
        Voices.Bell(b, 0.05, 1975.5, 0.11, 0.5, 0.1);
        Voices.Bell(b, 0.10, 2637.0, 0.10, 0.45, 0.3);
        Voices.Sparkle(b, 0.02, 0.45, 12, 4000, 8000, 0.15, 0.02);
    }

    /// <summary>Win panel star n (0, 1, 2): a chime that climbs C, E, G with the star count.</summary>
    public static void TallyStar(MixBuffer b, int index)
    {
        int[] steps = [0, 4, 7];
        double f = Wave.Midi(84 + steps[index]);
        Voices.Bell(b, 0, f, 0.14, 0.7, 0, 3.5, 1.5);
        Voices.Bell(b, 0.02, 2 * f, 0.09, 0.3, 0, 2.0, 0.8);
        Voices.Sparkle(b, 0.02, 0.35, 8, 4500, 8000, 0.12, 0.02);
    }

    /// <summary>Victory: a rising C major arpeggio on brass, landing on a held chord with bells.</summary>
    public static void Win(MixBuffer b)
    {
        int[] run = [72, 76, 79];
        for (int k = 0; k < run.Length; k++)
            Voices.Brass(b, 0.12 * k, Wave.Midi(run[k]), 0.16, 0.5, -0.2 + 0.2 * k);
        foreach (int note in (int[])[72, 76, 79, 84])
            Voices.Brass(b, 0.36, Wave.Midi(note), 1.55, note == 84 ? 0.5 : 0.3, 0, 0.9);
        Voices.Ping(b, 0.36, 1.55, Wave.Midi(48), Wave.Midi(48), 0, 0.01, 0.5, Shape.Triangle, 0.4);
        foreach (var (at, note) in (ReadOnlySpan<(double, int)>)[(0.36, 96), (0.5, 100), (0.64, 103), (0.78, 108)])
            Voices.Bell(b, at, Wave.Midi(note), 0.18, 0.15);
    }

    /// <summary>Defeat: a muted horn falling through C minor, wah-wah, ending on a low sagging note.</summary>
    public static void Lose(MixBuffer b)
    {
        int[] notes = [67, 63, 62];
        for (int k = 0; k < notes.Length; k++)
            Voices.Brass(b, 0.36 * k, Wave.Midi(notes[k]), 0.34, 0.6, 0, 0.45, 0.004);
        double f = Wave.Midi(60);
        const double start = 1.08, length = 0.9;
        Voices.Tone(b, start, length, t => f * (1 - 0.03 * t) * (1 + 0.012 * Wave.Sine(5 * t)),
            t => Env.Ar(t, 0.04, length, 0.35), Shape.Saw, 0.25);
        Voices.Tone(b, start, length, t => f * (1 - 0.03 * t), t => Env.Ar(t, 0.04, length, 0.35), Shape.Sine, 0.35);
        Voices.Tone(b, 0, LoseSeconds, _ => Wave.Midi(36), t => Env.Ar(t, 0.05, LoseSeconds, 0.4), Shape.Triangle, 0.15);
    }

    /// <summary>The cheerful voice: "ya-ay!", two syllables rising, the second opening up and sliding to a bright i.</summary>
    public static void Happy(MixBuffer b)
    {
        FormantVoice.Sing(b, 0.0, 0.22, t => Env.Glide(t, 392, 440, 0.05), t => Vowel.Lerp(Vowel.I, Vowel.A, t / 0.08),
            t => Env.Ar(t, 0.02, 0.22, 0.05), 0.8);
        FormantVoice.Sing(b, 0.25, 0.48, t => (523 + 175 * Math.Min(1, t / 0.2)) * (1 + 0.015 * Wave.Sine(6.5 * t)),
            t => t < 0.25 ? Vowel.A : Vowel.Lerp(Vowel.A, Vowel.I, (t - 0.25) / 0.15), t => Env.Ar(t, 0.02, 0.48, 0.15), 0.9);
    }

    /// <summary>The sad voice: "oh... noo", two syllables sinking, the second a long falling u with a tremble.</summary>
    public static void Sad(MixBuffer b)
    {
        FormantVoice.Sing(b, 0.0, 0.3, t => Env.Glide(t, 392, 349, 0.1), t => Vowel.Lerp(Vowel.O, Vowel.U, t / 0.3),
            t => Env.Ar(t, 0.03, 0.3, 0.08), 0.8);
        FormantVoice.Sing(b, 0.35, 0.72, t => 370 * Math.Pow(262.0 / 370, Math.Min(1, t / 0.6)) * (1 + 0.025 * Wave.Sine(5 * t)),
            t => Vowel.Lerp(Vowel.U, Vowel.O, Env.Hump(t, 0.72)), t => Env.Ar(t, 0.04, 0.72, 0.3), 0.9);
    }

    /// <summary>A panel pops up: a bloop springing up an octave with a breath of air.</summary>
    public static void PopupAppear(MixBuffer b)
    {
        static double F(double t) => 400 + 450 * (1 - Math.Exp(-t / 0.04));
        Voices.Tone(b, 0, PopupSeconds, F, t => Env.Perc(t, 0.004, 0.07), Shape.Sine, 1.0);
        Voices.Tone(b, 0, PopupSeconds, t => 2 * F(t), t => Env.Perc(t, 0.004, 0.04), Shape.Sine, 0.25);
        Voices.Noise(b, 0, 0.2, _ => 3000, t => Env.Hump(t, 0.2), NoiseBand.Band, 1, 0.15);
    }

    /// <summary>A saved creature flies off: a rising pentatonic run of bells over a swelling whoosh.</summary>
    public static void AnimalFly(MixBuffer b)
    {
        int[] run = [79, 81, 84, 86, 88, 91, 93, 96];
        for (int k = 0; k < run.Length; k++)
            Voices.Bell(b, 0.05 * k, Wave.Midi(run[k]), 0.12, 0.35, -0.5 + k / 7.0, 3.0, 1.2);
        Voices.Noise(b, 0, 0.7, t => 800 * Math.Pow(6, t / 0.7), t => Env.Hump(t, 0.7, 1.2), NoiseBand.Band, 1.3, 0.5);
        Voices.Sparkle(b, 0.3, 0.4, 6, 5000, 8000, 0.1, 0.02);
    }

    /// <summary>The octopus is freed: a ta-da of plucks up a C major chord onto a warm held chord.</summary>
    public static void FreeAnimal(MixBuffer b)
    {
        int[] run = [79, 84, 88, 91];
        for (int k = 0; k < run.Length; k++)
        {
            Voices.Pluck(b, 0.1 * k, Wave.Midi(run[k]), k == 3 ? 1.0 : 0.4, 0.6, 0.7, -0.3 + 0.2 * k);
            Voices.Bell(b, 0.1 * k, Wave.Midi(run[k]), 0.1, 0.2);
        }
        foreach (int note in (int[])[60, 64, 67])
            Voices.Brass(b, 0.3, Wave.Midi(note), 0.95, 0.18, 0, 0.6);
        Voices.Sparkle(b, 0.3, 0.6, 10, 4000, 8000, 0.1, 0.03);
    }

    /// <summary>Soft button click: a tiny high tick over a muffled low tap.</summary>
    public static void Button(MixBuffer b)
    {
        Voices.Ping(b, 0, ButtonSeconds, 1100, 800, 0.004, 0.0005, 0.007, Shape.Sine, 0.7);
        Voices.Ping(b, 0, ButtonSeconds, 260, 260, 0, 0.001, 0.01, Shape.Sine, 0.6);
        Voices.NoiseHit(b, 0, 0.02, 3000, 0.0003, 0.002, NoiseBand.Low, 0.7, 0.2);
    }

    /// <summary>The play button: an upbeat two-note confirm, C then G, on triangle and bell.</summary>
    public static void Play(MixBuffer b)
    {
        foreach (var (at, note) in (ReadOnlySpan<(double, int)>)[(0.0, 84), (0.08, 91)])
        {
            double f = Wave.Midi(note);
            Voices.Ping(b, at, 0.3, f, f, 0, 0.002, 0.07, Shape.Triangle, 0.6);
            Voices.Bell(b, at, f, 0.08, 0.3);
        }
        Voices.Noise(b, 0, 0.15, t => 1000 * Math.Pow(4, t / 0.15), t => Env.Hump(t, 0.15), NoiseBand.Band, 1, 0.2);
    }
}
