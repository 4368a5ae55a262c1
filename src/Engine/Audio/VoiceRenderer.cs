namespace Sundown.Engine;

/// <summary>
/// The inner loops of mixing one voice. Every frame is computed by the same expression whichever loop takes
/// it, so where a buffer happens to be cut never changes a sample.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>
    /// How many of the next <paramref name="limit"/> frames read two neighbouring clip frames both inside the
    /// clip. One frame of margin absorbs the rounding of the running position; the edge loop takes the rest.
    /// </summary>
    public static int FramesClearOfEnd(double pos, double step, int length, int limit)
    {
        double room = (length - 2 - pos) / step;
        if (room < 1) return 0;
        return room >= limit ? limit : (int)room;
    }

    /// <summary>Adds <paramref name="run"/> frames from clip position <paramref name="pos"/>; returns the position after them.</summary>
    public static double AddRun(Span<float> dest, int start, int run, float[] data, bool stereo, double pos, double step, float from, float slope, int gainIndex)
    {
        if (step == 1.0 && pos == Math.Floor(pos))
            return AddUnitRun(dest, start, run, data, stereo, pos, from, slope, gainIndex);

        int end = start + run;
        if (stereo)
        {
            for (int i = start; i < end; i++, gainIndex++)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float gain = from + slope * gainIndex;
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                float l1 = data[2 * i0 + 2], r1 = data[2 * i0 + 3];
                dest[2 * i] += (l0 + (l1 - l0) * frac) * gain;
                dest[2 * i + 1] += (r0 + (r1 - r0) * frac) * gain;
                pos += step;
            }
        }
        else
        {
            for (int i = start; i < end; i++, gainIndex++)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float gain = from + slope * gainIndex;
                float s0 = data[i0];
                float s = (s0 + (data[i0 + 1] - s0) * frac) * gain;
                dest[2 * i] += s;
                dest[2 * i + 1] += s;
                pos += step;
            }
        }
        return pos;
    }

    // At the clip's own rate the fraction is always 0 and the interpolation gives the frame itself.
    private static double AddUnitRun(Span<float> dest, int start, int run, float[] data, bool stereo, double pos, float from, float slope, int gainIndex)
    {
        int src = (int)pos;
        Span<float> outFrames = dest.Slice(start * 2, run * 2);
        if (stereo)
        {
            ReadOnlySpan<float> frames = data.AsSpan(src * 2, run * 2);
            for (int k = 0; k < run; k++)
            {
                float gain = from + slope * (gainIndex + k);
                outFrames[2 * k] += frames[2 * k] * gain;
                outFrames[2 * k + 1] += frames[2 * k + 1] * gain;
            }
        }
        else
        {
            ReadOnlySpan<float> frames = data.AsSpan(src, run);
            for (int k = 0; k < run; k++)
            {
                float s = frames[k] * (from + slope * (gainIndex + k));
                outFrames[2 * k] += s;
                outFrames[2 * k + 1] += s;
            }
        }
        return pos + run;
    }

    /// <summary>Adds one frame near the clip's end, where the right neighbour is frame 0 (looping) or silence.</summary>
    public static double AddEdgeFrame(Span<float> dest, int i, float[] data, bool stereo, bool loop, double pos, double step, float gain)
    {
        int length = data.Length / (stereo ? 2 : 1);
        int i0 = (int)pos;
        int i1 = i0 + 1;
        if (i1 >= length) i1 = loop ? 0 : -1;
        float frac = (float)(pos - i0);
        if (stereo)
        {
            float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
            float l1 = i1 < 0 ? 0f : data[2 * i1], r1 = i1 < 0 ? 0f : data[2 * i1 + 1];
            dest[2 * i] += (l0 + (l1 - l0) * frac) * gain;
            dest[2 * i + 1] += (r0 + (r1 - r0) * frac) * gain;
        }
        else
        {
            float s0 = data[i0];
            float s1 = i1 < 0 ? 0f : data[i1];
            float s = (s0 + (s1 - s0) * frac) * gain;
            dest[2 * i] += s;
            dest[2 * i + 1] += s;
        }
        return pos + step;
    }
}
