using Sundown.Engine;

/// <summary>The game's two music loops, arranged for the <see cref="WesternBand"/>.</summary>
internal static class WesternTunes
{
    private const int MAIN_BPM = 120;
    private const int MENU_BPM = 100;

    /// <summary>Frames in the riding tune's loop.</summary>
    public static int MainFrames => WesternBand.FramesOf(MAIN_BPM, s_mainChords.Length);

    /// <summary>Frames in the menu tune's loop.</summary>
    public static int MenuFrames => WesternBand.FramesOf(MENU_BPM, s_menuChords.Length);

    private static readonly string[] s_mainChords =
        { "A", "A", "D", "A", "A", "A", "E", "E", "A", "A7", "D", "D", "A", "E", "A", "E7" };

    private const string MAIN_MELODY =
        "E5/1 C#5/.5 E5/.5 A5/1.5 E5/.5 | F#5/.5 E5/.5 C#5/1 A4/2 | D5/.5 E5/.5 F#5/1 A5/1 F#5/1 | E5/1.5 C#5/.5 A4/2 |" +
        "C#5/.5 E5/.5 A5/1 G#5/.5 F#5/.5 E5/1 | C#5/1 E5/1 A4/2 | B4/.5 C#5/.5 E5/1 G#5/1 E5/1 | B4/1 G#4/1 B4/1 r/1 |" +
        "E5/1 C#5/.5 E5/.5 A5/1.5 B5/.5 | C#6/1 B5/.5 A5/.5 F#5/1 E5/1 | F#5/1 A5/1 D6/1.5 A5/.5 | F#5/1 D5/1 F#5/1 E5/1 |" +
        "C#5/1 E5/.5 C#5/.5 A4/1 C#5/1 | B4/1 E5/1 G#5/1 B5/1 | A5/1.5 E5/.5 C#5/1 A4/1 | r/1 G#4/.5 B4/.5 D5/1 E5/1";

    private static readonly string[] s_menuChords =
        { "Am", "Am", "G", "G", "F", "F", "E", "E", "Am", "Am", "Dm", "Dm", "Am", "F", "E", "E" };

    private const string MENU_MELODY =
        "A4/.5 E5/.5 A5/3 | G5/.5 E5/.5 D5/1 E5/2 | r/1 G4/.5 B4/.5 D5/1 G5/1 | F5/1 E5/1 D5/2 |" +
        "C5/.5 F5/.5 A5/2 G5/1 | F5/1 E5/1 C5/2 | B4/1 E5/1 G#5/2 | B5/2 G#5/1 E5/1 |" +
        "A5/3 E5/1 | C6/1 B5/1 A5/2 | D5/.5 F5/.5 A5/2 D6/1 | C6/1 A5/1 F5/2 |" +
        "E5/1 A5/1 C6/1 B5/1 | A5/2 G5/1 F5/1 | E5/1 G#5/1 B5/1 D6/1 | E5/3 r/1";

    /// <summary>
    /// The riding tune: a 120 bpm shuffle in A, 32 s: boom-chicka guitar, a walking bass, brushes and shaker,
    /// the tune on banjo, joined by a whistle the second time round.
    /// </summary>
    public static AudioClip Main()
    {
        var band = new WesternBand(MAIN_BPM, s_mainChords.Length, swing: 2f / 3f);
        for (int bar = 0; bar < band.Bars; bar++)
        {
            string chord = s_mainChords[bar];
            int[] v = Chords.Voicing(chord);
            int low = 6 - v.Length;
            band.Guitar.Add(low, band.At(bar, 0f), v[0], 0.45f, -0.3f);
            band.Guitar.Add(low + 1, band.At(bar, 2f), v[1], 0.4f, -0.3f);
            foreach (float beat in new[] { 1f, 3f })
            {
                band.Guitar.Strum(band.At(bar, beat), v, down: true, 0.32f, skipLow: 2, pan: -0.3f);
                band.Guitar.Strum(band.At(bar, beat + 0.5f), v, down: false, 0.22f, skipLow: v.Length - 3, pan: -0.3f);
            }
            WalkBass(band, bar, chord, s_mainChords[(bar + 1) % band.Bars]);
            for (int e = 0; e < 8; e++)
            {
                int at = band.At(bar, e * 0.5f);
                Percussion.Shaker(band.Canvas, at, e % 2 == 1 ? 0.22f : 0.12f, (uint)(bar * 8 + e + 1));
                if (e % 4 == 0) Percussion.Kick(band.Canvas, at, 0.55f);
                if (e % 4 == 2) Percussion.Brush(band.Canvas, at, 0.3f, (uint)(bar * 8 + e + 101));
            }
        }
        int rolls = 0;
        band.Melody(MAIN_MELODY, (bar, beat, length, midi) =>
        {
            // A banjo cannot hold a note, so long notes are picked again on every half beat, more softly.
            for (float b = 0f; b < length - 0.01f; b += 0.5f)
                band.Banjo.Add(rolls++ % 3, band.At(bar, beat + b), midi, b == 0f ? 0.5f : 0.28f, 0.35f, 0.08f);
            if (bar >= 8) band.Whistle.Add(band.At(bar, beat), WhistledLength(band, bar, beat, length), midi, 0.22f);
        });
        return band.Finish("MusicMain", reverb: 0.12f, peak: 0.85f);
    }

