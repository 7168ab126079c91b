namespace BubbleBay.Game;

/// <summary>A tiny seeded generator of our own, so the same seed paints the same picture on every run and runtime.</summary>
internal struct ArtRandom
{
    private uint state;

    public ArtRandom(int seed)
    {
        state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
    }

    public uint NextUInt()
    {
        // xorshift32
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
