using System.Runtime.CompilerServices;

namespace BubbleBay.Game;

/// <summary>
/// The instruments every clip is built from: pitched tones, filtered noise, modal strikes (bars, wood, metal),
/// FM bells, plucked strings and a filtered brass. Each adds into a <see cref="MixBuffer"/> at a start time and
/// ends with a short release so no voice stops with a click.
/// </summary>
internal static class Voices
{
    private const double ReleaseSeconds = 0.004;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(MixBuffer b, double start, double length, Func<double, double> freq, Func<double, double> amp,
        Shape shape, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double phase = 0, sr = b.SampleRate;
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double t = i / sr;
            double dt = freq(t) / sr;
            double y = Wave.Of(shape, phase, dt);
            b.Add(s + i, y * amp(t) * gain * Tail(i, n, sr), pan);
            phase += dt;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(MixBuffer b, double start, double length, Func<double, double> cutoff, Func<double, double> amp,
        NoiseBand band, double q, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate;
        var filter = new SvFilter(b.SampleRate, cutoff(0), q);
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double t = i / sr;
            if ((i & 15) == 0) filter.Tune(cutoff(t), q);
            filter.Process(b.Random.NextSigned());
            double y = filter.Output(band);
            b.Add(s + i, y * amp(t) * gain * Tail(i, n, sr), pan);
        }
    }

