using System.Runtime.CompilerServices;

namespace Sundown.Engine;

/// <summary>
/// The inner loops of mixing one voice. Every frame is computed by the same expression whichever loop takes
/// it, so where a buffer happens to be cut never changes a sample.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>Full scale of a compact clip's 16-bit samples.</summary>
    public const float PCM16_FULL_SCALE = 32767f;

    /// <summary>Sample <paramref name="i"/> as a float, whichever way the clip holds it (the branch is compiled away).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At<T>(T[] data, int i) where T : unmanaged =>
        typeof(T) == typeof(short) ? Unsafe.As<T, short>(ref data[i]) * (1f / PCM16_FULL_SCALE) : Unsafe.As<T, float>(ref data[i]);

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
    public static double AddRun<T>(Span<float> dest, int start, int run, T[] data, bool stereo, double pos, double step, float from, float slope, int gainIndex) where T : unmanaged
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
                float l0 = At(data, 2 * i0), r0 = At(data, 2 * i0 + 1);
                float l1 = At(data, 2 * i0 + 2), r1 = At(data, 2 * i0 + 3);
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
                float s0 = At(data, i0);
                float s = (s0 + (At(data, i0 + 1) - s0) * frac) * gain;
                dest[2 * i] += s;
                dest[2 * i + 1] += s;
                pos += step;
            }
        }
        return pos;
    }

    // At the clip's own rate the fraction is always 0 and the interpolation gives the frame itself.
    private static double AddUnitRun<T>(Span<float> dest, int start, int run, T[] data, bool stereo, double pos, float from, float slope, int gainIndex) where T : unmanaged
    {
        int src = (int)pos;
        Span<float> outFrames = dest.Slice(start * 2, run * 2);
        if (stereo)
        {
            int at = src * 2;
            for (int k = 0; k < run; k++)
            {
                float gain = from + slope * (gainIndex + k);
                outFrames[2 * k] += At(data, at + 2 * k) * gain;
                outFrames[2 * k + 1] += At(data, at + 2 * k + 1) * gain;
            }
        }
        else
        {
            for (int k = 0; k < run; k++)
            {
                float s = At(data, src + k) * (from + slope * (gainIndex + k));
                outFrames[2 * k] += s;
                outFrames[2 * k + 1] += s;
            }
        }
        return pos + run;
    }

    /// <summary>Adds one frame near the clip's end, where the right neighbour is frame 0 (looping) or silence.</summary>
    public static double AddEdgeFrame<T>(Span<float> dest, int i, T[] data, bool stereo, bool loop, double pos, double step, float gain) where T : unmanaged
    {
        int length = data.Length / (stereo ? 2 : 1);
        int i0 = (int)pos;
        int i1 = i0 + 1;
        if (i1 >= length) i1 = loop ? 0 : -1;
        float frac = (float)(pos - i0);
        if (stereo)
        {
            float l0 = At(data, 2 * i0), r0 = At(data, 2 * i0 + 1);
            float l1 = i1 < 0 ? 0f : At(data, 2 * i1), r1 = i1 < 0 ? 0f : At(data, 2 * i1 + 1);
            dest[2 * i] += (l0 + (l1 - l0) * frac) * gain;
            dest[2 * i + 1] += (r0 + (r1 - r0) * frac) * gain;
        }
        else
        {
            float s0 = At(data, i0);
            float s1 = i1 < 0 ? 0f : At(data, i1);
            float s = (s0 + (s1 - s0) * frac) * gain;
            dest[2 * i] += s;
            dest[2 * i + 1] += s;
        }
        return pos + step;
    }
}
