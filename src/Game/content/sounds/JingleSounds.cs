using System.Runtime.CompilerServices;
using Sundown.Engine;

/// <summary>Short musical cues: the two button answers, the stage-complete and new-record jingles, and the ride between levels.</summary>
internal static class JingleSounds
{
    public const float BUTTON_POSITIVE_SECONDS = 0.45f;
    public const float BUTTON_NEGATIVE_SECONDS = 0.4f;
    public const float STAGE_COMPLETE_SECONDS = 2.4f;
    public const float NEW_RECORD_SECONDS = 2.6f;
    public const float TRANSITION_SECONDS = 3.2f;

    /// <summary>A bright "yes": two quick plucked notes going up a fifth, with a little bell.</summary>
    public static AudioClip ButtonPositive()
    {
        var s = new SoundCanvas(BUTTON_POSITIVE_SECONDS);
        var pluck = new PluckTrack(t60: 0.4f, brightness: 0.9f);
        pluck.Add(0, 0, Chords.Note("E5"), 0.8f, -0.1f);
        pluck.Add(1, SoundKit.Frames(0.07f), Chords.Note("B5"), 0.9f, 0.1f);
        pluck.Render(s);
        AddBell(s, SoundKit.Frames(0.07f), Chords.Note("B6"), 0.12f, 0.2f);
        return s.ToClip("ButtonPositive", 0.75f);
    }

    /// <summary>A dull "no": two low buzzing notes stepping down a tritone.</summary>
    public static AudioClip ButtonNegative()
    {
        var s = new SoundCanvas(BUTTON_NEGATIVE_SECONDS);
        AddBuzz(s, 0, SoundKit.Frames(0.12f), Chords.Note("D3"), 0.5f);
        AddBuzz(s, SoundKit.Frames(0.13f), SoundKit.Frames(0.2f), Chords.Note("G#2"), 0.5f);
        return s.ToClip("ButtonNegative", 0.3f);
    }

    /// <summary>A level done: a guitar run up a D major chord, a full strum and a bell on top.</summary>
    public static AudioClip StageComplete()
    {
        var s = new SoundCanvas(STAGE_COMPLETE_SECONDS);
        var guitar = new PluckTrack(t60: 1.4f, brightness: 0.7f);
        string[] run = { "D4", "F#4", "A4", "D5", "F#5" };
        for (int i = 0; i < run.Length; i++)
            guitar.Add(i, SoundKit.Frames(0.065f * i), Chords.Note(run[i]), 0.6f, -0.4f + 0.2f * i);
        guitar.Strum(SoundKit.Frames(0.42f), Chords.Voicing("D"), down: true, 0.7f, spreadSeconds: 0.018f);
        guitar.Render(s);
        AddBell(s, SoundKit.Frames(0.42f), Chords.Note("D6"), 0.35f, 0f);
        AddBell(s, SoundKit.Frames(0.42f), Chords.Note("A6"), 0.15f, 0.3f);
        Reverb.Apply(s, 0.15f);
        return s.ToClip("StageComplete");
    }

    /// <summary>A new best: a brass fanfare, "ta-ta-ta-taaa" up a C major chord to a held top note, with sparkles and a strum.</summary>
    public static AudioClip NewRecord()
    {
        var s = new SoundCanvas(NEW_RECORD_SECONDS);
        (string note, float at, float length)[] fanfare =
        {
            ("G4", 0f, 0.1f), ("G4", 0.12f, 0.1f), ("G4", 0.24f, 0.1f), ("C5", 0.36f, 0.3f),
            ("E5", 0.7f, 0.14f), ("G5", 0.86f, 0.14f), ("C6", 1.02f, 0.9f),
        };
        foreach ((string note, float at, float length) in fanfare)
            AddBrass(s, SoundKit.Frames(at), SoundKit.Frames(length), Chords.Note(note), 0.5f);
        var guitar = new PluckTrack(t60: 1.3f, brightness: 0.6f);
        guitar.Strum(SoundKit.Frames(1.02f), new[] { 48, 55, 60, 64, 67, 72 }, down: true, 0.45f);
        guitar.Render(s);
        var noise = new SoundNoise(111);
        for (int k = 0; k < 9; k++)
            AddBell(s, SoundKit.Frames(1.05f + 0.1f * k + 0.04f * noise.NextUnit()), 96f + (int)(noise.NextUnit() * 8f), 0.07f, noise.Next() * 0.8f);
        Reverb.Apply(s, 0.18f);
        return s.ToClip("NewRecord", 0.65f);
    }

