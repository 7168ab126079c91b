using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace BubbleBay.Game;

/// <summary>
/// Floating-point mixing bus that voices add into. A circular bus wraps writes past the end back to the start,
/// so notes ringing over the end of a loop land at its beginning and the loop has no seam. A circular bus may hold
/// only a window of its frames (wrapping too): writes outside it are dropped, and what lands inside is what the
/// whole bus would hold there, so a long loop can be mixed a window at a time.
/// </summary>
internal sealed class MixBuffer
{
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public bool Circular { get; }
    /// <summary>Where the voices drawn next take their noise; a reused stem or a note redrawn is given its own again.</summary>
    public SynthRandom Random { get; set; }
    /// <summary>First frame held (a whole bus: 0), and how many frames from it (a whole bus: all).</summary>
    public int WindowStart { get; private set; }
    public int WindowFrames { get; }
    private readonly bool _windowed;
    private readonly double[] _data;
    // Pan gains of the last pan asked for: voices keep one pan, so the trigonometry runs once per voice.
    private double _pan, _left = Math.Sqrt(0.5), _right = Math.Sqrt(0.5);

    /// <summary>Frames added to every voice write and stem placement of a circular bus (rotates the loop).</summary>
    private readonly int _shift;

    public MixBuffer(int sampleRate, int channels, int frames, bool circular, SynthRandom random, int shift = 0)
        : this(sampleRate, channels, frames, circular, random, shift, 0, frames) { }

    /// <summary>A circular bus holding only <paramref name="windowFrames"/> frames from <paramref name="windowStart"/>.</summary>
    public MixBuffer(int sampleRate, int channels, int frames, bool circular, SynthRandom random, int shift, int windowStart, int windowFrames)
    {
        if (windowFrames < 0 || windowFrames > frames || (uint)windowStart >= (uint)Math.Max(1, frames) || (!circular && windowFrames != frames))
            throw new ArgumentOutOfRangeException(nameof(windowFrames), "a window is part of a circular bus's frames");
        _shift = circular ? shift : 0;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Circular = circular;
        Random = random;
        WindowStart = windowStart;
        WindowFrames = windowFrames;
        _windowed = windowFrames < frames;
        _data = new double[windowFrames * channels];
    }

    /// <summary>
    /// Silence again, for drawing another stem into the same memory with its own noise; a window may move to another
    /// start.
    /// </summary>
    public void Reset(SynthRandom random, int? windowStart = null)
    {
        if (windowStart is { } start)
        {
            if ((uint)start >= (uint)Frames || (!_windowed && start != 0)) throw new ArgumentOutOfRangeException(nameof(windowStart), "a window starts on a frame of the bus");
            WindowStart = start;
        }
        Array.Clear(_data);
        Random = random;
    }

    /// <summary>The index in the window of a frame of the loop (0 to Frames - 1), or -1 when the window does not hold it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int InWindow(int frame)
    {
        if (!_windowed) return frame;
        int at = frame - WindowStart;
        if (at < 0) at += Frames;
        return at < WindowFrames ? at : -1;
    }

    /// <summary>A frame of the loop (0 to Frames - 1) for any frame number: without a division in the common case.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Wrap(int frame)
    {
        if ((uint)frame < (uint)Frames) return frame;
        if ((uint)(frame - Frames) < (uint)Frames) return frame - Frames;
        frame %= Frames;
        return frame < 0 ? frame + Frames : frame;
    }

    /// <summary>
    /// How many of a voice's first frames from <paramref name="start"/> land where this bus holds them: a voice need
    /// not be worked out past the last of them (0 when none lands).
    /// </summary>
    public int HeardFrames(int start, int count)
    {
        if (!_windowed) return count;
        Span<Run> runs = stackalloc Run[MaxRuns];
        int first = Wrap(start + _shift), heard = 0;
        for (int done = 0; done < count; done += Frames)
        {
            int k = Runs(first, Math.Min(Frames, count - done), runs);
            for (int r = 0; r < k; r++) heard = Math.Max(heard, done + runs[r].From + runs[r].Count);
        }
        return heard;
    }

    /// <summary>Whether frames from <paramref name="start"/> (wrapping) for <paramref name="count"/> reach the window.</summary>
    public bool Reaches(int start, int count)
    {
        if (!_windowed || count + WindowFrames >= Frames) return count > 0 && WindowFrames > 0;
        int from = ((start % Frames) + Frames) % Frames;
        int ahead = from - WindowStart;
        if (ahead < 0) ahead += Frames;
        int behind = WindowStart - from;
        if (behind < 0) behind += Frames;
        return ahead < WindowFrames || behind < count;
    }

