using System.Runtime.CompilerServices;

namespace BubbleBay.Game;

/// <summary>
/// State-variable filter in trapezoidal form: stays stable while the cutoff sweeps every sample, which the
/// whooshes and booms rely on. One call gives low, band and high pass at once.
/// </summary>
internal sealed class SvFilter
{
    private readonly int _sampleRate;
    private double _ic1, _ic2;
    private double _a1, _a2, _a3, _k;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>The output of the last sample for that band.</summary>
    public double Output(NoiseBand band) => band switch { NoiseBand.Low => Low, NoiseBand.Band => Band, _ => High };

    public SvFilter(int sampleRate, double cutoff, double q = 0.707)
    {
        _sampleRate = sampleRate;
        Tune(cutoff, q);
    }

    public void Tune(double cutoff, double q = 0.707)
    {
        double fc = Math.Clamp(cutoff, 10.0, _sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / _sampleRate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    /// <summary>
    /// Filters a run of samples in place, each replaced by the output of that band: the same as
    /// <see cref="Process"/> sample by sample, without a call per sample.
    /// </summary>
    public void Run(Span<double> samples, NoiseBand band)
    {
        double ic1 = _ic1, ic2 = _ic2, a1 = _a1, a2 = _a2, a3 = _a3, k = _k;
        double v1 = Band, v2 = Low, x = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            x = samples[i];
            double v3 = x - ic2;
            v1 = a1 * ic1 + a2 * v3;
            v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            samples[i] = band switch { NoiseBand.Low => v2, NoiseBand.Band => v1, _ => x - k * v1 - v2 };
        }
        _ic1 = ic1;
        _ic2 = ic2;
        if (samples.Length == 0) return;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
