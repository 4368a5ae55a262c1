using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>
/// The interleaved stereo buffer a piece is written into. A looping canvas folds whatever rings past its end
/// back onto its start, as the next time round would hear it; a one-shot canvas drops it.
/// </summary>
internal sealed class SoundCanvas
{
    public SoundCanvas(float seconds, bool loops = false) : this(SoundKit.Frames(seconds), loops) { }

    public SoundCanvas(int frames, bool loops)
    {
        Frames = frames;
        Loops = loops;
        Samples = new float[frames * 2];
    }

    public int Frames { get; }
    public bool Loops { get; }
    public float[] Samples { get; }

    /// <summary>Adds one frame at <paramref name="frame"/>.</summary>
    public void Add(int frame, float left, float right)
    {
        if (!Place(ref frame)) return;
        Samples[2 * frame] += left;
        Samples[2 * frame + 1] += right;
    }

    /// <summary>Adds interleaved stereo <paramref name="block"/> starting at <paramref name="frame"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBlock(int frame, ReadOnlySpan<float> block)
    {
        int frames = block.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int at = frame + done;
            if (!Place(ref at)) return;
            int n = Math.Min(frames - done, Frames - at);
            Span<float> target = Samples.AsSpan(2 * at, 2 * n);
            ReadOnlySpan<float> source = block.Slice(2 * done, 2 * n);
            for (int i = 0; i < target.Length; i++) target[i] += source[i];
            done += n;
        }
    }

    /// <summary>The finished clip: normalised to <paramref name="peak"/>, and for a one-shot with its edges faded.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f) =>
        Loops ? SoundKit.Loop(name, Samples, 2, peak) : SoundKit.OneShot(name, Samples, 2, peak);

    private bool Place(ref int frame)
    {
        if (Loops) frame = ((frame % Frames) + Frames) % Frames;
        return frame >= 0 && frame < Frames;
    }
}
