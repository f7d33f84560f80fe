namespace Engine.Audio;

/// <summary>A seeded xorshift generator: the synthesiser's noise is the same on every run.</summary>
internal struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(int seed) => state = (((uint)seed * 2654435761u) ^ 0x9E3779B9u) | 1u;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
