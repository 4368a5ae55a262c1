/// <summary>The band's light percussion, each hit added to a canvas at a frame.</summary>
internal static class Percussion
{
    /// <summary>A soft, round kick: a sine that drops in pitch as it fades.</summary>
    public static void Kick(SoundCanvas dest, int at, float amp)
    {
        int length = SoundKit.Frames(0.25f);
        float phase = 0f;
        var centre = SoundKit.Pan(0f);
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SoundKit.RATE;
            phase += (50f + 70f * MathF.Exp(-t * 30f)) / SoundKit.RATE;
            Add(dest, at + k, MathF.Sin(2f * MathF.PI * phase) * SoundKit.Strike(t, 0.003f, 0.08f) * amp, centre);
        }
    }

    /// <summary>A brush swept across a snare: a soft attack and a hiss that dies over about a tenth of a second.</summary>
    public static void Brush(SoundCanvas dest, int at, float amp, uint seed)
    {
        var noise = new SoundNoise(seed);
        Biquad band = Biquad.BandPass(3500f, 0.7f);
        int length = SoundKit.Frames(0.22f);
        var gains = SoundKit.Pan(0.15f);
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SoundKit.RATE;
            Add(dest, at + k, band.Process(noise.Next()) * SoundKit.Strike(t, 0.008f, 0.06f) * amp, gains);
        }
    }

    /// <summary>A shaker: a very short burst of high hiss.</summary>
    public static void Shaker(SoundCanvas dest, int at, float amp, uint seed)
    {
        var noise = new SoundNoise(seed);
        Biquad high = Biquad.HighPass(6000f);
        int length = SoundKit.Frames(0.06f);
        var gains = SoundKit.Pan(-0.3f);
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SoundKit.RATE;
            Add(dest, at + k, high.Process(noise.Next()) * SoundKit.Strike(t, 0.006f, 0.018f) * amp, gains);
        }
    }

    /// <summary>A hollow wooden clop, like a hoof on hard ground (or a coconut shell); <paramref name="hz"/> sets how high.</summary>
    public static void Clop(SoundCanvas dest, int at, float amp, float hz, float pan)
    {
        Biquad body = Biquad.BandPass(hz, 7f);
        Biquad shell = Biquad.BandPass(hz * 2.3f, 9f);
        int length = SoundKit.Frames(0.07f);
        var gains = SoundKit.Pan(pan);
        for (int k = 0; k < length; k++)
        {
            float hit = k < 8 ? 1f - k / 8f : 0f;
            Add(dest, at + k, (body.Process(hit) + shell.Process(hit) * 0.5f) * amp * 3f, gains);
        }
    }

    private static void Add(SoundCanvas dest, int frame, float s, (float left, float right) gains) =>
        dest.Add(frame, s * gains.left, s * gains.right);
}
