using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>Small helpers the sound recipes share: units, envelopes, panning and finishing a buffer into a clip.</summary>
internal static class SoundKit
{
    public const int RATE = AudioMixer.SAMPLE_RATE;

    /// <summary>Frames in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * RATE);

    /// <summary>Frequency of a MIDI note number (69 = A above middle C = 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>An attack then exponential decay: 0 at t = 0, 1 at <paramref name="attack"/>, falling by e every <paramref name="decay"/> seconds.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A raised-cosine bump from 0 up to 1 and back to 0 over [start, start + length].</summary>
    public static float Swell(float t, float start, float length)
    {
        float x = (t - start) / length;
        if (x <= 0f || x >= 1f) return 0f;
        return 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * x);
    }

    private const int SINE_TABLE = 4096;
    private static readonly float[] s_sine = Enumerable.Range(0, SINE_TABLE + 1).Select(i => MathF.Sin(2f * MathF.PI * i / SINE_TABLE)).ToArray();

    /// <summary>sin(2 pi <paramref name="cycles"/>) from a table, for oscillators that run for seconds at a time.</summary>
    public static float Sine(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * SINE_TABLE;
        int i = (int)x;
        float a = s_sine[i];
        return a + (s_sine[i + 1] - a) * (x - i);
    }

    /// <summary>A smooth step from 0 (x at or below 0) to 1 (x at or above 1).</summary>
    public static float Ease(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>Equal-power gains for a pan from -1 (left) to 1 (right).</summary>
    public static (float left, float right) Pan(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Scales <paramref name="samples"/> so the loudest reaches <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Ramps the first and last frames from and to silence so a one-shot never starts or ends on a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] samples, int channels, float inSeconds = 0.0005f, float outSeconds = 0.01f)
    {
        int frames = samples.Length / channels;
        int fadeIn = Math.Min(Frames(inSeconds), frames / 2);
        int fadeOut = Math.Min(Frames(outSeconds), frames / 2);
        for (int i = 0; i < fadeIn; i++)
            for (int c = 0; c < channels; c++) samples[i * channels + c] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
            for (int c = 0; c < channels; c++) samples[(frames - 1 - i) * channels + c] *= i / (float)fadeOut;
    }

    /// <summary>A finished one-shot: edges faded and normalised to <paramref name="peak"/>.</summary>
    public static AudioClip OneShot(string name, float[] samples, int channels = 1, float peak = 0.9f)
    {
        FadeEdges(samples, channels);
        Normalize(samples, peak);
        return new AudioClip(name, samples, channels);
    }

    /// <summary>A finished loop: normalised only, since its ends already meet.</summary>
    public static AudioClip Loop(string name, float[] samples, int channels = 1, float peak = 0.9f)
    {
        Normalize(samples, peak);
        return new AudioClip(name, samples, channels);
    }
}
