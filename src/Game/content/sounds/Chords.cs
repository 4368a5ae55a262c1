/// <summary>The open guitar chords the tunes use, low string to high, as MIDI notes, and the bass root of each.</summary>
internal static class Chords
{
    private static readonly Dictionary<string, (int[] voicing, int bassRoot, bool minor)> s_chords = new()
    {
        ["A"] = (new[] { 45, 52, 57, 61, 64 }, 33, false),
        ["A7"] = (new[] { 45, 52, 55, 61, 64 }, 33, false),
        ["D"] = (new[] { 50, 57, 62, 66 }, 38, false),
        ["E"] = (new[] { 40, 47, 52, 56, 59, 64 }, 28, false),
        ["E7"] = (new[] { 40, 47, 50, 56, 59, 64 }, 28, false),
        ["G"] = (new[] { 43, 47, 50, 55, 59, 67 }, 31, false),
        ["F"] = (new[] { 41, 48, 53, 57, 60, 65 }, 29, false),
        ["Am"] = (new[] { 45, 52, 57, 60, 64 }, 33, true),
        ["Dm"] = (new[] { 50, 57, 62, 65 }, 38, true),
    };

    public static int[] Voicing(string chord) => Get(chord).voicing;

    /// <summary>The chord's root in the bass register (E1 to D2).</summary>
    public static int BassRoot(string chord) => Get(chord).bassRoot;

    /// <summary>Semitones from the root to the chord's third.</summary>
    public static int Third(string chord) => Get(chord).minor ? 3 : 4;

    private static (int[] voicing, int bassRoot, bool minor) Get(string chord) =>
        s_chords.TryGetValue(chord, out var c) ? c : throw new ArgumentException($"No voicing for chord '{chord}'.", nameof(chord));

    /// <summary>MIDI number of a note name such as "C#5", "Bb4" or "A3".</summary>
    public static int Note(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int i = 1;
        if (name.Length > i && name[i] == '#') { pc++; i++; }
        else if (name.Length > i && name[i] == 'b') { pc--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"'{name}' has no octave.");
        return 12 * (octave + 1) + pc;
    }
}
