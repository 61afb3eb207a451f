namespace Zimvale.AudioGen;

/// <summary>Seeded xorshift noise: the same seed gives the same hiss on every run and every machine.</summary>
public sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform white noise in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (Next() + 1) / 2;
}
