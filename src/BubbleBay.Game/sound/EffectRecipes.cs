namespace BubbleBay.Game;

/// <summary>Sounds of play on the board: pops, hits, falls, special bubbles and the launcher.</summary>
internal static class EffectRecipes
{
    /// <summary>Major-scale steps of the ten streak pops, from C5 upward: each scoring shot in a row sounds higher.</summary>
    private static readonly int[] PopSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16];

    /// <summary>Fundamental of pop n (1..10), in Hz.</summary>
    public static double PopFrequency(int n) => Wave.Midi(72 + PopSteps[n - 1]);

    public const double PopSeconds = 0.18;
    public const double BounceSeconds = 0.16;
    public const double CatchSeconds = 0.12;
    public const double DropSeconds = 0.4;
    public const double MetalSeconds = 0.7;
    public const double IceBreakSeconds = 0.5;
    public const double WalnutCrackSeconds = 0.22;
    public const double WalnutPopSeconds = 0.3;
    public const double ThrowSeconds = 0.25;
    public const double SwapSeconds = 0.2;
    public const double BombSeconds = 1.1;
    public const double FireworkBurstSeconds = 1.3;
    public const double FireworkShootUpSeconds = 0.85;

    /// <summary>Bright bubble pop: a sine that springs up to its pitch, its octave, and a tiny noise snap.</summary>
    public static void Pop(MixBuffer b, int n)
    {
        double f = PopFrequency(n);
        Voices.Ping(b, 0, PopSeconds, 0.7 * f, f, 0.008, 0.002, 0.045, Shape.Sine, 1.0);
        Voices.Ping(b, 0, PopSeconds, 1.4 * f, 2 * f, 0.008, 0.001, 0.025, Shape.Sine, 0.28);
        Voices.NoiseHit(b, 0, 0.03, 4500, 0.0005, 0.005, NoiseBand.Band, 1.2, 0.5);
    }

    /// <summary>Rubbery boing off the wall: a quick fall in pitch with a short wobble.</summary>
    public static void Bounce(MixBuffer b)
    {
        static double F(double t) => 300 + 240 * Math.Exp(-t / 0.018) + 18 * Wave.Sine(28 * t) * Math.Exp(-t / 0.08);
        Voices.Tone(b, 0, BounceSeconds, F, t => Env.Perc(t, 0.002, 0.05), Shape.Sine, 1.0);
        Voices.Tone(b, 0, BounceSeconds, t => F(t) * 0.5, t => Env.Perc(t, 0.002, 0.04), Shape.Triangle, 0.25);
        Voices.NoiseHit(b, 0, 0.02, 1800, 0.0005, 0.004, NoiseBand.Band, 1, 0.25);
    }

    /// <summary>The bubble settles into the field: a soft thud with a small tick on top.</summary>
    public static void Catch(MixBuffer b)
    {
        Voices.Ping(b, 0, CatchSeconds, 220, 110, 0.02, 0.001, 0.035, Shape.Sine, 1.0);
        Voices.Ping(b, 0, 0.06, 1400, 1400, 0, 0.001, 0.01, Shape.Sine, 0.3);
        Voices.NoiseHit(b, 0, 0.04, 900, 0.0005, 0.008, NoiseBand.Low, 0.7, 0.5);
    }

    /// <summary>A bubble falls away: a whistle sliding down.</summary>
    public static void Drop(MixBuffer b)
    {
        static double F(double t) => (280 + 620 * Math.Exp(-t / 0.14)) * (1 + 0.02 * Wave.Sine(9 * t));
        static double A(double t) => Env.Ar(t, 0.01, DropSeconds, 0.15) * (1 - 0.5 * t / DropSeconds);
        Voices.Tone(b, 0, DropSeconds, F, A, Shape.Sine, 1.0);
        Voices.Tone(b, 0, DropSeconds, F, A, Shape.Triangle, 0.15);
    }

    /// <summary>Metal bubble: an inharmonic clang from the modes of a free bar, a beating twin and a hard strike.</summary>
    public static void Metal(MixBuffer b)
    {
        (double, double, double)[] bar = [(1.0, 1.0, 0.40), (2.756, 0.7, 0.28), (5.404, 0.5, 0.18), (8.933, 0.32, 0.1), (13.34, 0.2, 0.06)];
        Voices.Modal(b, 0, 520, bar, 0.6);
        Voices.Modal(b, 0, 523.7, [(1.0, 0.6, 0.35), (2.756, 0.4, 0.2)], 0.4);
        Voices.NoiseHit(b, 0, 0.03, 3500, 0.0005, 0.006, NoiseBand.High, 0.7, 0.5);
    }

    /// <summary>Ice thaws: a crack, a crackle of noise grains that thins out, and a high tinkle of shards.</summary>
    public static void IceBreak(MixBuffer b)
    {
        var r = b.Random;
        Voices.Noise(b, 0, 0.12, t => Env.Glide(t, 2600, 1200, 0.05), t => Env.Perc(t, 0.001, 0.025), NoiseBand.Band, 1.5, 0.9);
        for (int k = 0; k < 30; k++)
        {
            double x = r.NextDouble();
            double at = 0.3 * x * x;
            double cutoff = r.Range(2500, 6500);
            double tau = r.Range(0.0015, 0.005);
            Voices.NoiseHit(b, at, tau * 6, cutoff, 0.0003, tau, NoiseBand.High, 0.9, r.Range(0.3, 0.8) * (1 - at));
        }
        double[] shards = [2637, 3136, 3520, 3951, 4699, 5274];
        for (int k = 0; k < shards.Length; k++)
            Voices.Bell(b, r.Range(0.03, 0.3), shards[k], 0.05, 0.2, 0, 2.0, 0.6);
    }

    /// <summary>A walnut cracks on its first hit: a woody knock and the split of the shell.</summary>
    public static void WalnutCrack(MixBuffer b)
    {
        Knock(b, 0, 620, 1.0);
        var r = b.Random;
        for (int k = 0; k < 6; k++)
        {
            double at = r.Range(0.012, 0.06);
            Voices.NoiseHit(b, at, 0.015, 2800, 0.0003, 0.002, NoiseBand.Band, 1.2, r.Range(0.25, 0.5));
        }
    }

    /// <summary>A cracked walnut goes: two hollow knocks, tok-tok, and a crunch.</summary>
    public static void WalnutPop(MixBuffer b)
    {
        Knock(b, 0, 480, 1.0);
        Knock(b, 0.09, 570, 0.8);
        var r = b.Random;
        for (int k = 0; k < 8; k++)
        {
            double at = r.Range(0.1, 0.2);
            Voices.NoiseHit(b, at, 0.015, 2200, 0.0003, 0.0025, NoiseBand.Band, 1.0, r.Range(0.2, 0.4));
        }
    }

    private static void Knock(MixBuffer b, double at, double f, double gain)
    {
        Voices.Modal(b, at, f, [(1.0, 1.0, 0.045), (1.58, 0.6, 0.03), (2.37, 0.4, 0.018), (3.93, 0.25, 0.01)], 0.6 * gain);
        Voices.NoiseHit(b, at, 0.03, 1500, 0.0005, 0.006, NoiseBand.Band, 2, 0.5 * gain);
    }

    /// <summary>A bubble is fired: a whoosh rising through the band with a little upward fwip.</summary>
    public static void Throw(MixBuffer b)
    {
        Voices.Noise(b, 0, ThrowSeconds, t => 500 * Math.Pow(8, t / ThrowSeconds), t => Env.Hump(t, ThrowSeconds, 1.5),
            NoiseBand.Band, 1.5, 1.0);
        Voices.Ping(b, 0, 0.15, 300, 900, 0.04, 0.005, 0.04, Shape.Sine, 0.3);
    }

    /// <summary>The two launcher bubbles change places: two blips crossing in pitch over a light swish.</summary>
    public static void Swap(MixBuffer b)
    {
        Voices.Ping(b, 0, 0.09, 880, 660, 0.03, 0.003, 0.03, Shape.Triangle, 0.8);
        Voices.Ping(b, 0.08, 0.11, 660, 990, 0.03, 0.003, 0.035, Shape.Triangle, 0.8);
        Voices.Noise(b, 0, SwapSeconds, _ => 2500, t => Env.Hump(t, SwapSeconds), NoiseBand.Band, 1, 0.2);
    }

    /// <summary>Dragon egg: a low boom of falling filtered noise, a dropping sub tone and a crack on the front.</summary>
    public static void Bomb(MixBuffer b)
    {
        Voices.Noise(b, 0, BombSeconds, t => 1800 * Math.Exp(-t / 0.08) + 90, t => Env.Perc(t, 0.002, 0.3), NoiseBand.Low, 0.9, 1.4);
        Voices.Ping(b, 0, BombSeconds, 95, 32, 0.15, 0.003, 0.35, Shape.Sine, 0.9);
        Voices.NoiseHit(b, 0, 0.08, 2500, 0.0005, 0.015, NoiseBand.Band, 1, 0.4);
        b.Saturate(1.8);
    }

    /// <summary>A firework bursts: a soft boom, then crackles that spread and thin out, and a little glitter.</summary>
    public static void FireworkBurst(MixBuffer b)
    {
        var r = b.Random;
        Voices.Noise(b, 0, 0.6, t => Env.Glide(t, 900, 120, 0.1), t => Env.Perc(t, 0.002, 0.2), NoiseBand.Low, 0.8, 1.2);
        Voices.Ping(b, 0, 0.5, 80, 40, 0.1, 0.002, 0.15, Shape.Sine, 0.5);
        for (int k = 0; k < 50; k++)
        {
            double x = r.NextDouble();
            double at = 0.08 + 1.0 * x * x;
            double tau = r.Range(0.002, 0.004);
            double cutoff = r.Range(3500, 8000);
            Voices.NoiseHit(b, at, tau * 6, cutoff, 0.0002, tau, NoiseBand.High, 0.8,
                r.Range(0.3, 0.7) * (1.1 - at));
        }
        Voices.Sparkle(b, 0.1, 0.6, 8, 3000, 6000, 0.12, 0.04);
    }

    /// <summary>A firework shoots up: a launch thump and a whistle climbing with a hiss behind it.</summary>
    public static void FireworkShootUp(MixBuffer b)
    {
        const double rise = 0.75;
        Voices.Tone(b, 0.02, rise, t => 700 * Math.Pow(3.5, t / rise) * (1 + 0.025 * Wave.Sine(14 * t)),
            t => Env.Ar(t, 0.06, rise, 0.2), Shape.Sine, 0.7);
        Voices.Noise(b, 0, FireworkShootUpSeconds, _ => 3000, t => Env.Ar(t, 0.1, FireworkShootUpSeconds, 0.3) * 0.6,
            NoiseBand.High, 0.7, 0.35);
        Voices.Ping(b, 0, 0.2, 130, 60, 0.03, 0.002, 0.04, Shape.Sine, 0.6);
    }
}
