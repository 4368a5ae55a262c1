using System.Buffers;

/// <summary>Renders one event into <paramref name="buffer"/>, whose frame 0 is frame <paramref name="origin"/> of the canvas.</summary>
internal delegate void SegmentRender(int index, Span<float> buffer, int origin);

/// <summary>
/// Renders many independent sound events (plucked notes, whistled phrases) side by side: events are grouped by
/// where they start, each group renders into a pooled buffer of its own on the thread pool, and the groups are
/// then added to the canvas in order, so the result is the same on every run however the threads fall.
/// </summary>
internal static class SegmentRenderer
{
    private const int SEGMENT_FRAMES = SoundKit.RATE * 2;

    /// <param name="starts">Frame at which each event starts, in ascending order.</param>
    /// <param name="maxExtent">Frames an event may sound past its start; it is cut there.</param>
    public static void Render(SoundCanvas canvas, IReadOnlyList<int> starts, int maxExtent, SegmentRender render)
    {
        if (starts.Count == 0) return;
        int segments = starts[^1] / SEGMENT_FRAMES + 1;
        int frames = SEGMENT_FRAMES + maxExtent;
        var buffers = new float[segments][];
        Parallel.For(0, segments, seg =>
        {
            int from = seg * SEGMENT_FRAMES;
            float[]? buffer = null;
            for (int i = 0; i < starts.Count; i++)
            {
                if (starts[i] / SEGMENT_FRAMES != seg) continue;
                if (buffer == null)
                {
                    // Pooled, because fresh memory costs more to touch the first time than the rendering itself.
                    buffer = ArrayPool<float>.Shared.Rent(frames * 2);
                    Array.Clear(buffer, 0, frames * 2);
                }
                render(i, buffer.AsSpan(0, frames * 2), from);
            }
            buffers[seg] = buffer!;
        });
        for (int seg = 0; seg < segments; seg++)
        {
            if (buffers[seg] == null) continue;
            canvas.AddBlock(seg * SEGMENT_FRAMES, buffers[seg].AsSpan(0, frames * 2));
            ArrayPool<float>.Shared.Return(buffers[seg]);
        }
    }
}
