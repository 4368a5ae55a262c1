/// <summary>
/// The notes of one plucked instrument (a guitar, a banjo, a bass), gathered first and rendered together: each
/// note sounds on a given string until it dies away or the next note on that string damps it.
/// </summary>
internal sealed class PluckTrack
{
    private readonly record struct Note(int String, int Frame, float Midi, float Amp, float Pan, float Pick);

    private readonly List<Note> m_notes = new();
    private readonly float m_t60;
    private readonly float m_brightness;

    /// <param name="t60">Seconds a note takes to fall by 60 dB.</param>
    /// <param name="brightness">0 (dull) to 1 (bright): the treble of each pluck.</param>
    public PluckTrack(float t60, float brightness)
    {
        m_t60 = t60;
        m_brightness = brightness;
    }

    /// <summary>Plucks <paramref name="midi"/> on string <paramref name="stringIndex"/> at <paramref name="frame"/>.</summary>
    public void Add(int stringIndex, int frame, float midi, float amp, float pan = 0f, float pick = 0.18f) =>
        m_notes.Add(new Note(stringIndex, frame, midi, amp, pan, pick));

    /// <summary>Strums <paramref name="chord"/> (low to high, on the top strings of six) at <paramref name="frame"/>, a few milliseconds between strings.</summary>
    public void Strum(int frame, int[] chord, bool down, float amp, int skipLow = 0, float spreadSeconds = 0.012f, float pan = 0f)
    {
        int count = chord.Length - skipLow;
        int spread = SoundKit.Frames(spreadSeconds);
        for (int k = 0; k < count; k++)
        {
            int note = skipLow + (down ? k : count - 1 - k);
            int stringIndex = 6 - chord.Length + note;
            // The strings hit first ring hardest; an up-stroke catches the top strings and is lighter.
            float level = amp * (1f - 0.08f * k) * (down ? 1f : 0.7f);
            Add(stringIndex, frame + k * spread, chord[note], level, pan + (stringIndex - 2.5f) * 0.08f, down ? 0.2f : 0.12f);
        }
    }

    /// <summary>Adds every note to <paramref name="canvas"/>.</summary>
    public void Render(SoundCanvas canvas)
    {
        var ordered = m_notes.OrderBy(n => n.Frame).ThenBy(n => n.String).ToList();
        // A note is damped where the next note on its string starts.
        var ends = new int[ordered.Count];
        var nextOnString = new Dictionary<int, int>();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            ends[i] = nextOnString.TryGetValue(ordered[i].String, out int next) ? next : int.MaxValue;
            nextOnString[ordered[i].String] = ordered[i].Frame;
        }
        // A note stops itself once 60 dB down; the margin covers the averaging filter's extra loss being slower at the start.
        int ring = SoundKit.Frames(m_t60 * 1.2f);
        SegmentRenderer.Render(canvas, ordered.Select(n => n.Frame).ToList(), ring, (i, buffer, origin) =>
        {
            Note n = ordered[i];
            // Each note gets its own burst of noise, so repeated notes are not carbon copies.
            uint seed = (uint)(n.Frame * 31 + n.String * 7 + 1);
            int end = ends[i] == int.MaxValue ? int.MaxValue : ends[i] - origin;
            new PluckedString().Pluck(buffer, n.Frame - origin, end, SoundKit.NoteHz(n.Midi), n.Amp, m_t60, m_brightness, n.Pan, seed, n.Pick);
        });
    }
}
