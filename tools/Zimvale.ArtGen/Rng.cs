namespace Zimvale.ArtGen;

/// <summary>A small seeded xorshift generator, so scattered particles land in the same place on every run.</summary>
internal sealed class Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() >> 8) / 16777216f * (max - min);
}
