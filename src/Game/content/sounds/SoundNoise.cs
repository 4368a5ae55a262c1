/// <summary>
/// Deterministic noise for synthesis: the same seed gives the same sound on every machine and thread,
/// and the shared game random generator is never touched.
/// </summary>
internal struct SoundNoise
{
    private uint m_state;

    public SoundNoise(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next white-noise sample in [-1, 1).</summary>
    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Next value in [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;

    /// <summary>
    /// White noise as a function of the frame index alone; taking the index modulo a loop length makes the
    /// noise repeat exactly with the loop.
    /// </summary>
    public static float At(int index, uint seed)
    {
        uint h = (uint)index * 0x9E3779B1u ^ seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (2f / (1 << 24)) - 1f;
    }
}
