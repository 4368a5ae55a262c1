namespace Sundown.Desktop.Ui;

/// <summary>The font files found for each style; a missing style is null and is stood in for by another.</summary>
internal sealed record FontFaces(string? Regular, string? Bold, string? Italic, string? BoldItalic)
{
    public bool IsEmpty => Regular == null && Bold == null && Italic == null && BoldItalic == null;

    /// <summary>The file for a style, falling back to the nearest style that was found.</summary>
    public string? For(bool bold, bool italic) => (bold, italic) switch
    {
        (true, true) => BoldItalic ?? Bold ?? Italic ?? Regular,
        (true, false) => Bold ?? Regular ?? BoldItalic ?? Italic,
        (false, true) => Italic ?? Regular ?? BoldItalic ?? Bold,
        _ => Regular ?? Bold ?? Italic ?? BoldItalic,
    };
}
