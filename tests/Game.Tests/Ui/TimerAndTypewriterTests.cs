/*
 * Drives a TimerWidget and a TextWriter frame by frame and checks what their UIText labels show
 * and when their callbacks run. Each test calls Start first, then builds its widget in World
 * through the Timer or Writer helper, and moves time on with Host.Step or Host.RunFor. TypeOut
 * turns a whole typing run into a list of label changes that the tests compare with an expected
 * sequence.
 */
using Sundown.Tests;
using HVAudio;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Screens;
using TextWriter = HVGameplay.TextWriter;

namespace Sundown.Game.Tests.Ui;

[Collection(ProcessState.NAME)]
public sealed class TimerAndTypewriterTests : ScreenTestBase
{
    private (TimerWidget timer, UIText label) Timer(TimerWidget.Format format, List<TimerWidget.TimeAction>? actions = null)
    {
        var obj = new SceneObject("timer", World);
        // The object stays inactive until label, format and actions are assigned, so the widget is
        // never active half configured.
        obj.SetActive(false);
        UIText label = obj.AddComponent<UIText>();
        TimerWidget timer = obj.AddComponent<TimerWidget>();
        timer.m_display = label;
        timer.m_displayFormat = format;
        timer.m_timeActions = actions;
        obj.SetActive(true);
        return (timer, label);
    }

    [Fact]
    public void ACountdownShowsTheSecondsLeftThenCallsBackOnceAndStops()
    {
        Start();
        (TimerWidget timer, UIText label) = Timer(TimerWidget.Format.SECONDS_PLUS_1);
        var shown = new List<string>();
        int finished = 0;
        timer.StartCountDown(3f, () => finished++);
        while (timer.IsRunning())
        {
            Host.Step();
            // Only changes are recorded, so the list doesn't depend on how many frames each number
            // stays up.
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        // Running on past the end shows that the callback isn't repeated and the label stays at
        // "1".
        Host.RunFor(0.5f);
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal((1, "1", 0f), (finished, label.Text, timer.GetTime()));
    }

    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(60.05f, "01:00")]
    [InlineData(125.7f, "02:05")]
    [InlineData(3725.2f, "62:05")]
    public void CountingUpShowsMinutesAndSeconds(float seconds, string expected)
    {
        Start();
        (TimerWidget timer, UIText label) = Timer(TimerWidget.Format.MINUTES_SECONDS);
        timer.StartTimer();
        // Stops one frame and a millisecond short, so the step below lands just under the target:
        // 59.9 becomes about 59.899 and shows 00:59. Minutes don't roll into hours, as 3725.2 s
        // gives 62:05.
        timer.AddTime(seconds - World.Time.DeltaTime - 0.001f);
        Host.Step();
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void TimeActionsFireAsTheWholeSecondReachesThemLargestFirst()
    {
        Start();
        var fired = new List<(string what, int at)>();
        // The actions must exist before the timer does, so the listeners capture this variable,
        // which has to be set before time moves.
        TimerWidget? owner = null;
        ActionList Act(string what)
        {
            var list = new ActionList();
            list.AddListener(() => fired.Add((what, owner!.ActionTime)));
            return list;
        }
        (TimerWidget timer, _) = Timer(TimerWidget.Format.SECONDS, [new(5, Act("five")), new(10, Act("ten"))]);
        owner = timer;
        timer.StartCountDown(12f, null);
        Host.RunFor(0.9f);
        Assert.Empty(fired);
        // 1.1 s into 12 leaves about 10.9, whose whole second is 10, so "ten" fires now and not at
        // exactly 10.0.
        Host.RunFor(0.2f);
        Assert.Equal([("ten", 10)], fired);
        timer.Reset();
        Assert.Equal(12f, timer.GetTime());
        // Counts from 12 down to about 4, passing 10 again: "ten" stays spent after Reset, and
        // only "five" is added.
        Host.RunFor(8f);
        Assert.Equal([("ten", 10), ("five", 5)], fired);
    }

    private (TextWriter writer, UIText label) Writer(bool sound)
    {
        var obj = new SceneObject("writer", World);
        UIText label = obj.AddComponent<UIText>();
        TextWriter writer = obj.AddComponent<TextWriter>();
        writer.m_sound = sound;
        return (writer, label);
    }

    // The label after each step of the typing, and whether the talk sound started with that step.
    private List<(string text, bool talked)> TypeOut(TextWriter writer, UIText label, string message)
    {
        var steps = new List<(string, bool)>();
        bool done = false;
        AudioSource main = Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        main.Stop();
        writer.SetText(message, () => done = true);
        for (int frame = 0; !done && frame < 600; frame++)
        {
            // Sampled before stepping, so the first entry is what SetText itself showed. The last
            // text is caught only because completion comes in a later step than the final
            // character.
            if (steps.Count == 0 || steps[^1].Item1 != label.Text)
            {
                steps.Add((label.Text, main.IsPlaying && main.Clip?.Name == "talk"));
                // Silences the channel so that a playing clip at the next change means a new
                // start.
                main.Stop();
            }
            Host.Step();
        }
        Assert.True(done, "the typing never finished");
        return steps;
    }

    [Fact]
    public void TypingShowsACharacterAStepATaggedRunInOneAndTalksEverySecondStep()
    {
        Start();
        Sounds.Talk = Tone("talk", 0.5f);
        (TextWriter writer, UIText label) = Writer(sound: true);
        Assert.Equal(["a", "a ", "a <b>big</b>", "a <b>big</b> ", "a <b>big</b> o", "a <b>big</b> on", "a <b>big</b> one"],
            TypeOut(writer, label, "a <b>big</b> one").Select(s => s.text));
        (TextWriter fresh, UIText freshLabel) = Writer(sound: true);
        Assert.Equal([true, false, true, false], TypeOut(fresh, freshLabel, "abcd").Select(s => s.talked));
        (TextWriter open, UIText openLabel) = Writer(sound: false);
        // An unclosed tag is typed character by character: all 9 characters of the message count
        // as steps.
        Assert.Equal(9, TypeOut(open, openLabel, "x <b>bold").Count);
    }

    [Fact]
    public void AnEmptyMessageCompletesAtOnceAndFinishingEarlyShowsAllWithoutTheCallback()
    {
        Start();
        (TextWriter writer, UIText label) = Writer(sound: false);
        int completions = 0;
        writer.SetText("", () => completions++);
        // No step has run yet, so the callback came from within SetText.
        Assert.Equal(1, completions);
        writer.SetText("Harry The Hat", () => completions++);
        Host.Step(2);
        writer.FinishMessage();
        Host.RunFor(1f);
        // The count is still the 1 from the empty message.
        Assert.Equal(("Harry The Hat", 1), (label.Text, completions));
    }
}
