/*
 * Steps the counting money label, the resource label and the experience bar through game time in
 * the headless host and compares the intermediate values as well as the final ones. Widgets are
 * built on inactive objects, wired, then activated; after that the tests change the bank, the
 * resource store or the bar's value and advance frames. Expected figures follow from one rule: a
 * step covers a quarter of the remaining gap.
 */
using Sundown.Tests;
using System.Globalization;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Ui;

/// <summary>The HUD's counting number and filling bar, stepped through their routines in the headless host.</summary>
[Collection(ProcessState.NAME)]
public sealed class CountingWidgetTests : GameTestBase
{
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Fixes the comma as the thousands separator, so the expected "$1,234,567" does not depend on
    /// the machine's culture; Dispose puts the earlier culture back.
    /// </summary>
    public CountingWidgetTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        base.Dispose();
    }

    private (CoinWidget coins, UIText label) Coins()
    {
        var obj = new SceneObject("coins", World);
        // The object stays inactive until the label and prefix are set, so the widget does not
        // start up without them.
        obj.SetActive(false);
        UIText label = obj.AddComponent<UIText>();
        CoinWidget coins = obj.AddComponent<CoinWidget>();
        coins.m_currentMoney = label;
        coins.m_currencyPrefix = "$";
        obj.SetActive(true);
        return (coins, label);
    }

    // One counting step per routine wake-up; the routine wakes every 0.03 s of game time.
    private long[] Steps(CoinWidget coins, int count)
    {
        var shown = new List<long>();
        // The frame counter spans the whole call, so 600 frames is the limit for collecting the
        // full count together, not for a single step.
        for (int frame = 0; shown.Count < count; frame++)
        {
            Assert.True(frame < 600, "the count stopped");
            long before = coins.ShownValue;
            Host.Step();
            // Frames between two wake-ups leave the value unchanged and are passed over, so the
            // list holds one entry per visible change.
            if (coins.ShownValue != before) shown.Add(coins.ShownValue);
        }
        return shown.ToArray();
    }

    [Fact]
    public void EarnedMoneyCountsUpAQuarterOfTheGapAStepAndARepeatDoesNotRestartIt()
    {
        (CoinWidget coins, UIText label) = Coins();
        Assert.Equal("$0", label.Text);
        SimpleBank.Instance!.AddMoney(100);
        long[] first = Steps(coins, 3);
        // Sends the amount already being counted to; the sequence must go on from 57 to 67 as if
        // nothing had come in.
        SimpleBank.SendMoneyValueChanged(100);
        long[] rest = Steps(coins, 14);
        // Steps are a quarter of the gap rounded down, but at least 1: 0 + 25 = 25, then 75 / 4
        // gives 18 and 43, then 57 / 4 gives 14 and 57. From 97 on the quarter rounds to 0, so the
        // minimum of 1 carries the count to exactly 100.
        Assert.Equal([25L, 43, 57, 67, 75, 81, 85, 88, 91, 93, 94, 95, 96, 97, 98, 99, 100], first.Concat(rest));
        Assert.Equal("$100", label.Text);
    }

    [Fact]
    public void ANewValueMidCountJumpsToTheOldTargetFirstAndLargeFiguresAreGrouped()
    {
        (CoinWidget coins, UIText label) = Coins();
        SimpleBank.Instance!.AddMoney(100);
        Steps(coins, 2);
        SimpleBank.Instance.OverrideMoney(1_234_567);
        // No frame has run since the override, so the jump from 43 to the old target of 100
        // happens inside the change notification itself.
        Assert.Equal("$100", label.Text);
        // The gap of over 1.2 million shrinks by a quarter a step and closes in about fifty steps,
        // some 1.5 s at 0.03 s each, so 2 s is enough with little to spare.
        Host.RunFor(2f);
        Assert.Equal("$1,234,567", label.Text);
    }

    [Fact]
    public void AResourceWidgetCountsItsOwnResourceOnly()
    {
        ResourcesManager.Instance!.RegisterResource("gems");
        var obj = new SceneObject("gems", World);
        obj.SetActive(false);
        UIText label = obj.AddComponent<UIText>();
        ResourcesWidget widget = obj.AddComponent<ResourcesWidget>();
        widget.m_currentValue = label;
        widget.m_resource = "gems";
        widget.m_resourceSuffix = " gems";
        obj.SetActive(true);
        // A change to another resource goes out first; the label must still read zero a second
        // later.
        ResourcesManager.Instance.OverrideValue("silver", 50);
        Host.RunFor(1f);
        Assert.Equal("0 gems", label.Text);
        ResourcesManager.Instance.Add("gems", 8);
        Host.RunFor(1f);
        Assert.Equal("8 gems", label.Text);
    }

    [Fact]
    public void TheRankBarRisesInShrinkingStepsFallsAtOnceAndTheLevelLabelsCountFromOne()
    {
        var obj = new SceneObject("xp", World);
        obj.SetActive(false);
        ExperienceWidget widget = obj.AddComponent<ExperienceWidget>();
        widget.m_progressImage = obj.AddComponent<UIImage>();
        widget.m_levelText = new SceneObject("level", obj.Transform).AddComponent<UIText>();
        widget.m_nextLevelText = new SceneObject("next", obj.Transform).AddComponent<UIText>();
        widget.m_prefix = "LVL";
        obj.SetActive(true);
        Assert.Equal(("LVL 1 ", "LVL 2 "), (widget.m_levelText.Text, widget.m_nextLevelText.Text));

        // Places the bar at 0.2 without counting, which gives the rise to 0.8 a known starting
        // point.
        widget.SetValue(0.2f, false);
        widget.HandleXPChanged(0.8f);
        var fills = new List<float>();
        for (int frame = 0; fills.Count < 4; frame++)
        {
            Assert.True(frame < 600, "the bar stopped");
            float before = widget.ShownFill;
            Host.Step();
            if (widget.ShownFill != before) fills.Add(widget.ShownFill);
        }
        // Gap 0.6 gives a step of 0.15 to 0.35, gap 0.45 gives 0.1125 to 0.4625, and so on.
        // Rounding to four places hides float error.
        Assert.Equal([0.35, 0.4625, 0.5469, 0.6102], fills.Select(f => Math.Round(f, 4)));
        Host.RunFor(1f);
        Assert.Equal(0.8f, widget.m_progressImage.FillAmount, 5);

        widget.HandleXPChanged(0.1f);
        // A lower value is not applied inside the call; the fall waits for the routine's next
        // wake-up, then takes a single step, so 0.05 s covers it.
        Assert.Equal(0.8f, widget.ShownFill, 5);
        Host.RunFor(0.05f);
        Assert.Equal(0.1f, widget.m_progressImage.FillAmount, 5);
    }
}
