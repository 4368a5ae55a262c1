namespace Sundown.Engine;

/// <summary>
/// The one global pseudo-random generator (xorshift128). Its sequence depends only on the seed, so a seed gives
/// the same draws on every machine and build.
/// </summary>
public static class SharedRandom
{
    private static uint s_x, s_y, s_z, s_w;

    static SharedRandom() => Seed(Environment.TickCount);

    /// <summary>Restarts the sequence; every draw after it is fixed by the seed.</summary>
    public static void Seed(int seed)
    {
        // Spread the seed over the state so nearby seeds do not give nearby first draws.
        uint s = (uint)seed;
        s_x = s;
        s_y = s_x * 1812433253u + 1u;
        s_z = s_y * 1812433253u + 1u;
        s_w = s_z * 1812433253u + 1u;
        if ((s_x | s_y | s_z | s_w) == 0) s_w = 1;
        for (int i = 0; i < 8; i++) NextUInt();
    }

    private static uint NextUInt()
    {
        uint t = s_x ^ (s_x << 11);
        s_x = s_y; s_y = s_z; s_z = s_w;
        s_w = s_w ^ (s_w >> 19) ^ t ^ (t >> 8);
        return s_w;
    }

    /// <summary>An integer in [min, max); min itself when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;
}
