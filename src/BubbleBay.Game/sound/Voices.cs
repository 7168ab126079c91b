namespace BubbleBay.Game;

/// <summary>
/// The instruments every clip is built from: pitched tones, filtered noise, modal strikes (bars, wood, metal),
/// FM bells, plucked strings and a filtered brass. Each adds into a <see cref="MixBuffer"/> at a start time and
/// ends with a short release so no voice stops with a click.
/// </summary>
internal static class Voices
{
    private const double ReleaseSeconds = 0.004;

    public static void Tone(MixBuffer b, double start, double length, Func<double, double> freq, Func<double, double> amp,
        Shape shape, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double phase = 0, sr = b.SampleRate;
        var y = b.Scratch(count);
        var steps = b.Scratch2(count);
        for (int i = 0; i < count; i++)
        {
            double dt = freq(i / sr) / sr;
            y[i] = phase;
            steps[i] = dt;
            phase += dt;
        }
        Oscillate(shape, y, steps);
        for (int i = 0; i < count; i++) y[i] = y[i] * amp(i / sr) * gain;
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    public static void Noise(MixBuffer b, double start, double length, Func<double, double> cutoff, Func<double, double> amp,
        NoiseBand band, double q, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate;
        var filter = new SvFilter(b.SampleRate, cutoff(0), q);
        var y = b.Scratch(count);
        b.Random.FillSigned(y);
        // the cutoff follows its curve every 16 frames
        for (int i = 0; i < count; i += 16)
        {
            filter.Tune(cutoff(i / sr), q);
            filter.Run(y.Slice(i, Math.Min(16, count - i)), band);
        }
        for (int i = 0; i < count; i++) y[i] = y[i] * amp(i / sr) * gain;
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    /// <summary>
    /// The common case of a tone: linear attack, exponential decay, pitch gliding exponentially from freqStart to
    /// freqTarget. Runs on running products, without a delegate or an exp per sample, so it is cheap enough for
    /// the hundreds of notes of the music.
    /// </summary>
    public static void Ping(MixBuffer b, double start, double length, double freqStart, double freqTarget, double glideTau,
        double attack, double tau, Shape shape, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate, phase = 0;
        int attackFrames = Math.Max(1, (int)(attack * sr));
        double envStep = Math.Exp(-1 / (tau * sr));
        double glide = freqStart - freqTarget, glideStep = glideTau > 0 ? Math.Exp(-1 / (glideTau * sr)) : 0;
        var y = b.Scratch(count);
        // the sawtooth alone needs each frame's phase step
        var steps = shape == Shape.Saw ? b.Scratch2(count) : default;
        for (int i = 0; i < count; i++)
        {
            double dt = (freqTarget + glide) / sr;
            glide *= glideStep;
            y[i] = phase;
            if (steps.Length != 0) steps[i] = dt;
            phase += dt;
        }
        Oscillate(shape, y, steps);
        Envelope(y, attackFrames, envStep, gain);
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    /// <summary>A burst of noise through a fixed filter with a linear attack and exponential decay.</summary>
    public static void NoiseHit(MixBuffer b, double start, double length, double cutoff, double attack, double tau,
        NoiseBand band, double q, double gain, double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate;
        int attackFrames = Math.Max(1, (int)(attack * sr));
        double envStep = Math.Exp(-1 / (tau * sr));
        var filter = new SvFilter(b.SampleRate, cutoff, q);
        var y = b.Scratch(count);
        b.Random.FillSigned(y);
        filter.Run(y, band);
        Envelope(y, attackFrames, envStep, gain);
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    /// <summary>A soft sustained triangle that swells in and fades out: the pad under the music's chords.</summary>
    public static void Pad(MixBuffer b, double start, double length, double freq, double attack, double release, double gain,
        double pan = 0)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        int up = Math.Max(1, b.FrameAt(attack)), down = Math.Max(1, b.FrameAt(release));
        double dt = freq / b.SampleRate, phase = 0;
        var y = b.Scratch(count);
        for (int i = 0; i < count; i++)
        {
            double a = Math.Min(1, Math.Min((double)i / up, (double)(n - i) / down));
            double p = phase - Math.Floor(phase);
            double tri = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
            y[i] = tri * a * gain;
            phase += dt;
        }
        b.AddVoice(s, y, pan);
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
    public static void Bell(MixBuffer b, double start, double freq, double tau, double gain, double pan = 0,
        double ratio = 3.5, double index = 1.8)
    {
        int s = b.FrameAt(start), n = b.FrameAt(tau * 5), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate, pc = 0, pm = 0;
        int attack = Math.Max(1, (int)(0.001 * sr));
        // Decays kept as running products: an exp per sample is the costliest part of a bell otherwise.
        double envStep = Math.Exp(-1 / (tau * sr));
        double mod = index / (2 * Math.PI), modStep = Math.Exp(-1 / (tau * 0.4 * sr));
        double carrierStep = freq / sr, modulatorStep = freq * ratio / sr;
        var table = Wave.SineTable;
        var y = b.Scratch(count);
        for (int i = 0; i < count; i++)
        {
            // two table sines, as Wave.Sine reads them
            double p = (pm - Math.Floor(pm)) * Wave.TableSize;
            int k = (int)p;
            double m = table[k] + (table[k + 1] - table[k]) * (p - k);
            double x = pc + mod * m;
            p = (x - Math.Floor(x)) * Wave.TableSize;
            k = (int)p;
            y[i] = table[k] + (table[k + 1] - table[k]) * (p - k);
            mod *= modStep;
            pc += carrierStep;
            pm += modulatorStep;
        }
        Envelope(y, attack, envStep, gain);
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    /// <summary>
    /// Plucked string (Karplus-Strong). An all-pass tunes the loop to the exact period so high notes stay in tune;
    /// brightness (0..1) sets how much of the noise burst's treble goes in.
    /// </summary>
    public static void Pluck(MixBuffer b, double start, double freq, double length, double gain, double brightness,
        double pan = 0, double sustain = 0.996)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate;
        double period = sr / freq;
        double d = period - 0.5;
        int m = (int)Math.Floor(d);
        double frac = d - m;
        if (frac < 0.1) { m--; frac += 1; }
        double c = (1 - frac) / (1 + frac);
        int size = m + 2;
        int excite = Math.Min((int)Math.Ceiling(period), count);
        // the string rings only as far as the bus holds it; the burst's noise is drawn whole all the same, for what
        // comes after
        int heard = b.HeardFrames(s, count);
        if (heard == 0)
        {
            b.Random.Skip(excite);
            return;
        }
        var burst = new SvFilter(b.SampleRate, 800 + 9000 * brightness);
        var noise = b.Scratch2(excite);
        b.Random.FillSigned(noise);
        burst.Run(noise, NoiseBand.Low);
        count = heard;
        var line = new double[size];
        double apIn = 0, apOut = 0;
        int write = 0, read = size - m, read1 = size - m - 1;
        var y = b.Scratch(count);
        for (int i = 0; i < count; i++)
        {
            double delayed = line[read];
            double delayed1 = line[read1];
            if (++read == size) read = 0;
            if (++read1 == size) read1 = 0;
            double lp = 0.5 * (delayed + delayed1) * sustain;
            double ap = c * lp + apIn - c * apOut;
            apIn = lp;
            apOut = ap;
            double x = 0;
            if (i < excite) x = noise[i];
            double v = x + ap;
            line[write] = v;
            if (++write == size) write = 0;
            y[i] = v * gain;
        }
        ApplyTail(y, n, Release(n, sr));
        b.AddVoice(s, y, pan);
    }

    /// <summary>Brass-like note: sawtooth through a low-pass whose cutoff follows the swell, vibrato after the onset.</summary>
    public static void Brass(MixBuffer b, double start, double freq, double length, double gain, double pan = 0,
        double brightness = 1, double vibrato = 0.006)
    {
        int s = b.FrameAt(start), n = b.FrameAt(length), count = b.VoiceFrames(s, n);
        double sr = b.SampleRate, phase = 0;
        var filter = new SvFilter(b.SampleRate, freq * 2, 0.9);
        double bloom = 0.4, bloomStep = Math.Exp(-1 / (0.15 * sr));
        var y = b.Scratch(count);
        for (int i = 0; i < count; i++)
        {
            double t = i / sr;
            double env = Env.Ar(t, 0.03, length, Math.Min(0.12, length * 0.4));
            double vib = 1 + vibrato * Math.Min(1, Math.Max(0, (t - 0.12) * 5)) * Wave.Sine(5.5 * t);
            double dt = freq * vib / sr;
            bloom *= bloomStep;
            if ((i & 31) == 0) filter.Tune(freq * (1.5 + 5 * brightness * env * (0.6 + bloom)), 0.9);
            filter.Process(Wave.Saw(phase, dt));
            y[i] = filter.Low * env * gain;
            phase += dt;
        }
        b.AddVoice(s, y, pan);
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

    /// <summary>The values of a shape at the phases held in place (steps: each phase's step, for the sawtooth).</summary>
    private static void Oscillate(Shape shape, Span<double> phases, ReadOnlySpan<double> steps)
    {
        var table = Wave.SineTable;
        switch (shape)
        {
            case Shape.Sine:
                for (int i = 0; i < phases.Length; i++)
                {
                    double x = phases[i];
                    double p = (x - Math.Floor(x)) * Wave.TableSize;
                    int k = (int)p;
                    phases[i] = table[k] + (table[k + 1] - table[k]) * (p - k);
                }
                break;
            case Shape.Triangle:
                for (int i = 0; i < phases.Length; i++)
                {
                    double p = phases[i] - Math.Floor(phases[i]);
                    phases[i] = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
                }
                break;
            case Shape.SoftSquare:
                for (int i = 0; i < phases.Length; i++) phases[i] = Wave.SoftSquare(phases[i]);
                break;
            default:
                for (int i = 0; i < phases.Length; i++) phases[i] = Wave.Saw(phases[i], steps[i]);
                break;
        }
    }

    /// <summary>
    /// Each value times a linear rise over the attack frames, then the running exponential decay, then the gain.
    /// </summary>
    private static void Envelope(Span<double> y, int attackFrames, double envStep, double gain)
    {
        int rise = Math.Min(attackFrames, y.Length);
        for (int i = 0; i < rise; i++) y[i] = y[i] * ((double)i / attackFrames) * gain;
        double env = 1;
        for (int i = rise; i < y.Length; i++)
        {
            y[i] = y[i] * env * gain;
            env *= envStep;
        }
    }

    /// <summary>Frames over which a voice of n frames fades at its end so that cutting it off never clicks.</summary>
    private static int Release(int n, double sr) => Math.Max(1, Math.Min(n / 4, (int)(ReleaseSeconds * sr)));

    /// <summary>Fades the last release frames of a voice of n frames (of which y holds the first).</summary>
    private static void ApplyTail(Span<double> y, int n, int release)
    {
        for (int i = Math.Max(0, n - release); i < y.Length; i++) y[i] *= (double)(n - i) / release;
    }
}
