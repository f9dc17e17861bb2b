namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>
/// The synthesizer's own noise source, seeded per file, so a sound renders the same every time
/// and never draws from the game's shared generator.
/// </summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed) => state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
