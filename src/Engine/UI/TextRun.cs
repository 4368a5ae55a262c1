namespace Sundown.Engine;

/// <summary>A stretch of a label's visible text drawn in one style.</summary>
public readonly struct TextRun
{
    public readonly int start;
    public readonly int length;
    public readonly bool bold;
    public readonly bool italic;

    /// <summary>A run of <paramref name="length"/> characters from <paramref name="start"/> of the visible text.</summary>
    public TextRun(int start, int length, bool bold, bool italic)
    {
        this.start = start;
        this.length = length;
        this.bold = bold;
        this.italic = italic;
    }
}
