using Sundown.Engine;

/// <summary>
/// A small western band on a bar-and-beat timeline: guitar, bass, banjo, whistle and percussion. A tune
/// arranges its parts on it; <see cref="Finish"/> mixes them into a seamless stereo loop.
/// </summary>
internal sealed class WesternBand
{
    private readonly float m_swing;

    /// <param name="swing">Where the off-beat eighth falls within the beat: 0.5 straight, 2/3 a full shuffle.</param>
    public WesternBand(int bpm, int bars, float swing)
    {
        BeatFrames = 60 * SoundKit.RATE / bpm;
        Bars = bars;
        m_swing = swing;
        LoopFrames = FramesOf(bpm, bars);
        Canvas = new SoundCanvas(LoopFrames, loops: true);
    }

    /// <summary>Frames in a loop of <paramref name="bars"/> bars of four beats at <paramref name="bpm"/>.</summary>
    public static int FramesOf(int bpm, int bars) => bars * 4 * (60 * SoundKit.RATE / bpm);

    public int BeatFrames { get; }
    public int Bars { get; }
    public int LoopFrames { get; }

    public PluckTrack Guitar { get; } = new(t60: 1.6f, brightness: 0.45f);
    public PluckTrack Bass { get; } = new(t60: 1.6f, brightness: 0.2f);
    public PluckTrack Banjo { get; } = new(t60: 0.7f, brightness: 0.95f);
    public WhistleTrack Whistle { get; } = new();

    /// <summary>The looping canvas the parts are mixed on; percussion goes straight onto it.</summary>
    public SoundCanvas Canvas { get; }

    /// <summary>The frame of <paramref name="beat"/> (0 to 4, fractions allowed) in bar <paramref name="bar"/>, with the band's swing.</summary>
    public int At(int bar, float beat)
    {
        float b = bar * 4 + beat;
        float whole = MathF.Floor(b);
        float f = b - whole;
        float swung = f < 0.5f ? f * 2f * m_swing : m_swing + (f - 0.5f) * 2f * (1f - m_swing);
        return (int)MathF.Round((whole + swung) * BeatFrames);
    }

    /// <summary>
    /// Reads a tune written one bar per '|' as "note/beats" words ("E5/1 C#5/.5 r/.5") and hands each note to
    /// <paramref name="play"/> with its bar, beat, length in beats and MIDI number. Every bar must add up to four beats.
    /// </summary>
    public void Melody(string score, Action<int, float, float, int> play)
    {
        string[] bars = score.Split('|');
        if (bars.Length != Bars) throw new FormatException($"The melody has {bars.Length} bars, the tune {Bars}.");
        for (int bar = 0; bar < bars.Length; bar++)
        {
            float beat = 0f;
            foreach (string word in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = word.Split('/');
                float length = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "r") play(bar, beat, length, Chords.Note(parts[0]));
                beat += length;
            }
            if (MathF.Abs(beat - 4f) > 1e-3f) throw new FormatException($"Bar {bar + 1} of the melody holds {beat} beats, not 4.");
        }
    }

    /// <summary>Renders every part onto the canvas (what rings past the end folds onto the start), adds the room and returns the loop.</summary>
    public AudioClip Finish(string name, float reverb, float peak)
    {
        Guitar.Render(Canvas);
        Bass.Render(Canvas);
        Banjo.Render(Canvas);
        Whistle.Render(Canvas, 0.15f, 7);
        Reverb.Apply(Canvas, reverb);
        return Canvas.ToClip(name, peak);
    }
}
