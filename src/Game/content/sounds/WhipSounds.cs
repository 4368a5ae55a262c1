using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>The sounds of moving rope and leather: the whip crack, the throw, the bundle flung away and the lasso whirling overhead.</summary>
internal static class WhipSounds
{
    public const float WHIP_CRACK_SECONDS = 0.75f;
    public const float FINAL_WHIP_SECONDS = 0.9f;
    public const float THROW_ENEMY_SECONDS = 0.85f;
    public const int LASSO_TURN_FRAMES = 19600; // 2.25 turns a second
    public const int LASSO_FRAMES = 4 * LASSO_TURN_FRAMES;

    /// <summary>A short swish and the sharp crack of the tip breaking the sound barrier, with a canyon slap-back.</summary>
    public static AudioClip WhipCrack()
    {
        var s = new float[SoundKit.Frames(WHIP_CRACK_SECONDS)];
        AddWhoosh(s, 0, SoundKit.Frames(0.09f), 900f, 3500f, 0.12f, seed: 11);
        AddCrack(s, SoundKit.Frames(0.085f), 1f, seed: 12);
        return SoundKit.OneShot("WhipCrack", s, peak: 0.95f);
    }

    /// <summary>The throw: a rising whoosh as the arm swings, ending in the crack.</summary>
    public static AudioClip FinalWhip()
    {
        var s = new float[SoundKit.Frames(FINAL_WHIP_SECONDS)];
        AddWhoosh(s, 0, SoundKit.Frames(0.3f), 300f, 2800f, 0.4f, seed: 21);
        AddCrack(s, SoundKit.Frames(0.29f), 0.9f, seed: 22);
        return SoundKit.OneShot("FinalWhip", s, peak: 0.95f);
    }

    /// <summary>The bundle of outlaws flung aside: a heavy falling whoosh that tumbles, over a low thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ThrowEnemy()
    {
        int length = SoundKit.Frames(THROW_ENEMY_SECONDS);
        var s = new float[length];
        var noise = new SoundNoise(31);
        Biquad band = Biquad.BandPass(1500f, 1.2f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            if ((i & 31) == 0) band.SetBandPass(1600f * MathF.Exp(-t * 2.6f) + 220f, 1.1f);
            float tumble = 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 11f * t);
            float env = SoundKit.Swell(t, 0f, 0.7f) * tumble;
            float thump = MathF.Sin(2f * MathF.PI * (55f * t + 40f * (1f - MathF.Exp(-t * 20f)) / 20f)) * SoundKit.Strike(t, 0.004f, 0.09f);
            s[i] = band.Process(noise.Next()) * env * 1.6f + thump * 0.5f;
        }
        return SoundKit.OneShot("ThrowEnemy", s, peak: 0.85f);
    }

    /// <summary>
    /// The lasso whirling overhead, as a seamless stereo loop of four turns: each turn the rope sweeps past
    /// the ear (louder, higher) and round from one side to the other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Lasso()
    {
        const int TURN = LASSO_TURN_FRAMES;
        const int LOOP = LASSO_FRAMES;
        var s = new float[LOOP * 2];
        Biquad band = Biquad.BandPass(800f, 1.4f);
        Biquad hum = Biquad.LowPass(180f);
        // Two passes over noise that repeats with the loop: the filters settle in the first, so the kept second
        // pass ends exactly where it begins.
        for (int i = 0; i < 2 * LOOP; i++)
        {
            int t = i % LOOP;
            float phase = 2f * MathF.PI * t / TURN;
            float near = 0.5f + 0.5f * MathF.Cos(phase);
            if ((i & 15) == 0) band.SetBandPass(450f + 1700f * near * near, 1.6f);
            float white = SoundNoise.At(t, 41);
            float swish = band.Process(white) * (0.12f + near * near * near);
            float whum = hum.Process(white) * (0.2f + 0.8f * near) * 0.8f;
            if (i < LOOP) continue;
            float sample = swish + whum;
            (float l, float r) = SoundKit.Pan(MathF.Sin(phase) * 0.7f);
            s[2 * t] = sample * l;
            s[2 * t + 1] = sample * r;
        }
        return SoundKit.Loop("Lasso", s, channels: 2, peak: 0.7f);
    }

    /// <summary>Band-passed noise sweeping from <paramref name="fromHz"/> to <paramref name="toHz"/> as it swells, like air torn by a fast rope.</summary>
    internal static void AddWhoosh(float[] s, int start, int length, float fromHz, float toHz, float amp, uint seed)
    {
        var noise = new SoundNoise(seed);
        Biquad band = Biquad.BandPass(fromHz, 1.5f);
        for (int k = 0; k < length && start + k < s.Length; k++)
        {
            float x = k / (float)length;
            if ((k & 15) == 0) band.SetBandPass(fromHz * MathF.Pow(toHz / fromHz, x), 1.5f);
            // Rising to its loudest just before the end, where the crack takes over.
            float env = x * x * MathF.Sqrt(1f - x * 0.7f);
            s[start + k] += band.Process(noise.Next()) * env * amp * 2.5f;
        }
    }

    /// <summary>The crack itself: a pressure spike (an N-shaped wave), a burst of hiss and two echoes off rock.</summary>
    internal static void AddCrack(float[] s, int at, float amp, uint seed)
    {
        var burst = new float[SoundKit.Frames(0.12f)];
        var noise = new SoundNoise(seed);
        Biquad high = Biquad.HighPass(1200f);
        Biquad body = Biquad.BandPass(2600f, 0.9f);
        int spike = 22;
        for (int k = 0; k < burst.Length; k++)
        {
            float t = k / (float)SoundKit.RATE;
            float n = noise.Next();
            float v = k < spike ? 1f - 2f * k / spike : 0f;
            v += high.Process(n) * MathF.Exp(-t / 0.0035f) * 0.9f;
            v += body.Process(n) * MathF.Exp(-t / 0.022f) * 0.5f;
            // Driven into a soft limit: a crack is heard by its loudness, not by the one sample at its tip.
            burst[k] = MathF.Tanh(v * 2.5f) / MathF.Tanh(2.5f) * amp;
        }
        AddEcho(s, burst, at, 1f, null);
        Biquad dull1 = Biquad.LowPass(2500f);
        Biquad dull2 = Biquad.LowPass(1500f);
        AddEcho(s, burst, at + SoundKit.Frames(0.095f), 0.22f, dull1);
        AddEcho(s, burst, at + SoundKit.Frames(0.21f), 0.09f, dull2);
    }

    private static void AddEcho(float[] s, float[] burst, int at, float gain, Biquad? filter)
    {
        Biquad f = filter ?? default;
        for (int k = 0; k < burst.Length && at + k < s.Length; k++)
            s[at + k] += (filter.HasValue ? f.Process(burst[k]) : burst[k]) * gain;
    }
}