    /// <summary>Riding on to the next level: hooves galloping past from left to right under a quick I-IV-V-I on guitar.</summary>
    public static AudioClip Transition()
    {
        var s = new SoundCanvas(TRANSITION_SECONDS);
        int stride = SoundKit.Frames(0.4f);
        // A gallop falls in threes: da-da-DUM.
        float[] gallop = { 0f, 0.11f, 0.25f };
        for (int k = 0; k < 7; k++)
        {
            float pan = -0.9f + 1.8f * k / 6f;
            float level = 0.4f * (1f - MathF.Abs(pan) * 0.4f) * (k < 5 ? 1f : 0.6f);
            for (int h = 0; h < gallop.Length; h++)
                Percussion.Clop(s, k * stride + (int)(gallop[h] * stride), level * (h == 2 ? 1.2f : 0.8f), 780f + 160f * h, pan);
        }
        var guitar = new PluckTrack(t60: 1.2f, brightness: 0.55f);
        string[] changes = { "A", "D", "E" };
        int bar = SoundKit.Frames(0.6f);
        for (int c = 0; c < changes.Length; c++)
        {
            int[] v = Chords.Voicing(changes[c]);
            int at = c * bar;
            guitar.Add(6 - v.Length, at, v[0], 0.5f);
            guitar.Strum(at + bar / 3, v, down: true, 0.35f, skipLow: 1);
            guitar.Strum(at + bar / 2, v, down: false, 0.25f, skipLow: v.Length - 3);
            guitar.Strum(at + 2 * bar / 3, v, down: true, 0.3f, skipLow: 1);
        }
        guitar.Strum(3 * bar, Chords.Voicing("A"), down: true, 0.55f, spreadSeconds: 0.025f);
        guitar.Render(s);
        Reverb.Apply(s, 0.15f);
        return s.ToClip("Transition");
    }

    /// <summary>A bell: inharmonic partials, the high ones dying first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBell(SoundCanvas s, int at, float midi, float amp, float pan)
    {
        float hz = SoundKit.NoteHz(midi);
        (float gl, float gr) = SoundKit.Pan(pan);
        float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
        float[] decays = { 0.8f, 0.4f, 0.2f, 0.1f };
        float[] levels = { 1f, 0.5f, 0.3f, 0.15f };
        int length = Math.Min(s.Frames - at, SoundKit.Frames(3f));
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)SoundKit.RATE;
            float v = 0f;
            for (int p = 0; p < ratios.Length; p++)
                v += MathF.Sin(2f * MathF.PI * hz * ratios[p] * t) * MathF.Exp(-t / decays[p]) * levels[p];
            v *= amp * Math.Min(1f, k / 40f);
            s.Add(at + k, v * gl, v * gr);
        }
    }

    /// <summary>A buzzy square tone, dulled a little, with a quick attack and a falling tail.</summary>
    private static void AddBuzz(SoundCanvas s, int at, int length, float midi, float amp)
    {
        float hz = SoundKit.NoteHz(midi);
        Biquad dull = Biquad.LowPass(1400f);
        int total = Math.Min(s.Frames - at, length + SoundKit.Frames(0.04f));
        for (int k = 0; k < total; k++)
        {
            float t = k / (float)SoundKit.RATE;
            float square = (hz * t % 1f) < 0.5f ? 1f : -1f;
            float env = Math.Min(1f, k / 80f) * (k < length ? 1f - 0.4f * k / length : 0.6f * (1f - (k - length) / (float)(total - length)));
            float v = dull.Process(square) * env * amp;
            s.Add(at + k, v, v);
        }
    }

    /// <summary>A brass note: a sawtooth whose brightness swells with its loudness, with vibrato on long notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBrass(SoundCanvas s, int at, int length, float midi, float amp)
    {
        float hz = SoundKit.NoteHz(midi);
        Biquad tone = Biquad.LowPass(800f, 1.2f);
        int release = SoundKit.Frames(0.08f);
        int total = Math.Min(s.Frames - at, length + release);
        float phase = 0f;
        for (int k = 0; k < total; k++)
        {
            float t = k / (float)SoundKit.RATE;
            float env = Math.Min(1f, t / 0.03f) * (k < length ? 1f : 1f - (k - length) / (float)release);
            float vib = 1f + 0.006f * Math.Min(1f, Math.Max(0f, t - 0.2f) * 4f) * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += hz * vib / SoundKit.RATE;
            phase -= MathF.Floor(phase);
            if ((k & 31) == 0) tone.SetLowPass(500f + 3500f * env, 1.2f);
            float v = tone.Process(2f * phase - 1f) * env * amp;
            s.Add(at + k, v * 0.9f, v);
        }
    }
}
