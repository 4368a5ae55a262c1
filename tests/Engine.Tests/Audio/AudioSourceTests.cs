/*
 * Plays AudioSource components inside a headless host, where sound advances only as m_host.Step
 * runs game frames. A source plays through a voice of the world's mixer, so the tests check both
 * the component's own state and the mixer's voice and one-shot counts. Durations are written as
 * multiples of FRAME so that they end exactly on a host frame.
 */
using Sundown.Tests;
using Sundown.Engine;
using static Sundown.Engine.Tests.Audio.MixerFixture;

namespace Sundown.Engine.Tests.Audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because LogCapture is used to count warnings.
/// </summary>
[Collection(ProcessState.NAME)]
public class AudioSourceTests : IDisposable
{
    // At 60 frames per second each headless frame mixes exactly 735 frames of sound.
    private const int FRAME = 735;

    private readonly HeadlessHost m_host = new(1f / 60f);
    private readonly AudioMixerGroup m_effects;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own host, mixer and group,
    /// released by Dispose.
    /// </summary>
    public AudioSourceTests() => m_effects = m_host.World.Audio.AddGroup("Effects");

    public void Dispose() => m_host.Dispose();

    private AudioSource MakeSource(int clipFrames)
    {
        AudioSource source = new SceneObject("Speaker", m_host.World).AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, clipFrames);
        source.OutputGroup = m_effects;
        return source;
    }

    [Fact]
    public void DelayedPlayLastsItsDelayPlusTheClipInHostFrames()
    {
        AudioSource source = MakeSource(10 * FRAME);
        source.Play(delaySamples: 5 * FRAME);

        // Delay and clip last 5 + 10 = 15 steps. After 14 the position is 14 - 5 = 9 frames of
        // clip, as the delay does not count towards TimeSamples.
        m_host.Step(14);
        Assert.True(source.IsPlaying);
        Assert.Equal(9 * FRAME, source.TimeSamples);
        m_host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsKeepTheSourceBusyAndStopSilencesEverything()
    {
        AudioSource source = MakeSource(10 * FRAME);
        // Play is not called, so the source counts as playing only for the one-shot's two steps.
        source.PlayOneShot(Constant(0.5f, 2 * FRAME));
        Assert.True(source.IsPlaying);
        m_host.Step(2);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.5f, 20 * FRAME));
        // 30 steps outlast both the 10-step clip and the 20-step one-shot, so Loop alone keeps the
        // source busy.
        m_host.Step(30);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, m_host.World.Audio.ActiveOneShotCount);
    }

    [Fact]
    public void DisablingSilencesTheSourceAndADisabledSourceWarnsOnceAndStaysQuiet()
    {
        using var log = new LogCapture();
        AudioSource source = MakeSource(100 * FRAME);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Constant(0.5f, 100));
        Assert.False(source.IsPlaying);
        // Both refused calls share one warning, which names the object so that it can be found.
        Assert.Single(log.Lines, l => l.level == LogLevel.WARNING && l.line.Contains("Speaker"));
    }

    [Fact]
    public void DestroyingTheObjectGivesItsVoiceBack()
    {
        AudioSource source = MakeSource(100 * FRAME);
        source.Play();
        Assert.Equal(1, m_host.World.Audio.VoiceCount);

        SceneObject.Destroy(source.SceneObject);
        // Destroy only requests the removal; the step carries it out and hands the voice back.
        m_host.Step();
        Assert.Equal(0, m_host.World.Audio.VoiceCount);
    }

    [Fact]
    public void ACopyOfATemplateKeepsTheSettingsAndPlaysOnItsOwnVoice()
    {
        // The template is made without a world, and only its copies are placed in one.
        SceneObject template = SceneObject.CreateTemplate("Speaker");
        AudioSource original = template.AddComponent<AudioSource>();
        original.Clip = Constant(0.5f, 10 * FRAME);
        original.Volume = 0.25f;
        original.Pitch = 2f;
        original.OutputGroup = m_effects;

        AudioSource a = SceneObject.Instantiate(template, m_host.World).GetComponent<AudioSource>()!;
        AudioSource b = SceneObject.Instantiate(template, m_host.World).GetComponent<AudioSource>()!;
        a.Play();
        b.Play();
        m_host.Step(4);
        b.Stop();

        Assert.Same(original.Clip, a.Clip);
        Assert.Equal((0.25f, 2f, m_effects), (a.Volume, a.Pitch, a.OutputGroup));
        // Four steps at pitch 2 read eight steps' worth of clip.
        Assert.Equal(8 * FRAME, a.TimeSamples);
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        // Each copy holds one voice. A stopped source keeps its voice, and the template takes none
        // from this mixer.
        Assert.Equal(2, m_host.World.Audio.VoiceCount);
    }
}