    public double Seconds => (double)Frames / SampleRate;

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a mono value at a frame; pan -1 is left, +1 right, with equal power across.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int frame, double value, double pan = 0)
    {
        if (Circular)
        {
            frame = Wrap(frame + _shift);
            if (_windowed && (frame = InWindow(frame)) < 0) return;
        }
        else if ((uint)frame >= (uint)Frames)
        {
            return;
        }
        if (Channels == 1)
        {
            _data[frame] += value;
            return;
        }
        if (pan != _pan)
        {
            (_left, _right) = PanGains(pan);
            _pan = pan;
        }
        _data[2 * frame] += value * _left;
        _data[2 * frame + 1] += value * _right;
    }

    /// <summary>Adds a mono value with gains already worked out per side (stereo buses only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddStereo(int frame, double left, double right)
    {
        if (Circular)
        {
            frame = Wrap(frame);
            if (_windowed && (frame = InWindow(frame)) < 0) return;
        }
        else if ((uint)frame >= (uint)Frames)
        {
            return;
        }
        _data[2 * frame] += left;
        _data[2 * frame + 1] += right;
    }

    /// <summary>Equal-power gains of a pan position, -1 left to +1 right.</summary>
    public static (double Left, double Right) PanGains(double pan)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(angle), Math.Sin(angle));
    }

    /// <summary>Adds a whole other bus (same channel count) starting at a frame: how repeated bars are reused.</summary>
    public void AddFrom(MixBuffer stem, int atFrame)
    {
        if (stem.Channels != Channels) throw new ArgumentException("Stem and bus differ in channels.", nameof(stem));
        int count = stem.Frames;
        if (!Circular)
        {
            // frames past the end are dropped; a stem is never placed before the start
            count = Math.Min(count, Frames - atFrame);
            if (count > 0) AddRun(stem._data, 0, atFrame, count);
            return;
        }
        int first = (atFrame + _shift) % Frames;
        Span<Run> runs = stackalloc Run[MaxRuns];
        for (int done = 0; done < count; done += Frames)
        {
            int n = Runs(first, Math.Min(Frames, count - done), runs);
            for (int r = 0; r < n; r++) AddRun(stem._data, done + runs[r].From, runs[r].To, runs[r].Count);
        }
    }

    private void AddRun(double[] source, int from, int to, int count)
    {
        var src = source.AsSpan(from * Channels, count * Channels);
        var dst = _data.AsSpan(to * Channels, count * Channels);
        for (int i = 0; i < src.Length; i++) dst[i] += src[i];
    }

    /// <summary>
    /// How many of a voice's <paramref name="count"/> frames from <paramref name="start"/> are drawn: a voice stops
    /// at the end of a bus that does not wrap.
    /// </summary>
    public int VoiceFrames(int start, int count) => Circular ? count : Math.Clamp(Frames - start, 0, count);

    /// <summary>Working room for voices; buses drawn one after another may share one.</summary>
    public VoiceWork Work { get; set; } = new();

    /// <summary>Working room for a voice, reused by every voice drawn with this bus's <see cref="Work"/>.</summary>
    public Span<double> Scratch(int count) => Work.First(count);

    /// <summary>A second working room beside <see cref="Scratch"/>.</summary>
    public Span<double> Scratch2(int count) => Work.Second(count);

    /// <summary>
    /// Adds a voice's values at the frames from <paramref name="start"/>: the same sums as <see cref="Add"/> of each
    /// value in turn, without a call per value.
    /// </summary>
    public void AddVoice(int start, ReadOnlySpan<double> values, double pan = 0)
    {
        Span<Run> runs = stackalloc Run[MaxRuns];
        if (Circular)
        {
            int first = (start + _shift) % Frames;
            if (first < 0) first += Frames;
            for (int done = 0; done < values.Length; done += Frames)
            {
                int k = Runs(first, Math.Min(Frames, values.Length - done), runs);
                for (int r = 0; r < k; r++) Place(values.Slice(done + runs[r].From, runs[r].Count), runs[r].To, pan);
            }
            return;
        }
        int from = Math.Max(0, -start), to = Math.Min(values.Length, Frames - start);
        if (to > from) Place(values[from..to], start + from, pan);
    }

    private void Place(ReadOnlySpan<double> values, int at, double pan)
    {
        if (values.Length == 0) return;
        if (Channels == 1)
        {
            var dst = _data.AsSpan(at, values.Length);
            for (int i = 0; i < values.Length; i++) dst[i] += values[i];
            return;
        }
        if (pan != _pan)
        {
            (_left, _right) = PanGains(pan);
            _pan = pan;
        }
        double left = _left, right = _right;
        var pair = _data.AsSpan(2 * at, 2 * values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            double v = values[i];
            pair[2 * i] += v * left;
            pair[2 * i + 1] += v * right;
        }
    }

    private const int MaxRuns = 4;

    /// <summary>A stretch of consecutive frames of a voice or stem that lands on consecutive frames of the held data.</summary>
    private struct Run
    {
        public int From, To, Count;
    }

    // the stretches of count (at most a loop's) frames from loop frame first (0 to Frames - 1), wrapping, that the
    // window holds, in the order of the frames
    private int Runs(int first, int count, Span<Run> runs)
    {
        int n = 0, done = 0;
        while (done < count)
        {
            int g = first + done;
            if (g >= Frames) g -= Frames;
            int run = Math.Min(count - done, Frames - g);
            if (!_windowed)
            {
                runs[n++] = new Run { From = done, To = g, Count = run };
            }
            else
            {
                // the window holds loop frames [WindowStart, WindowStart + WindowFrames), wrapping
                int end = WindowStart + WindowFrames;
                n = Clip(runs, n, done, g, run, 0, end - Frames);
                n = Clip(runs, n, done, g, run, WindowStart, Math.Min(end, Frames));
            }
            done += run;
        }
        return n;
    }

    private int Clip(Span<Run> runs, int n, int done, int g, int run, int lo, int hi)
    {
        int a = Math.Max(g, lo), b = Math.Min(g + run, hi);
        if (b > a) runs[n++] = new Run { From = done + a - g, To = InWindow(a), Count = b - a };
        return n;
    }

    /// <summary>Soft clipping of the whole mix (tanh-shaped): glues loud hits without hard edges.</summary>
    public void Saturate(double drive)
    {
        for (int i = 0; i < _data.Length; i++)
        {
            // Pade approximation of tanh, exact enough for a clipper and far cheaper than Math.Tanh.
            double x = Math.Clamp(drive * _data[i], -3, 3), x2 = x * x;
            _data[i] = x * (27 + x2) / (27 + 9 * x2);
        }
    }

    /// <summary>True when a voice starting at this frame would write nothing (dropped past the end).</summary>
    public bool IsPastEnd(int frame) => !Circular && frame >= Frames;

    public double this[int index]
    {
        get => _data[index];
        set => _data[index] = value;
    }

    public int Length => _data.Length;

    /// <summary>
    /// Scales the mix to the given peak level in dBFS, adds edge fades (non-circular only) and quantises to 16 bits.
    /// </summary>
    public SynthClip ToClip(string name, double peakDb, double fadeInSeconds = 0.0015, double fadeOutSeconds = 0.008)
    {
        double gain = Finish(peakDb, fadeInSeconds, fadeOutSeconds);
        var samples = new short[_data.Length];
        for (int i = 0; i < _data.Length; i++)
            samples[i] = Quantise(_data[i], gain);
        return new SynthClip(name, SampleRate, Channels, samples, Circular);
    }

    /// <summary>
    /// The same samples as <see cref="ToClip"/>, written straight into a RIFF/WAVE file (PCM, 16 bits) with no
    /// sample array between.
    /// </summary>
    public byte[] ToWav(double peakDb, double fadeInSeconds = 0.0015, double fadeOutSeconds = 0.008)
    {
        double gain = Finish(peakDb, fadeInSeconds, fadeOutSeconds);
        var wav = SynthClip.NewWav(SampleRate, Channels, _data.Length);
        var data = wav.AsSpan(SynthClip.WavHeaderBytes);
        for (int i = 0; i < _data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], Quantise(_data[i], gain));
        return wav;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Quantise(double value, double gain) => (short)Math.Round(value * gain);

    /// <summary>The largest magnitude held.</summary>
    public double Peak()
    {
        double peak = 0;
        foreach (double v in _data) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>The gain that brings a mix of this peak to the level asked for in dBFS (never above -1 dBFS).</summary>
    public static double GainFor(double peak, double peakDb)
    {
        double target = Math.Pow(10, Math.Min(peakDb, -1.0) / 20) * 32767.0;
        return peak > 0 ? target / peak : 0;
    }

    // the fades, then the gain that brings the peak to the level asked for
    private double Finish(double peakDb, double fadeInSeconds, double fadeOutSeconds)
    {
        if (!Circular)
        {
            int fadeIn = Math.Min(Frames, Math.Max(1, FrameAt(fadeInSeconds)));
            int fadeOut = Math.Min(Frames, Math.Max(1, FrameAt(fadeOutSeconds)));
            for (int f = 0; f < fadeIn; f++) Scale(f, HalfCosine((double)f / fadeIn));
            for (int f = 0; f < fadeOut; f++) Scale(Frames - 1 - f, HalfCosine((double)f / fadeOut));
        }
        return GainFor(Peak(), peakDb);
    }

    private void Scale(int frame, double k)
    {
        for (int c = 0; c < Channels; c++) _data[frame * Channels + c] *= k;
    }

    private static double HalfCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);
}

/// <summary>
/// Two arrays a voice works in, rented from the shared pool and grown as voices need, so drawing voice after voice
/// allocates nothing; <see cref="Release"/> hands them back once the bus is drawn.
/// </summary>
internal sealed class VoiceWork
{
    private double[] first = [], second = [];

    public Span<double> First(int count) => Grow(ref first, count);
    public Span<double> Second(int count) => Grow(ref second, count);

    /// <summary>Gives the arrays back to the pool (the work can be used again: it rents anew).</summary>
    public void Release()
    {
        Return(ref first);
        Return(ref second);
    }

    // every voice writes each value it reads, so a rented array's old contents never matter
    private static Span<double> Grow(ref double[] array, int count)
    {
        if (array.Length < count)
        {
            Return(ref array);
            array = ArrayPool<double>.Shared.Rent(count);
        }
        return array.AsSpan(0, count);
    }

    private static void Return(ref double[] array)
    {
        if (array.Length > 0) ArrayPool<double>.Shared.Return(array);
        array = [];
    }
}
