using Sundown.Engine;

/// <summary>
/// The small answers of the field while the player winds: a plucked rise when an outlaw becomes wrapped, the same
/// falling when the loop slips off, the rope cinching tight at a capture and the pop of a star filling. All short,
/// dry and pitched over the music so they are heard without getting in its way.
/// </summary>
internal static class FeedbackSounds
{
    public const float WRAPPED_SECONDS = 0.32f;
    public const float UNWRAPPED_SECONDS = 0.3f;
    public const float CINCH_SECONDS = 0.45f;
    public const float PIP_POP_SECONDS = 0.22f;

    /// <summary>Two plucked notes going up a fifth, the second brighter: "got one".</summary>
    public static AudioClip Wrapped() => SoundKit.OneShot("Wrapped", TwoPlucks(76f, 83f, WRAPPED_SECONDS), peak: 0.7f);

    /// <summary>The same two notes falling, duller: "lost him".</summary>
    public static AudioClip Unwrapped() => SoundKit.OneShot("Unwrapped", TwoPlucks(74f, 67f, UNWRAPPED_SECONDS), peak: 0.55f);

    /// <summary>
    /// The loop drawn tight: a short rising creak of rope fibres that ends in a low knock, the weight of the catch.
    /// </summary>
    public static AudioClip Cinch()
    {
        var s = new float[SoundKit.Frames(CINCH_SECONDS)];
        var noise = new SoundNoise(907);
        Biquad creak = Biquad.BandPass(500f, 5f);
        const float creakEnd = 0.16f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            if ((i & 15) == 0) creak.SetBandPass(500f + 1400f * MathF.Min(1f, t / creakEnd), 5f);
            // Fibres catching and slipping: a grainy buzz that tightens as the pitch rises.
            float grain = 1f - (t * (60f + 240f * t / creakEnd) % 1f);
            float rub = creak.Process(noise.Next() * (0.3f + 0.7f * grain * grain)) * SoundKit.Swell(t, 0f, creakEnd * 1.1f);
            float tk = t - creakEnd;
            float knock = tk > 0f ? (MathF.Sin(2f * MathF.PI * 72f * tk) + 0.5f * MathF.Sin(2f * MathF.PI * 131f * tk)) * SoundKit.Strike(tk, 0.003f, 0.09f) : 0f;
            s[i] = rub * 1.6f + knock;
        }
        return SoundKit.OneShot("Cinch", s, peak: 0.85f);
    }

    /// <summary>A round, quick pop with a bright tail, as a star stamps in.</summary>
    public static AudioClip PipPop()
    {
        var s = new float[SoundKit.Frames(PIP_POP_SECONDS)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            // A bubble: the pitch leaps up in the first few milliseconds.
            float hz = 380f + 900f * MathF.Min(1f, t / 0.025f);
            phase += hz / SoundKit.RATE;
            float body = SoundKit.Sine(phase) * SoundKit.Strike(t, 0.002f, 0.035f);
            float ring = SoundKit.Sine(phase * 2.5f) * SoundKit.Strike(t - 0.01f, 0.002f, 0.06f) * 0.35f;
            s[i] = body + ring;
        }
        return SoundKit.OneShot("PipPop", s, peak: 0.7f);
    }

    private static float[] TwoPlucks(float firstNote, float secondNote, float seconds)
    {
        var s = new float[SoundKit.Frames(seconds)];
        float a = SoundKit.NoteHz(firstNote), b = SoundKit.NoteHz(secondNote);
        const float second = 0.085f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundKit.RATE;
            s[i] = Pluck(a, t, 0.08f) + Pluck(b, t - second, 0.12f) * 1.1f;
        }
        return s;
    }

    // A plucked string: the fundamental and two soon-dying partials.
    private static float Pluck(float hz, float t, float decay)
    {
        if (t < 0f) return 0f;
        float env = SoundKit.Strike(t, 0.002f, decay);
        float partials = SoundKit.Sine(hz * t) + 0.45f * SoundKit.Sine(2f * hz * t) * SoundKit.Strike(t, 0.001f, decay * 0.4f)
            + 0.2f * SoundKit.Sine(3f * hz * t) * SoundKit.Strike(t, 0.001f, decay * 0.25f);
        return partials * env;
    }
}
