using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Ui;

/// <summary>
/// The UI's fonts: each face the machine has is rasterised on demand at a few sizes (the nearest larger one is
/// scaled down, which keeps letters crisp); without any TrueType file the built-in font is used, and that is
/// said once.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] SIZES = [16, 24, 32, 48, 64, 96, 128];
    private static readonly int[] CODEPOINTS = BuildCodepoints();

    private readonly FontFaces m_faces;
    private readonly Dictionary<(string file, int size), Font> m_loaded = new();
    private readonly HashSet<string> m_failed = new(StringComparer.Ordinal);
    private bool m_reportedBuiltIn;

    public UiFonts(FontFaces faces)
    {
        m_faces = faces;
        if (faces.IsEmpty) ReportBuiltIn("no TrueType font was found in the system's font folders");
    }

    /// <summary>The font to draw a style with at about <paramref name="pixelSize"/> pixels.</summary>
    public UiFont Get(bool bold, bool italic, float pixelSize)
    {
        string? file = m_faces.For(bold, italic);
        bool boldFaceMissing = bold && file != m_faces.Bold && file != m_faces.BoldItalic;
        if (file != null && !m_failed.Contains(file))
        {
            int size = BucketFor(pixelSize);
            if (!m_loaded.TryGetValue((file, size), out Font font))
            {
                font = Raylib.LoadFontEx(file, size, CODEPOINTS, CODEPOINTS.Length);
                if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
                {
                    m_failed.Add(file);
                    ReportBuiltIn($"'{file}' could not be loaded");
                    return BuiltIn(bold);
                }
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                m_loaded.Add((file, size), font);
            }
            return new UiFont(font, 0f, boldFaceMissing);
        }
        return BuiltIn(bold);
    }

    public void Dispose()
    {
        foreach (Font f in m_loaded.Values) Raylib.UnloadFont(f);
        m_loaded.Clear();
    }

    private static UiFont BuiltIn(bool bold) => new(Raylib.GetFontDefault(), 0.1f, bold);

    private static int BucketFor(float pixelSize)
    {
        foreach (int s in SIZES)
        {
            if (s >= pixelSize) return s;
        }
        return SIZES[^1];
    }

    private void ReportBuiltIn(string why)
    {
        if (m_reportedBuiltIn) return;
        m_reportedBuiltIn = true;
        Log.Warning($"UI text uses raylib's built-in font: {why}.");
    }

    // Latin letters with their accents, general punctuation, the euro sign and the spaces some locales group digits with.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x202F, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605]);
        return list.ToArray();
    }
}
