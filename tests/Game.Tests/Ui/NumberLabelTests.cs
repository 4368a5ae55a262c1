/*
 * Checks that NumberLabel writes a label only when needed: the label's Version stays the same when
 * the same figure is shown again, while foreign text, a new suffix or another label leads to a
 * write.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Ui;

[Collection(ProcessState.NAME)]
public sealed class NumberLabelTests : GameTestBase
{
    [Fact]
    public void AFigureIsWrittenOnceAndPutBackWhenSomebodyElseWroteTheLabel()
    {
        UIText label = new SceneObject("figure", World).AddComponent<UIText>();
        var figure = new NumberLabel { Prefix = "$", Suffix = " pts" };
        figure.Show(label, 120);
        Assert.Equal("$120 pts", label.Text);
        int version = label.Version;

        // Assigning an equal prefix must not count as a change, or the label would be written
        // again.
        figure.Prefix = "$";
        figure.Show(label, 120);
        Assert.Equal(version, label.Version);

        label.Text = "typed over";
        figure.Show(label, 120);
        Assert.Equal("$120 pts", label.Text);

        figure.Suffix = "";
        figure.Show(label, 121);
        Assert.Equal("$121", label.Text);

        UIText other = new SceneObject("other", World).AddComponent<UIText>();
        // Same figure, different label: what was written to the first label must not suppress the
        // write to the second.
        figure.Show(other, 121);
        Assert.Equal(("$121", "$121"), (label.Text, other.Text));
    }
}
