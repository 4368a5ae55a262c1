/*
 * Checks how label text is broken into lines, aligned and split into styled spans, using a
 * fixed-width measuring function so that expected positions can be worked out by hand. Most tests
 * go through Lay, which builds a layout and turns its spans back into strings. The later ones call
 * Build and Matches directly, to check when a layout counts as current and that rebuilding a
 * warmed-up one allocates nothing.
 */
using Sundown.Desktop.Ui;
using Sundown.Engine;

namespace Sundown.Desktop.Tests.Ui;

public class TextLayoutTests
{
    // Letters are 10 pixels wide (bold ones 12), spaces 5.
    private static float Measure(int codepoint, bool bold, bool italic) => codepoint == ' ' ? 5f : bold ? 12f : 10f;

    /// <summary>
    /// Spans sharing a y form one line, so a line split by style tags comes back as one string.
    /// Each span is a start and count into the layout's codepoints.
    /// </summary>
    private static (TextLayout layout, string[] lines) Lay(string text, float width, float height = 100f, UIAlignment alignment = UIAlignment.UPPER_LEFT, bool wrap = true)
    {
        var label = new UIText { Text = text, Alignment = alignment, WordWrap = wrap, FontSize = 20f };
        var layout = new TextLayout();
        layout.Build(label, 20f, width, height, Measure);
        string[] lines = layout.Spans.GroupBy(s => s.y).Select(g => string.Concat(g.Select(s =>
            string.Concat(layout.Codepoints.Skip(s.start).Take(s.count).Select(c => char.ConvertFromUtf32(c)))))).ToArray();
        return (layout, lines);
    }

    /// <summary>
    /// At width 45, "a bb" takes 10 + 5 + 20 = 35, and adding " ccc" would make 70, so it breaks. A
    /// word too long for any line is cut between letters: four take 40, a fifth would make 50.
    /// </summary>
    [Theory]
    [InlineData("two words", 1000f, new[] { "two words" })]
    [InlineData("two words", 60f, new[] { "two", "words" })]
    [InlineData("one\ntwo  three", 1000f, new[] { "one", "two  three" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a bb ccc", 45f, new[] { "a bb", "ccc" })]
    public void LinesBreakAtNewlinesAndBeforeWordsThatWouldOverflow(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width).lines);
    }

    [Fact]
    public void WithoutWrapOnlyNewlinesBreak()
    {
        Assert.Equal(new[] { "a long line" }, Lay("a long line", 20f, wrap: false).lines);
    }

    [Fact]
    public void AlignmentPlacesTheBlockInTheRectangle()
    {
        var (layout, _) = Lay("ab\nabcd", 100f, 100f, UIAlignment.LOWER_RIGHT);
        // Lines are 20 high, so two of them end at 100 when they start at 60 and 80. Their widths
        // of 20 and 40 put the right-aligned starts at 80 and 60.
        Assert.Equal(new[] { (80f, 60f), (60f, 80f) }, layout.Spans.Select(s => (s.x, s.y)));
        (layout, _) = Lay("ab", 100f, 100f, UIAlignment.MIDDLE_CENTER);
        Assert.Equal((40f, 40f), (layout.Spans[0].x, layout.Spans[0].y));
    }

    [Fact]
    public void StyleTagsSplitSpansAndTheirWidthsCount()
    {
        var (layout, lines) = Lay("a<b>bc</b>d", 1000f);
        Assert.Equal(new[] { "abcd" }, lines);
        // The bold pair starts after "a" at 10 and is 2 × 12 wide, so "d" starts at 34.
        Assert.Equal(new[] { (0f, false), (10f, true), (34f, false) }, layout.Spans.Select(s => (s.x, s.bold)));
    }

    [Fact]
    public void TheLayoutIsKeptUntilTheLabelOrItsBoxChanges()
    {
        var label = new UIText { Text = "hello" };
        var layout = new TextLayout();
        layout.Build(label, 20f, 100f, 50f, Measure);
        Assert.True(layout.Matches(label, 20f, 100f, 50f));
        Assert.False(layout.Matches(label, 20f, 90f, 50f));
        label.Text = "hello!";
        Assert.False(layout.Matches(label, 20f, 100f, 50f));
    }

    [Fact]
    public void APulsingLabelIsLaidOutAgainWithoutAllocatingAndANewTextIsRead()
    {
        var label = new UIText { Text = "two words" };
        var layout = new TextLayout();
        layout.Build(label, 20f, 1000f, 50f, Measure);
        // Both widths are laid out once before counting starts, so first-use allocations stay out
        // of the measured loop.
        layout.Build(label, 20f, 60f, 50f, Measure);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The height grows on each pass as well, so no two passes share a box.
        for (int i = 0; i < 10; i++) layout.Build(label, 20f, i % 2 == 0 ? 1000f : 60f, 50f + i, Measure);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, layout.Spans.Count); // the last lay-out is the narrow one: "two" over "words"

        label.Text = "three";
        layout.Build(label, 20f, 60f, 50f, Measure);
        Assert.Equal(new[] { 't', 'h', 'r', 'e', 'e' }, layout.Codepoints.Take(layout.CodepointCount).Select(c => (char)c));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACounterWrittenAsCharactersIsLaidOutAgainWithoutAllocating(bool rich)
    {
        var label = new UIText { RichText = rich };
        var layout = new TextLayout();
        char[] figure = new char[12];
        // Writes the tags and digits into one reused array, so no string is made per value. The
        // tags take 7 characters, leaving room for 5 digits in the 12. Plain mode passes only the
        // digits, starting at index 3.
        void Show(int value)
        {
            "<b>".CopyTo(figure);
            value.TryFormat(figure.AsSpan(3), out int digits);
            "</b>".CopyTo(figure.AsSpan(3 + digits));
            label.SetText(rich ? figure.AsSpan(0, 7 + digits) : figure.AsSpan(3, digits));
            if (!layout.Matches(label, 20f, 100f, 50f)) layout.Build(label, 20f, 100f, 50f, Measure);
        }
        Show(1);
        Show(22);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The range crosses from two digits to three at 100, so a longer text must also fit
        // without allocating.
        for (int i = 90; i < 130; i++) Show(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("129", string.Concat(layout.Codepoints.Take(layout.CodepointCount).Select(c => (char)c)));
        // One span, bold only in rich mode, shows the tags were read as style and not laid out as
        // text.
        Assert.Equal(rich, layout.Spans.Single().bold);
    }
}
