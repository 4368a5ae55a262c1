using System.Runtime.CompilerServices;
/// <summary>What a voice does at one moment: pitch, the three formants of the vowel, and how much tone and breath.</summary>
internal readonly record struct VoiceShape(float Pitch, float F1, float F2, float F3, float Tone, float Breath);

/// <summary>
/// A crude human voice: a buzzing source (a band-limited sawtooth with a little jitter, plus breath noise)
/// shaped by three band-pass filters at the vowel's formants. The shape may change every moment.
/// </summary>
internal static class FormantVoice
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(int frames, Func<float, VoiceShape> shape, uint seed)
    {
        var s = new float[frames];
        var noise = new SoundNoise(seed);
        Biquad f1 = default, f2 = default, f3 = default;
        float phase = 0f;
        float jitter = 0f;
        float tilt = 0f;
        VoiceShape v = shape(0f);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)SoundKit.RATE;
            if ((i & 31) == 0)
            {
                v = shape(t);
                f1.SetBandPass(v.F1, v.F1 / 90f);
                f2.SetBandPass(v.F2, v.F2 / 120f);
                f3.SetBandPass(v.F3, v.F3 / 180f);
            }
            float n = noise.Next();
            jitter += (n - jitter) * 0.002f;
            float dt = v.Pitch * (1f + jitter * 0.6f) / SoundKit.RATE;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float saw = 2f * phase - 1f - PolyBlep(phase, dt);
            // Real vocal folds put out less treble than a sawtooth: tilt it down before the formants.
            tilt += (saw - tilt) * 0.25f;
            float source = tilt * v.Tone + n * v.Breath;
            s[i] = f1.Process(source) * 1.0f + f2.Process(source) * 0.55f + f3.Process(source) * 0.3f;
        }
        return s;
    }

    // Smooths the sawtooth's jump over one sample each side, which keeps high whoops from aliasing.
    private static float PolyBlep(float phase, float dt)
    {
        if (phase < dt)
        {
            float x = phase / dt;
            return x + x - x * x - 1f;
        }
        if (phase > 1f - dt)
        {
            float x = (phase - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}
