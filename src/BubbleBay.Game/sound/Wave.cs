using System.Runtime.CompilerServices;

namespace BubbleBay.Game;

/// <summary>Oscillator shapes as functions of phase in cycles (any real number; only the fraction matters).</summary>
internal static class Wave
{
    private const double TwoPi = Math.PI * 2;

    internal const int TableSize = 4096;
    // One cycle plus a guard point for interpolation; a lookup is several times cheaper than Math.Sin and the
    // interpolation error (about 3e-7) sits far below 16-bit resolution.
    internal static readonly double[] SineTable = BuildSineTable();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        double frac = p - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static double[] BuildSineTable()
    {
        var table = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = Math.Sin(TwoPi * i / TableSize);
        return table;
    }

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A square with rounded edges: bright but without the harsh aliasing of a hard square.</summary>
    public static double SoftSquare(double phase) => Math.Tanh(3.0 * Sine(phase)) / Math.Tanh(3.0);

    /// <summary>Sawtooth with polyBLEP corners; dt is the phase step per sample (frequency / sample rate).</summary>
    public static double Saw(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        double y = 2 * p - 1;
        if (p < dt)
        {
            double t = p / dt;
            y -= t + t - t * t - 1;
        }
        else if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            y -= t * t + t + t + 1;
        }
        return y;
    }

    /// <summary>The oscillator of a shape; dt is only used by the sawtooth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Of(Shape shape, double phase, double dt) => shape switch
    {
        Shape.Sine => Sine(phase),
        Shape.Triangle => Triangle(phase),
        Shape.SoftSquare => SoftSquare(phase),
        _ => Saw(phase, dt),
    };

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
