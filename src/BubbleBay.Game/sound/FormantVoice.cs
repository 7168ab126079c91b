namespace BubbleBay.Game;

/// <summary>
/// A sung vowel made by formant synthesis: the harmonics of a glottal-like source, each weighted by the vowel's
/// resonances at its frequency. Weighting the harmonics directly keeps vowel glides smooth and always stable.
/// </summary>
internal static class FormantVoice
{
    private const int MaxHarmonics = 48;
    private static readonly double[] Bandwidths = [110, 140, 220];
    private static readonly double[] Levels = [1.0, 0.55, 0.25];

    public static void Sing(MixBuffer b, double start, double length, Func<double, double> pitch, Func<double, Vowel> vowel,
        Func<double, double> amp, double gain, double breath = 0.04)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate, phase = 0;
        var weights = new double[MaxHarmonics + 1];
        var breathFilter = new SvFilter(b.SampleRate, 2500, 0.8);
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double t = i / sr;
            double f0 = pitch(t);
            if ((i & 31) == 0) Weigh(weights, f0, vowel(t), sr);
            // sin(h x) by the Chebyshev recurrence: one multiply-add per harmonic instead of a sine.
            double s1 = Wave.Sine(phase), twoCos = 2 * Wave.Sine(phase + 0.25), sPrev = 0, sCur = s1, y = 0;
            for (int h = 1; h <= MaxHarmonics; h++)
            {
                if (weights[h] == 0) break;
                y += weights[h] * sCur;
                double next = twoCos * sCur - sPrev;
                sPrev = sCur;
                sCur = next;
            }
            breathFilter.Process(b.Random.NextSigned());
            y += breath * breathFilter.Band;
            int left = n - i, release = (int)(0.01 * sr);
            double tail = left < release ? (double)left / release : 1;
            b.Add(s + i, y * amp(t) * gain * tail);
            phase += f0 / sr;
            phase -= Math.Floor(phase);
        }
    }

    private static void Weigh(double[] weights, double f0, Vowel v, double sr)
    {
        Span<double> formants = [v.F1, v.F2, v.F3];
        for (int h = 1; h <= MaxHarmonics; h++)
        {
            double f = h * f0;
            if (f > sr * 0.42)
            {
                weights[h] = 0;
                continue;
            }
            double w = 0;
            for (int k = 0; k < 3; k++)
            {
                double x = (f - formants[k]) / (Bandwidths[k] * 0.5);
                w += Levels[k] / (1 + x * x);
            }
            // Source roll-off: the glottal pulse loses treble at about 6 dB per octave after lip radiation.
            weights[h] = (w + 0.02) / Math.Pow(h, 0.8);
        }
    }
}
