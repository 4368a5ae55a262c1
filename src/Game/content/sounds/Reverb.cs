using System.Runtime.CompilerServices;

/// <summary>
/// A small room for the band: four parallel damped comb filters into two all-passes. For a loop it first
/// listens to the loop's own end, so the echoes that ring into its start are there.
/// </summary>
internal static class Reverb
{
    /// <summary>Adds the room's echo of <paramref name="canvas"/> at <paramref name="wet"/>; a looping canvas is treated as endless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(SoundCanvas canvas, float wet, float feedback = 0.8f, float damping = 0.3f)
    {
        float[] dest = canvas.Samples;
        int frames = canvas.Frames;
        bool loop = canvas.Loops;
        var room = new Room(feedback, damping);
        // One room for both sides; an extra all-pass on the right makes the two sides differ, for width.
        var width = new AllPass(379);
        if (loop)
        {
            // The last three seconds warm the room, as the previous time round would have.
            int warm = Math.Min(frames, SoundKit.Frames(3f));
            for (int i = frames - warm; i < frames; i++) width.Process(room.Process((dest[2 * i] + dest[2 * i + 1]) * 0.5f) * wet);
        }
        for (int i = 0; i < frames; i++)
        {
            float y = room.Process((dest[2 * i] + dest[2 * i + 1]) * 0.5f) * wet;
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
