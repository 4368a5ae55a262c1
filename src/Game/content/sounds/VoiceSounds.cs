using Sundown.Engine;

/// <summary>Voices: the cowboy's yee-haw and the short blips that stand for speech in the typewriter text.</summary>
internal static class VoiceSounds
{
    public const float YEEHAW_SECONDS = 1.7f;
    public const float TALK_SECONDS = 0.11f;

    /// <summary>"Yee-haw!": a whoop that climbs on "yee", a breath, and "haw" falling away with a wobble, echoing off the rocks.</summary>
    public static AudioClip Yeehaw()
    {
        int frames = SoundKit.Frames(YEEHAW_SECONDS);
        float[] dry = FormantVoice.Render(frames, YeehawShape, seed: 91);
        var s = new float[frames];
        int echo1 = SoundKit.Frames(0.17f), echo2 = SoundKit.Frames(0.36f);
        for (int i = 0; i < frames; i++)
        {
            s[i] = dry[i];
            if (i >= echo1) s[i] += dry[i - echo1] * 0.22f;
            if (i >= echo2) s[i] += dry[i - echo2] * 0.09f;
        }
        return SoundKit.OneShot("Yeehaw", s, peak: 0.75f);
    }

    /// <summary>One spoken "ba" blip, a tenth of a second.</summary>
    public static AudioClip Talk()
    {
        float[] s = FormantVoice.Render(SoundKit.Frames(TALK_SECONDS), t =>
        {
            float open = Math.Min(1f, t / 0.025f);
            float amp = Math.Min(1f, t / 0.006f) * (t < 0.06f ? 1f : Math.Max(0f, 1f - (t - 0.06f) / 0.05f));
            return new VoiceShape(230f - 350f * t, 300f + 450f * open, 1000f + 250f * open, 2500f, amp, amp * 0.05f);
        }, seed: 92);
        return SoundKit.OneShot("Talk", s, peak: 0.6f);
    }

    // Every quantity moves continuously from one part of the call to the next: a jump in any of them is a click.
    private static VoiceShape YeehawShape(float t)
    {
        // The catch of breath between the words: the tone drops away and the h of "haw" breathes through.
        float gap = SoundKit.Swell(t, 0.39f, 0.14f);
        if (t < 0.42f)
        {
            // "Yee": the glide from y into a tight ee, the pitch climbing into falsetto.
            float rise = SoundKit.Ease(t / 0.38f);
            float glide = Math.Min(1f, t / 0.06f);
            float amp = Math.Min(1f, t / 0.05f) * (0.75f + 0.25f * rise) * (1f - 0.8f * gap);
            return new VoiceShape(420f + 420f * rise, 250f + 50f * glide, 2500f - 200f * glide, 3100f - 100f * glide, amp, 0.03f + 0.25f * gap);
        }
        if (t < 0.5f)
        {
            float x = SoundKit.Ease((t - 0.42f) / 0.08f);
            return new VoiceShape(840f - 120f * x, 300f + 420f * x, 2300f - 1200f * x, 3000f - 450f * x, 1f - 0.8f * gap, 0.03f + 0.25f * gap);
        }
        // "Haw": an open aw that lifts a little then falls away, with a wobble that grows.
        float h = (t - 0.5f) / 0.7f;
        float contour = h < 0.15f ? 720f + 60f * SoundKit.Ease(h / 0.15f) : 780f - 460f * SoundKit.Ease((h - 0.15f) / 0.85f);
        float wobble = 1f + 0.03f * Math.Min(1f, h * 2f) * MathF.Sin(2f * MathF.PI * 6f * (t - 0.5f));
        float fade = h < 0.75f ? 1f : Math.Max(0f, 1f - (h - 0.75f) / 0.25f);
        return new VoiceShape(contour * wobble, 720f, 1100f, 2550f, fade * (1f - 0.8f * gap), (0.03f + 0.25f * gap) * fade);
    }
}
