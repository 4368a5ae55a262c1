/*
 * Checks that AudioAutoButton plays one click when a press lands on a control, and none when the
 * control has the opt-out tag, effects are off or the press lands elsewhere. The constructor
 * builds the canvas, button and event system and steps once, so every test starts from a running
 * scene.
 */
using Sundown.Tests;
using HVAudio;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

[Collection(ProcessState.NAME)]
public sealed class AudioAutoButtonTests : AudioTestBase
{
    /// <summary>
    /// Canvas points with y up; tests subtract y from the screen height for the pointer. The button
    /// spans 40 to 160 on both axes.
    /// </summary>
    private static readonly Vec2 s_onButton = new(100f, 100f);
    private static readonly Vec2 s_offButton = new(400f, 700f);

    private readonly SceneObject m_button;

    public AudioAutoButtonTests()
    {
        var canvas = new SceneObject("Canvas", World);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(World.Screen.Width, World.Screen.Height);
        new SceneObject("EventSystem", World).AddComponent<EventSystem>();
        RectTransform rt = new SceneObject("Button", canvas.Transform).AddComponent<RectTransform>();
        rt.Anchor(Vec2.ZERO, new Vec2(100f, 100f), new Vec2(120f, 120f));
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SceneObject.AddComponent<UIImage>();
        rt.SceneObject.AddComponent<Button>();
        m_button = rt.SceneObject;
        new SceneObject("AutoButton", World).AddComponent<AudioAutoButton>();
        Host.Step();
    }

    /// <summary>
    /// Counts one-shots still active, so it must be read before the click has died away.
    /// </summary>
    private int Clicks => Mixer.ActiveOneShotCount;

    [Theory]
    [InlineData("Untagged", true, true, 1)]
    [InlineData(AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG, true, true, 0)]
    [InlineData("Untagged", false, true, 0)]
    [InlineData("Untagged", true, false, 0)]
    public void APressOnAControlClicksOnceUnlessTaggedOrEffectsAreOff(string tag, bool sfx, bool onButton, int clicks)
    {
        m_button.Tag = tag;
        Audio.SFXEnabled = sfx;

        Host.Pointer.Down(new Vec2(onButton ? s_onButton.x : s_offButton.x, World.Screen.Height - (onButton ? s_onButton.y : s_offButton.y)));
        // Held for five frames, so a click repeated in each frame would be counted as more than
        // one.
        Host.Step(5);
        Host.Pointer.Up();
        Host.Step();

        Assert.Equal(clicks, Clicks);
        if (clicks > 0) Assert.True(Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).IsPlaying);
    }

    [Fact]
    public void APressElsewhereAfterAControlWasSelectedDoesNotClick()
    {
        Host.Pointer.Down(new Vec2(s_onButton.x, World.Screen.Height - s_onButton.y));
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
        Host.Pointer.Down(new Vec2(s_offButton.x, World.Screen.Height - s_offButton.y));
        Host.Step();

        Assert.Equal(1, Clicks);
    }
}