    /// <summary>
    /// The common case of a tone: linear attack, exponential decay, pitch gliding exponentially from freqStart to
    /// freqTarget. Runs on running products, without a delegate or an exp per sample, so it is cheap enough for
    /// the hundreds of notes of the music.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ping(MixBuffer b, double start, double length, double freqStart, double freqTarget, double glideTau,
        double attack, double tau, Shape shape, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate, phase = 0;
        int attackFrames = Math.Max(1, (int)(attack * sr));
        double env = 1, envStep = Math.Exp(-1 / (tau * sr));
        double glide = freqStart - freqTarget, glideStep = glideTau > 0 ? Math.Exp(-1 / (glideTau * sr)) : 0;
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double dt = (freqTarget + glide) / sr;
            glide *= glideStep;
            double y = Wave.Of(shape, phase, dt);
            double a = AttackDecay(i, attackFrames, ref env, envStep);
            b.Add(s + i, y * a * gain * Tail(i, n, sr), pan);
            phase += dt;
        }
    }

    /// <summary>A burst of noise through a fixed filter with a linear attack and exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseHit(MixBuffer b, double start, double length, double cutoff, double attack, double tau,
        NoiseBand band, double q, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate;
        int attackFrames = Math.Max(1, (int)(attack * sr));
        double env = 1, envStep = Math.Exp(-1 / (tau * sr));
        var filter = new SvFilter(b.SampleRate, cutoff, q);
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            filter.Process(b.Random.NextSigned());
            double y = filter.Output(band);
            double a = AttackDecay(i, attackFrames, ref env, envStep);
            b.Add(s + i, y * a * gain * Tail(i, n, sr), pan);
        }
    }

    /// <summary>A soft sustained triangle that swells in and fades out: the pad under the music's chords.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(MixBuffer b, double start, double length, double freq, double attack, double release, double gain,
        double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        int up = Math.Max(1, b.FrameAt(attack)), down = Math.Max(1, b.FrameAt(release));
        double dt = freq / b.SampleRate, phase = 0;
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double a = Math.Min(1, Math.Min((double)i / up, (double)(n - i) / down));
            b.Add(s + i, Wave.Triangle(phase) * a * gain, pan);
            phase += dt;
        }
    }

    /// <summary>A struck object as a sum of decaying sine modes: (frequency ratio, amplitude, decay time constant).</summary>
    public static void Modal(MixBuffer b, double start, double baseFreq, (double Ratio, double Amp, double Tau)[] modes,
        double gain, double pan = 0)
    {
        double longest = modes.Max(m => m.Tau) * 6;
        foreach (var (ratio, amp, tau) in modes)
        {
            double f = baseFreq * ratio;
            if (f > b.SampleRate * 0.45) continue;
            Ping(b, start, longest, f, f, 0, 0.0008, tau, Shape.Sine, gain * amp, pan);
        }
    }

    /// <summary>FM bell: modulator at ratio × frequency, its index fading faster than the tone for a glassy ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(MixBuffer b, double start, double freq, double tau, double gain, double pan = 0,
        double ratio = 3.5, double index = 1.8)
    {
        int s = b.FrameAt(start), n = b.FrameAt(tau * 5);
        double sr = b.SampleRate, pc = 0, pm = 0;
        int attack = Math.Max(1, (int)(0.001 * sr));
        // Decays kept as running products: an exp per sample is the costliest part of a bell otherwise.
        double env = 1, envStep = Math.Exp(-1 / (tau * sr));
        double mod = index / (2 * Math.PI), modStep = Math.Exp(-1 / (tau * 0.4 * sr));
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double y = Wave.Sine(pc + mod * Wave.Sine(pm)) * AttackDecay(i, attack, ref env, envStep);
            mod *= modStep;
            b.Add(s + i, y * gain * Tail(i, n, sr), pan);
            pc += freq / sr;
            pm += freq * ratio / sr;
        }
    }

    /// <summary>
    /// Plucked string (Karplus-Strong). An all-pass tunes the loop to the exact period so high notes stay in tune;
    /// brightness (0..1) sets how much of the noise burst's treble goes in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(MixBuffer b, double start, double freq, double length, double gain, double brightness,
        double pan = 0, double sustain = 0.996)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate;
        double period = sr / freq;
        double d = period - 0.5;
        int m = (int)Math.Floor(d);
        double frac = d - m;
        if (frac < 0.1) { m--; frac += 1; }
        double c = (1 - frac) / (1 + frac);
        int size = m + 2;
        var line = new double[size];
        int excite = (int)Math.Ceiling(period);
        var burst = new SvFilter(b.SampleRate, 800 + 9000 * brightness);
        double apIn = 0, apOut = 0;
        int write = 0, read = size - m, read1 = size - m - 1;
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double delayed = line[read];
            double delayed1 = line[read1];
            if (++read == size) read = 0;
            if (++read1 == size) read1 = 0;
            double lp = 0.5 * (delayed + delayed1) * sustain;
            double ap = c * lp + apIn - c * apOut;
            apIn = lp;
            apOut = ap;
            double x = 0;
            if (i < excite)
            {
                burst.Process(b.Random.NextSigned());
                x = burst.Low;
            }
            double y = x + ap;
            line[write] = y;
            if (++write == size) write = 0;
            b.Add(s + i, y * gain * Tail(i, n, sr), pan);
        }
    }

    /// <summary>Brass-like note: sawtooth through a low-pass whose cutoff follows the swell, vibrato after the onset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(MixBuffer b, double start, double freq, double length, double gain, double pan = 0,
        double brightness = 1, double vibrato = 0.006)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length);
        double sr = b.SampleRate, phase = 0;
        var filter = new SvFilter(b.SampleRate, freq * 2, 0.9);
        double bloom = 0.4, bloomStep = Math.Exp(-1 / (0.15 * sr));
        for (int i = 0; i < n; i++)
        {
            if (b.IsPastEnd(s + i)) break;
            double t = i / sr;
            double env = Env.Ar(t, 0.03, length, Math.Min(0.12, length * 0.4));
            double vib = 1 + vibrato * Math.Min(1, Math.Max(0, (t - 0.12) * 5)) * Wave.Sine(5.5 * t);
            double dt = freq * vib / sr;
            bloom *= bloomStep;
            if ((i & 31) == 0) filter.Tune(freq * (1.5 + 5 * brightness * env * (0.6 + bloom)), 0.9);
            filter.Process(Wave.Saw(phase, dt));
            b.Add(s + i, filter.Low * env * gain, pan);
            phase += dt;
        }
    }

    /// <summary>Tiny random high pings: the glitter on stars, fireworks and ice.</summary>
    public static void Sparkle(MixBuffer b, double start, double spread, int count, double lowHz, double highHz, double gain,
        double tau = 0.03)
    {
        for (int k = 0; k < count; k++)
        {
            double at = start + spread * b.Random.NextDouble();
            double f = b.Random.Range(lowHz, highHz);
            double g = gain * b.Random.Range(0.4, 1.0);
            double pan = b.Random.Range(-0.6, 0.6);
            Ping(b, at, tau * 6, f, f, 0, 0.0008, tau, Shape.Sine, g, pan);
        }
    }

    /// <summary>A linear rise over the attack frames, then the running exponential decay (advanced one step per call).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double AttackDecay(int i, int attackFrames, ref double env, double envStep)
    {
        if (i < attackFrames) return (double)i / attackFrames;
        double a = env;
        env *= envStep;
        return a;
    }

    /// <summary>Fades the last few milliseconds of a voice so that cutting it off never clicks.</summary>
    private static double Tail(int i, int n, double sr)
    {
        int release = Math.Max(1, Math.Min(n / 4, (int)(ReleaseSeconds * sr)));
        int left = n - i;
        return left < release ? (double)left / release : 1;
    }
}
