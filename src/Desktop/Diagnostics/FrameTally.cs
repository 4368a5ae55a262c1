using System.Text.Json;

namespace Sundown.Desktop.Diagnostics;

/// <summary>
/// The frames between two diagnostics lines: how many, the bytes they allocated, how many of them allocated at
/// all, and how long they took. The bytes a frame's count includes of the line written during it are taken off,
/// so the tally is the game's alone.
/// </summary>
internal sealed class FrameTally
{
    /// <summary>Frames kept for the times; more between two lines (a vsync-free run) keep the first ones.</summary>
    private const int CAPACITY = 2048;

    private readonly float[] m_ms = new float[CAPACITY];
    private readonly float[] m_sorted = new float[CAPACITY];
    private int m_count;
    private int m_timed;
    private int m_allocating;
    private long m_bytes;
    private long m_ownBytes;

    /// <summary>Notes a frame: its length in seconds and the allocation of the frame before it (the engine's last complete count).</summary>
    public void Add(float seconds, long lastFrameBytes)
    {
        m_count++;
        long bytes = Math.Max(0, lastFrameBytes - m_ownBytes);
        m_bytes += bytes;
        if (bytes > 0) m_allocating++;
        m_ownBytes = 0;
        if (m_timed < CAPACITY) m_ms[m_timed++] = seconds * 1000f;
    }

    /// <summary>Starts over after a line; <paramref name="ownBytes"/> is what writing it allocated, counted in this frame's figure.</summary>
    public void Clear(long ownBytes)
    {
        m_count = 0;
        m_timed = 0;
        m_allocating = 0;
        m_bytes = 0;
        m_ownBytes = ownBytes;
    }

    /// <summary>
    /// Writes "frames", "allocated", "allocatingFrames", "frameMs" (median, 99th percentile, longest) and
    /// "frameTimes" (each frame's milliseconds, in order, so a tool can pool the frames of a whole state) into the open object.
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteNumber("frames", m_count);
        w.WriteNumber("allocated", m_bytes);
        w.WriteNumber("allocatingFrames", m_allocating);
        if (m_timed == 0) return;
        w.WriteStartArray("frameTimes");
        for (int i = 0; i < m_timed; i++) w.WriteNumberValue(MathF.Round(m_ms[i], 2));
        w.WriteEndArray();
        Array.Copy(m_ms, m_sorted, m_timed);
        Array.Sort(m_sorted, 0, m_timed);
        w.WriteStartArray("frameMs");
        w.WriteNumberValue(MathF.Round(m_sorted[(m_timed - 1) / 2], 2));
        w.WriteNumberValue(MathF.Round(m_sorted[Math.Min(m_timed - 1, (int)(m_timed * 0.99f))], 2));
        w.WriteNumberValue(MathF.Round(m_sorted[m_timed - 1], 2));
        w.WriteEndArray();
    }
}
