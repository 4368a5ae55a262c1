using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>Struck things: the jail cell door slamming shut and the wooden tick of a control.</summary>
internal static class ImpactSounds
{
    public const float CELL_SLAM_SECONDS = 1.7f;
    public const float AUTO_BUTTON_SECONDS = 0.09f;

    /// <summary>An iron cell door slamming: a heavy thud, the bars ringing, the rattle of the frame and the latch.</summary>
    public static AudioClip CellSlam()
    {
        var s = new float[SoundKit.Frames(CELL_SLAM_SECONDS)];
        var noise = new SoundNoise(71);
        Biquad thudNoise = Biquad.LowPass(2500f);
        Biquad clang = Biquad.BandPass(3200f, 1.5f);
        for (int i = 0; i < SoundKit.Frames(0.4f); i++)
        {
            float t = i / (float)SoundKit.RATE;
            float thud = MathF.Sin(2f * MathF.PI * (60f * t + 60f * (1f - MathF.Exp(-t * 25f)) / 25f)) * SoundKit.Strike(t, 0.002f, 0.11f);
            float n = noise.Next();
            s[i] += thud * 1.2f + thudNoise.Process(n) * MathF.Exp(-t / 0.012f) * 0.8f + clang.Process(n) * MathF.Exp(-t / 0.04f) * 0.6f;
        }
        // Modes of a heavy bar: inharmonic, the low ones ringing longest, each doubled a hair apart so it beats.
        float[] modes = { 187f, 517f, 1013f, 1674f, 2498f, 3490f };
        // Short enough to be a door hitting its frame, not a bell: the bars are damped by the hinges and the lock.
        float[] decays = { 0.5f, 0.38f, 0.28f, 0.2f, 0.15f, 0.11f };
        float[] levels = { 0.5f, 0.45f, 0.4f, 0.3f, 0.22f, 0.15f };
        AddRing(s, 0, modes, decays, levels, 1f);
        // The frame rattles: smaller, higher, quicker knocks after the slam.
        float[] at = { 0.07f, 0.125f, 0.19f, 0.24f, 0.31f };
        for (int k = 0; k < at.Length; k++)
        {
            float[] small = { 690f + k * 37f, 1460f + k * 53f, 2870f - k * 41f };
            float[] quick = { 0.12f, 0.08f, 0.05f };
            float[] soft = { 0.3f, 0.25f, 0.2f };
            AddRing(s, SoundKit.Frames(at[k]), small, quick, soft, 0.55f / (k + 1));
        }
        AddClick(s, SoundKit.Frames(0.045f), 4200f, 0.35f, 72);
        return SoundKit.OneShot("CellSlam", s, peak: 0.95f);
    }

    /// <summary>A short wooden tick, for any control pressed.</summary>
    public static AudioClip AutoButton()
    {
        var s = new float[SoundKit.Frames(AUTO_BUTTON_SECONDS)];
        AddClick(s, 0, 1700f, 1f, 81);
        Biquad tock = Biquad.BandPass(620f, 4f);
        for (int i = 0; i < s.Length; i++)
        {
            float hit = i < 6 ? 1f - i / 6f : 0f;
            s[i] += tock.Process(hit) * 2.5f;
        }
        return SoundKit.OneShot("AutoButton", s, peak: 0.7f);
    }

    /// <summary>Adds decaying sines, all struck at <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AddRing(float[] s, int start, float[] hz, float[] decay, float[] level, float amp)
    {
        for (int m = 0; m < hz.Length; m++)
        {
            int length = Math.Min(s.Length - start, SoundKit.Frames(decay[m] * 7f));
            for (int k = 0; k < length; k++)
            {
                float t = k / (float)SoundKit.RATE;
                float env = MathF.Exp(-t / decay[m]) * level[m] * amp;
                float a = MathF.Sin(2f * MathF.PI * hz[m] * t);
                float b = MathF.Sin(2f * MathF.PI * hz[m] * 1.0037f * t + 1.3f);
                s[start + k] += (a + b * 0.6f) * env;
            }
        }
    }

    /// <summary>A resonant click: a very short noise burst ringing a narrow band.</summary>
    internal static void AddClick(float[] s, int at, float hz, float amp, uint seed)
    {
        var noise = new SoundNoise(seed);
        Biquad band = Biquad.BandPass(hz, 5f);
        int length = Math.Min(s.Length - at, SoundKit.Frames(0.03f));
        for (int k = 0; k < length; k++)
        {
            float burst = k < 30 ? noise.Next() * (1f - k / 30f) : 0f;
            s[at + k] += band.Process(burst) * amp * 3f;
        }
    }
}
