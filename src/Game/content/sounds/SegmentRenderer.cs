/// <summary>Renders one event into <paramref name="buffer"/>, whose frame 0 is frame <paramref name="origin"/> of the canvas.</summary>
internal delegate void SegmentRender(int index, Span<float> buffer, int origin);

/// <summary>
/// Renders many independent sound events (plucked notes, whistled phrases) side by side: events are grouped by
/// where they start, each group renders into a buffer of its own on the thread pool, and the groups are then
/// added to the canvas in order, so the result is the same on every run however the threads fall. Groups go in
/// waves of a fixed width, reusing the same buffers, so a long tune holds a few buffers rather than one per group.
/// </summary>
internal static class SegmentRenderer
{
    private const int SEGMENT_FRAMES = SoundKit.RATE * 2;

    /// <summary>Groups rendered side by side in one wave (a fixed number, so nothing depends on the machine).</summary>
    private const int WAVE = 8;

    /// <param name="starts">Frame at which each event starts, in ascending order.</param>
    /// <param name="maxExtent">Frames an event may sound past its start; it is cut there.</param>
    public static void Render(SoundCanvas canvas, IReadOnlyList<int> starts, int maxExtent, SegmentRender render)
    {
        if (starts.Count == 0) return;
        int segments = starts[^1] / SEGMENT_FRAMES + 1;
        int length = (SEGMENT_FRAMES + maxExtent) * 2;
        var buffers = new float[Math.Min(segments, WAVE)][];
        var used = new bool[buffers.Length];
        for (int wave = 0; wave < segments; wave += buffers.Length)
        {
            int first = wave;
            int count = Math.Min(buffers.Length, segments - wave);
            Parallel.For(0, count, b =>
            {
                int seg = first + b;
                int from = seg * SEGMENT_FRAMES;
                used[b] = false;
                for (int i = 0; i < starts.Count; i++)
                {
                    if (starts[i] / SEGMENT_FRAMES != seg) continue;
                    if (!used[b])
                    {
                        used[b] = true;
                        if (buffers[b] == null) buffers[b] = new float[length];
                        else Array.Clear(buffers[b]);
                    }
                    render(i, buffers[b], from);
                }
            });
            for (int b = 0; b < count; b++)
                if (used[b]) canvas.AddBlock((first + b) * SEGMENT_FRAMES, buffers[b]);
        }
    }
}
