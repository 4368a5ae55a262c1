/*
 * Checks how group volumes, snapshots and fades shape what an AudioMixer puts out. Two voices play
 * constant signals, one through Music and one through Effects, both under Master, so an output
 * sample is simply the clip's level times the volumes on its path. Time passes only as frames are
 * mixed, which lets the tests place a fade exactly by the number of frames they ask for.
 */
using Sundown.Engine;
using static Sundown.Engine.Tests.Audio.MixerFixture;

namespace Sundown.Engine.Tests.Audio;

public class AudioMixerGroupTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so volumes, snapshots and fades do
    /// not carry over.
    /// </summary>
    private readonly AudioMixer m_mixer = new();
    private readonly AudioMixerGroup m_master;
    private readonly AudioMixerGroup m_music;
    private readonly AudioMixerGroup m_effects;
    private readonly AudioVoice m_song;
    private readonly AudioVoice m_shot;

    public AudioMixerGroupTests()
    {
        m_master = m_mixer.AddGroup("Master");
        m_music = m_mixer.AddGroup("Music", m_master);
        m_effects = m_mixer.AddGroup("Effects", m_master);
        m_song = Voice(m_music, 0.5f);
        m_shot = Voice(m_effects, 0.25f);
    }

    private AudioVoice Voice(AudioMixerGroup group, float level)
    {
        AudioVoice v = m_mixer.CreateVoice();
        v.OutputGroup = group;
        // Ten seconds outlast what a single test mixes, so a level of 0 never means that the clip
        // ran out.
        v.Clip = Constant(level, 10 * AudioMixer.SAMPLE_RATE);
        return v;
    }

    // Plays one voice alone and reads the level it reaches.
    private float LevelOf(AudioVoice voice, int frames = 64)
    {
        m_song.Stop();
        m_shot.Stop();
        voice.Play();
        // The last sample is read because a volume change is ramped over a block of 64 frames and
        // has settled by then.
        return Left(Mix(m_mixer, frames))[^1];
    }

    [Fact]
    public void GroupVolumeAndItsParentsScaleTheVoice()
    {
        m_master.Volume = 0.5f;
        m_music.Volume = 0.5f;
        m_song.Volume = 0.5f;

        // Clip, voice, Music and Master at 0.5 each give 0.0625. The shot passes only through
        // Master, so Music leaves it at 0.125.
        Assert.Equal(0.5f * 0.5f * 0.5f * 0.5f, LevelOf(m_song));
        Assert.Equal(0.25f * 0.5f, LevelOf(m_shot));
        Assert.Equal(new[] { "Master", "Music", "Effects" }, m_mixer.Groups.Select(g => g.Name));
        Assert.Equal(2, m_effects.Index);
    }

    [Fact]
    public void AVolumeChangeWhilePlayingRampsOverOneBlockWithoutAJump()
    {
        m_song.Play();
        Mix(m_mixer, 100);
        m_music.Volume = 0f;
        float[] left = Left(Mix(m_mixer, 200));

        // The change lands at the next 64-frame boundary (frame 128 of the clock, 28 frames into this mix).
        Assert.Equal(0.5f, left[27]);
        for (int i = 28; i < 28 + 64; i++)
        {
            Assert.True(left[i] <= left[i - 1]);
            // A drop of 0.5 spread over 64 frames is about 0.0078 a frame; the small addition
            // allows for float rounding.
            Assert.True(left[i - 1] - left[i] <= 0.5f / 64 + 1e-6f);
        }
        Assert.Equal(0f, left[28 + 64]);
    }

    public static TheoryData<float, float, float> Fades => new()
    {
        { 1f, 0f, 1f },
        { 0f, 1f, 0.5f },
        { 0.2f, 0.8f, 2f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void TimedSnapshotTransitionMovesLinearlyAndReachesItsTarget(float from, float to, float seconds)
    {
        m_music.Volume = from;
        AudioMixerSnapshot target = m_mixer.AddSnapshot("Target").Set(m_music, to);
        m_mixer.TransitionTo(target, seconds);
        int total = (int)(seconds * AudioMixer.SAMPLE_RATE);

        Mix(m_mixer, total / 2);
        Assert.True(m_music.IsFading);
        Assert.Equal((from + to) / 2, m_music.Volume, 2);
        // The 64 frames on top are one more block, so the end of the fade is passed even where
        // total is not a multiple of the block size.
        Mix(m_mixer, total - total / 2 + 64);
        Assert.False(m_music.IsFading);
        Assert.Equal(to, m_music.Volume);
        Assert.Equal(to * 0.5f, LevelOf(m_song, 128));
        Assert.Same(target, m_mixer.CurrentSnapshot);
    }

    [Fact]
    public void SnapshotsSetOnlyTheirGroupsAndANewTransitionTakesOverFromWhereTheLastGot()
    {
        AudioMixerSnapshot all = m_mixer.AddSnapshot("All").Set(m_music, 1f).Set(m_effects, 1f);
        AudioMixerSnapshot none = m_mixer.AddSnapshot("None").Set(m_music, 0f).Set(m_effects, 0f);
        AudioMixerSnapshot musicOnly = m_mixer.AddSnapshot("Music").Set(m_music, 1f).Set(m_effects, 0f);
        m_master.Volume = 0.75f;

        musicOnly.TransitionTo(0f);
        Assert.Equal(0.5f * 0.75f, LevelOf(m_song));
        Assert.Equal(0f, LevelOf(m_shot));
        // The snapshot does not name Master, so the volume set by hand stays and still scales the
        // song to 0.375.
        Assert.Equal(0.75f, m_master.Volume);

        none.TransitionTo(1f);
        Mix(m_mixer, AudioMixer.SAMPLE_RATE / 2);
        // Half of a one-second fade from 1 to 0 has run, so this is about 0.5. One block into the
        // new transition the volume may have risen only slightly from there, which rules out a
        // jump to either end.
        float halfWay = m_music.Volume;
        all.TransitionTo(1f);
        Mix(m_mixer, 64);
        Assert.InRange(m_music.Volume, halfWay, halfWay + 0.01f);
        Mix(m_mixer, AudioMixer.SAMPLE_RATE);
        Assert.Equal(1f, m_music.Volume);
        Assert.Equal(1f, m_effects.Volume);
        Assert.Same(m_mixer.FindSnapshot("All"), m_mixer.CurrentSnapshot);
    }

    [Fact]
    public void SettingAVolumeByHandCancelsAFadeOnThatGroup()
    {
        m_mixer.AddSnapshot("Quiet").Set(m_music, 0f).Set(m_effects, 0f).TransitionTo(1f);
        // Only Music leaves the fade: it keeps 0.6 through two seconds of mixing, while Effects
        // still reaches 0.
        m_music.Volume = 0.6f;
        Mix(m_mixer, AudioMixer.SAMPLE_RATE * 2);
        Assert.Equal(0.6f, m_music.Volume);
        Assert.Equal(0f, m_effects.Volume);
    }
}