    /// <summary>
    /// The menu tune: 100 bpm in A minor, 38 s: picked guitar, a slow bass, trotting hooves and a lonesome
    /// whistle in a wide room.
    /// </summary>
    public static AudioClip Menu()
    {
        var band = new WesternBand(MENU_BPM, s_menuChords.Length, swing: 0.55f);
        for (int bar = 0; bar < band.Bars; bar++)
        {
            string chord = s_menuChords[bar];
            int[] v = Chords.Voicing(chord);
            int n = v.Length;
            int[] picking = { 0, n - 3, n - 2, n - 1, n - 2, n - 3, n - 2, n - 1 };
            for (int e = 0; e < 8; e++)
            {
                int note = picking[e];
                band.Guitar.Add(6 - n + note, band.At(bar, e * 0.5f), v[note], e == 0 ? 0.42f : 0.3f, -0.25f, 0.25f);
            }
            int root = Chords.BassRoot(chord);
            int next = Chords.BassRoot(s_menuChords[(bar + 1) % band.Bars]);
            band.Bass.Add(0, band.At(bar, 0f), root, 0.7f);
            band.Bass.Add(0, band.At(bar, 2f), root + 7, 0.55f);
            band.Bass.Add(0, band.At(bar, 3f), next == root ? root + 5 : next - 1, 0.5f);
            for (int beat = 0; beat < 4; beat++)
            {
                Percussion.Clop(band.Canvas, band.At(bar, beat), 0.16f, 850f, -0.4f);
                Percussion.Clop(band.Canvas, band.At(bar, beat + 0.5f), 0.1f, 1150f, 0.4f);
            }
            Percussion.Kick(band.Canvas, band.At(bar, 0f), 0.35f);
        }
        band.Melody(MENU_MELODY, (bar, beat, length, midi) =>
            band.Whistle.Add(band.At(bar, beat), WhistledLength(band, bar, beat, length), midi, 0.4f));
        // Peaks are rarer in the picked tune, so it reaches the same loudness as the riding tune at a lower peak.
        return band.Finish("MusicMenu", reverb: 0.3f, peak: 0.6f);
    }

    // Whistled notes run into each other, but the whistler breathes at the end of every second bar.
    private static int WhistledLength(WesternBand band, int bar, float beat, float length)
    {
        bool breath = bar % 2 == 1 && beat + length >= 4f - 1e-3f;
        return band.At(bar, beat + length) - band.At(bar, beat) - SoundKit.Frames(breath ? 0.08f : 0.015f);
    }

    // A walking bass: root, third or fifth, sixth, then a step into the next bar's root.
    private static void WalkBass(WesternBand band, int bar, string chord, string nextChord)
    {
        int root = Chords.BassRoot(chord);
        int next = Chords.BassRoot(nextChord);
        int approach = next == root ? root + 10 : next - 1;
        int[] walk = bar % 2 == 0
            ? new[] { root, root + Chords.Third(chord), root + 7, approach }
            : new[] { root, root + 7, root + 9, approach };
        for (int beat = 0; beat < 4; beat++)
            band.Bass.Add(0, band.At(bar, beat), walk[beat], beat == 0 ? 0.75f : 0.6f);
    }
}
