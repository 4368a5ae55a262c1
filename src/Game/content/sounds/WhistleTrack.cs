using System.Runtime.CompilerServices;

/// <summary>
/// A whistled tune: a near-pure tone with breath in it, sliding between notes that follow closely, with a
/// vibrato that grows on held notes.
/// </summary>
internal sealed class WhistleTrack
{
    private readonly record struct Note(int Frame, int Length, float Midi, float Amp);

    private readonly List<Note> m_notes = new();

    public void Add(int frame, int length, float midi, float amp) => m_notes.Add(new Note(frame, length, midi, amp));

    /// <summary>Adds the tune to <paramref name="canvas"/>, placed at <paramref name="pan"/>.</summary>
    public void Render(SoundCanvas canvas, float pan, uint seed)
    {
        var notes = m_notes.OrderBy(n => n.Frame).ToList();
        // A phrase is a run of notes each joined to the last; phrases do not touch, so they render apart.
        var phrases = new List<(int first, int last)>();
        for (int j = 0; j < notes.Count; j++)
        {
            if (j > 0 && IsLegato(notes[j - 1], notes[j])) phrases[^1] = (phrases[^1].first, j);
            else phrases.Add((j, j));
        }
        int release = SoundKit.Frames(0.07f);
        int longest = phrases.Max(p => notes[p.last].Frame + notes[p.last].Length - notes[p.first].Frame) + release;
        SegmentRenderer.Render(canvas, phrases.Select(p => notes[p.first].Frame).ToList(), longest, (i, buffer, origin) =>
            RenderPhrase(buffer, origin, notes, phrases[i].first, phrases[i].last, pan, seed + (uint)i));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPhrase(Span<float> dest, int origin, List<Note> notes, int first, int last, float pan, uint seed)
    {
        var noise = new SoundNoise(seed);
        Biquad breath = Biquad.BandPass(2000f, 2f);
        (float gl, float gr) = SoundKit.Pan(pan);
        int frames = dest.Length / 2;
        int attack = SoundKit.Frames(0.035f), release = SoundKit.Frames(0.07f), glide = SoundKit.Frames(0.04f);
        float phase = 0f;
        for (int j = first; j <= last; j++)
        {
            Note n = notes[j];
            float hz = SoundKit.NoteHz(n.Midi);
            // A joined note slides from the last one's pitch and loudness and carries its phase on.
            bool legato = j > first;
            float fromHz = legato ? SoundKit.NoteHz(notes[j - 1].Midi) : hz;
            float fromAmp = legato ? notes[j - 1].Amp : n.Amp;
            int start = n.Frame - origin;
            int end = Math.Min(frames, j < last ? notes[j + 1].Frame - origin : start + n.Length + release);
            float f = hz, level = 0f;
            for (int i = Math.Max(0, start); i < end; i++)
            {
                int k = i - start;
                // Pitch, loudness and the breath filter move slowly, so they are worked out every 32 frames.
                if ((k & 31) == 0)
                {
                    float t = k / (float)SoundKit.RATE;
                    float env = legato ? 1f : Math.Min(1f, k / (float)attack);
                    if (k > n.Length) env *= Math.Max(0f, 1f - (k - n.Length) / (float)release);
                    float vib = 1f + 0.007f * Math.Min(1f, Math.Max(0f, t - 0.15f) * 3f) * SoundKit.Sine(5.5f * t);
                    float slide = k < glide ? SoundKit.Ease(k / (float)glide) : 1f;
                    f = (fromHz + (hz - fromHz) * slide) * vib;
                    level = env * (fromAmp + (n.Amp - fromAmp) * slide);
                    breath.SetBandPass(f * 2f, 2f);
                }
                phase += f / SoundKit.RATE;
                if (phase >= 1f) phase -= 1f;
                float tone = SoundKit.Sine(phase) + 0.06f * SoundKit.Sine(2f * phase);
                float s = (tone + breath.Process(noise.Next()) * 0.25f) * level;
                dest[2 * i] += s * gl;
                dest[2 * i + 1] += s * gr;
            }
        }
    }

    private static bool IsLegato(Note before, Note after) => after.Frame - (before.Frame + before.Length) < SoundKit.Frames(0.03f);
}
