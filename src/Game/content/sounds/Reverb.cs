using System.Runtime.CompilerServices;

/// <summary>
/// A small room for the band: four parallel damped comb filters into two all-passes. For a loop it first
/// listens to the loop's own end, so the echoes that ring into its start are there.
/// </summary>
internal static class Reverb
{
    // The room forgets a sound within about a second, so three seconds of what came before rebuild its state.
    private const float MEMORY_SECONDS = 3f;
    private const float CHUNK_SECONDS = 8f;

    /// <summary>Adds the room's echo of <paramref name="canvas"/> at <paramref name="wet"/>; a looping canvas is treated as endless.</summary>
    public static void Apply(SoundCanvas canvas, float wet, float feedback = 0.8f, float damping = 0.3f)
    {
        int frames = canvas.Frames;
        float[] dest = canvas.Samples;
        // Not pooled: a shared pool would keep a tune's length of floats for good after the one use.
        float[] dry = new float[frames];
        for (int i = 0; i < frames; i++) dry[i] = (dest[2 * i] + dest[2 * i + 1]) * 0.5f;
        // Long pieces are cut into chunks that run side by side, each starting with a room that has just heard
        // the seconds before it (for a loop, the loop's own end before its start).
        int chunk = SoundKit.Frames(CHUNK_SECONDS);
        int chunks = (frames + chunk - 1) / chunk;
        Parallel.For(0, chunks, c => Run(dest, dry, frames, c * chunk, Math.Min(frames, (c + 1) * chunk), canvas.Loops, wet, feedback, damping));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(float[] dest, float[] dry, int frames, int from, int to, bool loop, float wet, float feedback, float damping)
    {
        var room = new Room(feedback, damping);
        // One room for both sides; an extra all-pass on the right makes the two sides differ, for width.
        var width = new AllPass(379);
        int memory = Math.Min(frames, SoundKit.Frames(MEMORY_SECONDS));
        int warmFrom = loop ? from - memory : Math.Max(0, from - memory);
        for (int i = warmFrom; i < from; i++) width.Process(room.Process(dry[(i + frames) % frames]) * wet);
        for (int i = from; i < to; i++)
        {
            float y = room.Process(dry[i]) * wet;
            dest[2 * i] += y;
            dest[2 * i + 1] += width.Process(y);
        }
    }

    private sealed class Room
    {
        private readonly Comb m_c1, m_c2, m_c3, m_c4;
        private readonly AllPass m_a1, m_a2;

        public Room(float feedback, float damping)
        {
            m_c1 = new Comb(1116, feedback, damping);
            m_c2 = new Comb(1188, feedback, damping);
            m_c3 = new Comb(1277, feedback, damping);
            m_c4 = new Comb(1356, feedback, damping);
            m_a1 = new AllPass(556);
            m_a2 = new AllPass(441);
        }

        public float Process(float x)
        {
            float input = x * 0.25f;
            float sum = m_c1.Process(input) + m_c2.Process(input) + m_c3.Process(input) + m_c4.Process(input);
            return m_a2.Process(m_a1.Process(sum));
        }
    }

    private sealed class Comb
    {
        private readonly float[] m_line;
        private readonly float m_feedback;
        private readonly float m_damping;
        private float m_low;
        private int m_at;

        public Comb(int length, float feedback, float damping)
        {
            m_line = new float[length];
            m_feedback = feedback;
            m_damping = damping;
        }

        public float Process(float input)
        {
            float y = m_line[m_at];
            m_low = y * (1f - m_damping) + m_low * m_damping;
            m_line[m_at] = input + m_low * m_feedback;
            if (++m_at == m_line.Length) m_at = 0;
            return y;
        }
    }

    private sealed class AllPass
    {
        private readonly float[] m_line;
        private int m_at;

        public AllPass(int length) => m_line = new float[length];

        public float Process(float input)
        {
            float delayed = m_line[m_at];
            m_line[m_at] = input + delayed * 0.5f;
            if (++m_at == m_line.Length) m_at = 0;
            return delayed - input;
        }
    }
}
