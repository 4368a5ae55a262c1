/*
 * Checks the text side of the UI: tags turned into style runs, numbers grouped by culture, and
 * labels written from strings or characters. RichTextParser and NumberText are called directly,
 * while the label tests need a UiFixture because UIText is a component in a world.
 */
using System.Globalization;
using System.Text;
using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

public class TextTests
{
    // Each run written as start:length:style, style being N, B, I or BI.
    [Theory]
    [InlineData("plain", UIFontStyle.NORMAL, "plain", "0:5:N")]
    [InlineData("a<b>bc</b>d", UIFontStyle.NORMAL, "abcd", "0:1:N 1:2:B 3:1:N")]
    [InlineData("<b>x<i>y</i></b>z", UIFontStyle.NORMAL, "xyz", "0:1:B 1:1:BI 2:1:N")]
    [InlineData("<B>up</B>", UIFontStyle.NORMAL, "up", "0:2:B")]
    [InlineData("<b>open to the end", UIFontStyle.NORMAL, "open to the end", "0:15:B")]
    [InlineData("</b>stray", UIFontStyle.NORMAL, "</b>stray", "0:9:N")]
    [InlineData("<q>other</q>", UIFontStyle.NORMAL, "<q>other</q>", "0:12:N")]
    [InlineData("1 < 2 <", UIFontStyle.NORMAL, "1 < 2 <", "0:7:N")]
    [InlineData("<i>it</i>", UIFontStyle.BOLD, "it", "0:2:BI")]
    [InlineData("", UIFontStyle.NORMAL, "", "")]
    public void StyleTagsBecomeRuns(string text, UIFontStyle style, string visible, string runs)
    {
        // Starts and lengths count visible characters, not source ones: "a<b>bc</b>d" gives "abcd"
        // with bold at 1 for 2. An unknown tag or a stray closing tag stays as text, an unclosed
        // one runs to the end, tags add to the base style, and empty text has no runs.
        var sb = new StringBuilder();
        var list = new List<TextRun>();
        RichTextParser.Parse(text, style, sb, list);
        Assert.Equal(visible, sb.ToString());
        Assert.Equal(runs, string.Join(" ", list.Select(r => $"{r.start}:{r.length}:{(r.bold ? "B" : "")}{(r.italic ? "I" : "")}{(!r.bold && !r.italic ? "N" : "")}")));
    }

    [Fact]
    public void ALabelWithoutRichTextShowsTagsAsWritten()
    {
        using var ui = new UiFixture();
        var label = new SceneObject("Label", ui.World).AddComponent<UIText>();
        label.Text = "<b>hi</b>";
        Assert.Equal("hi", label.VisibleText);
        // The text itself doesn't change here, so switching RichText must by itself discard the
        // runs parsed before.
        label.RichText = false;
        Assert.Equal("<b>hi</b>", label.VisibleText);
        Assert.False(label.Runs.Single().bold);
    }

    [Theory]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    [InlineData("en-US", -42L, "-42")]
    public void NumbersAreGroupedTheWayTheCultureWritesThem(string culture, long value, string expected)
    {
        Assert.Equal(expected, NumberText.Grouped(value, CultureInfo.GetCultureInfo(culture)));
        Assert.Equal(expected + " pts", NumberText.Format("{0:n0} pts", value, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void TextWrittenFromCharactersReadsBackAndOnlyRealChangesCount()
    {
        using var ui = new UiFixture();
        var label = new SceneObject("Label", ui.World).AddComponent<UIText>();
        char[] source = "<b>12</b>".ToCharArray();
        label.SetText(source);
        // Overwrites the '1' in the caller's array. A label that kept the array instead of copying
        // it would now read "<b>92</b>".
        source[3] = '9';
        int written = label.Version;
        Assert.Equal(("<b>12</b>", "12"), (label.Text, label.VisibleText));

        label.SetText("<b>12</b>");
        Assert.Equal(written, label.Version);
        label.SetText("7");
        Assert.Equal(("7", "7"), (label.Text, label.VisibleText));
        label.Text = "set";
        Assert.Equal("set", label.Text);
        label.SetText("set");
        label.SetText("");
        Assert.Equal("", label.Text);
        // "7", "set" and "" each count once; writing "set" again over the same text adds nothing.
        Assert.Equal(written + 3, label.Version);
    }

    [Fact]
    public void ACopyOfALabelWrittenFromCharactersShowsTheSameText()
    {
        using var ui = new UiFixture();
        var template = new SceneObject("Label", ui.World);
        template.AddComponent<UIText>().SetText("42 pts");
        // The template's Text was never assigned, so the copy must also carry what SetText wrote.
        SceneObject copy = SceneObject.Instantiate(template);
        Assert.Equal("42 pts", copy.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void ACounterWrittenEveryFrameMakesNoGarbage()
    {
        using var ui = new UiFixture();
        var label = new SceneObject("Label", ui.World).AddComponent<UIText>();
        Span<char> digits = stackalloc char[16];
        label.SetText("0");
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ends at 1 + 714 * 7 = 4999, so the text grows from one character to five without
        // allocating.
        for (int value = 1; value < 5000; value += 7)
        {
            value.TryFormat(digits, out int n, "n0", CultureInfo.InvariantCulture);
            label.SetText(digits[..n]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the measurement, because making a string from the characters may allocate.
        Assert.Equal("4,999", label.Text);
    }
}
