namespace BubbleBay.Game;

/// <summary>
/// Small seeded generator (xorshift64*) so noise, crackles and sparkles come out the same on every run and machine.
/// </summary>
internal sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A generator that goes on from this one's present state, leaving this one where it is.</summary>
    public SynthRandom Copy() => new(_state);

    /// <summary>Seed from a clip name with FNV-1a, which unlike string hashing is stable across processes.</summary>
    public static SynthRandom ForName(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new SynthRandom(h);
    }

    private ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Fills the span with white noise: the values <see cref="NextSigned"/> would give, one after another.</summary>
    public void FillSigned(Span<double> noise)
    {
        ulong state = _state;
        for (int i = 0; i < noise.Length; i++)
        {
            state ^= state >> 12;
            state ^= state << 25;
            state ^= state >> 27;
            noise[i] = ((state * 2685821657736338717UL) >> 11) * (1.0 / (1UL << 53)) * 2.0 - 1.0;
        }
        _state = state;
    }

    /// <summary>Moves on as many draws as that, as though their values had been used.</summary>
    public void Skip(int draws)
    {
        for (int i = 0; i < draws; i++) Next();
    }
}
