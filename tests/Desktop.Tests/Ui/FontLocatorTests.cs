/*
 * Checks the font search against a temporary folder tree that each test fills with stub files and
 * Dispose removes.
 */
using Sundown.Desktop.Ui;

namespace Sundown.Desktop.Tests.Ui;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder m_root = new("sundown-fonts-");

    public void Dispose() => m_root.Dispose();

    /// <summary>
    /// Files hold one zero byte, so the search can go only by path and name here. Returns the full
    /// path for comparison.
    /// </summary>
    private string Touch(string relative)
    {
        string path = Path.Combine(m_root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void ThePreferredFamilyIsFoundInAnyNestedFolderAndMissingStylesFallBack()
    {
        string bold = Touch("truetype/dejavu/DejaVuSans-Bold.ttf");
        string liberation = Touch("other/LiberationSans-Regular.ttf");
        Touch("other/LiberationSans-Bold.ttf");

        // The first folder doesn't exist, so the search must pass over it and go on to the next.
        FontFaces faces = FontLocator.FindIn([Path.Combine(m_root.Path, "missing"), m_root.Path]);

        Assert.Equal(bold, faces.Bold);
        Assert.Equal(liberation, faces.Regular);
        Assert.Null(faces.Italic);
        Assert.Equal(liberation, faces.For(bold: false, italic: true));
        // No italic face was found, so bold italic settles for bold.
        Assert.Equal(bold, faces.For(bold: true, italic: true));
    }

    [Fact]
    public void NoFontsMeansEmptyFaces()
    {
        Touch("readme.txt");
        Assert.True(FontLocator.FindIn([m_root.Path]).IsEmpty);
    }
}
