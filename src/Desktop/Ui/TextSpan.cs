namespace Sundown.Desktop.Ui;

/// <summary>Codepoints drawn together in one style at an offset (pixels) from the label's top-left corner.</summary>
internal readonly struct TextSpan
{
    public readonly int start;
    public readonly int count;
    public readonly bool bold;
    public readonly bool italic;
    public readonly float x;
    public readonly float y;

    public TextSpan(int start, int count, bool bold, bool italic, float x, float y)
    {
        this.start = start;
        this.count = count;
        this.bold = bold;
        this.italic = italic;
        this.x = x;
        this.y = y;
    }
}
