/*
 * Measures loudness, peak, pitch and sample-to-sample jumps in 16-bit PCM. The methods hold no
 * state; Channel takes one channel out of interleaved stereo so that the mono measurements can be
 * used on it.
 */
namespace BubbleBay.Tests;

/// <summary>Measurements on rendered PCM used by the sound tests.</summary>
internal static class SignalMeasure
{
    public static double Rms(ReadOnlySpan<short> x)
    {
        double sum = 0;
        foreach (short v in x) sum += (double)v * v;
        // An empty span gives 0 and avoids dividing by zero.
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static int Peak(ReadOnlySpan<short> x)
    {
        int peak = 0;
        // Widened to int first, since Math.Abs on the short -32768 would overflow.
        foreach (short v in x) peak = Math.Max(peak, Math.Abs((int)v));
        return peak;
    }

    /// <summary>
    /// Fundamental of a mono window by normalised autocorrelation: the first lag that comes within 10 % of the best
    /// peak (which avoids picking a multiple of the period), refined by a parabola.
    /// </summary>
    public static double Pitch(ReadOnlySpan<short> x, int sampleRate, double minHz = 100, double maxHz = 3000)
    {
        // A high pitch means a short lag: at 44100 Hz the default range gives lags 14 to 441.
        int minLag = (int)(sampleRate / maxHz), maxLag = (int)(sampleRate / minHz);
        var r = new double[maxLag + 2];
        // Leaves room for x[i + lag] up to lag maxLag + 1, the extra one being the right neighbour
        // of the last candidate.
        int n = x.Length - maxLag - 1;
        Assert.True(n > maxLag, "window too short for the pitch range");
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0, e0 = 0, e1 = 0;
            for (int i = 0; i < n; i++)
            {
                sum += (double)x[i] * x[i + lag];
                e0 += (double)x[i] * x[i];
                e1 += (double)x[i + lag] * x[i + lag];
            }
            // The small term keeps silence from dividing zero by zero.
            r[lag] = sum / Math.Sqrt(e0 * e1 + 1e-9);
        }
        double best = r.Skip(minLag).Max();
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double denom = a - 2 * b + c;
                // Offset of the parabola's top from the middle point; equal neighbours give 0.
                double shift = denom == 0 ? 0 : 0.5 * (a - c) / denom;
                return sampleRate / (lag + shift);
            }
        }
        throw new InvalidOperationException("no periodicity found");
    }

    /// <summary>Jumps between neighbouring frames of one channel.</summary>
    public static int[] Jumps(short[] interleaved, int channels, int channel)
    {
        int frames = interleaved.Length / channels;
        // Needs at least one frame, as an empty array would ask for a negative length.
        var jumps = new int[frames - 1];
        for (int f = 0; f + 1 < frames; f++)
            jumps[f] = Math.Abs(interleaved[(f + 1) * channels + channel] - interleaved[f * channels + channel]);
        return jumps;
    }

    public static short[] Channel(short[] interleaved, int channels, int channel, int fromFrame, int frameCount)
    {
        var mono = new short[frameCount];
        for (int f = 0; f < frameCount; f++) mono[f] = interleaved[(fromFrame + f) * channels + channel];
        return mono;
    }
}
