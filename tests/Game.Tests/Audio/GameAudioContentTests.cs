using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

public sealed class GameAudioContentTests : AudioTestBase
{
    public override void Dispose()
    {
        LassoSounds.Sink = null;
        base.Dispose();
    }

    [Fact]
    public void EveryEntryOfTheGameSoundListHasAClipAndThereAreSeveralGrabs()
    {
        AudioSoundList list = GameSoundList.Create();
        foreach (var field in typeof(AudioSoundList).GetFields().Where(f => f.FieldType == typeof(AudioClipReference)))
        {
            var entry = (AudioClipReference?)field.GetValue(list);
            Assert.True(entry?.audioClip != null, $"{field.Name} has no clip");
            Assert.InRange(entry!.volume, 0.1f, 1f);
        }
        Assert.True(list.RopeGrab.Length >= 3);
        Assert.Equal(list.RopeGrab.Length, list.RopeGrab.Select(r => r.audioClip).Distinct().Count());
    }

    [Fact]
    public void TheGameInterfacePlaysTheSynthesisedWhipCrackThroughHavrel()
    {
        RestartProcess();
        var manager = new AudioManager();
        manager.Initialise(GameAudioInterface.Create());
        Umbrella.Instance.InitialiseAudioUmbrella(manager);

        Havrel.PlaySFX(Umbrella.Instance.Audio?.AudioSoundList?.WhipCrack);

        float[] left = MixLeft(AudioMixer.SAMPLE_RATE / 2);
        Assert.InRange(left.Max(MathF.Abs), 0.2f, 1f);
    }

    [Fact]
    public void TheGameMixerCannotBeLaidOverAnotherLayoutButCanBeAskedForTwice()
    {
        GameMixer.Build(Mixer);
        Assert.Equal(8, Mixer.Groups.Count);

        var other = new AudioMixer();
        other.AddGroup("Elsewhere");
        Assert.Throws<InvalidOperationException>(() => GameMixer.Build(other));
    }

    public static TheoryData<LassoClip, string> LassoEntries => new()
    {
        { LassoClip.LASSO, "lasso" },
        { LassoClip.FINAL_WHIP, "whip" },
        { LassoClip.REEL_EM_IN, "reel" },
        { LassoClip.STAGE_COMPLETE, "stage" },
        { LassoClip.WHIP_CRACK, "crack" },
        { LassoClip.THROW_ENEMY, "throw" },
        { LassoClip.TRANSITION, "transition" },
    };

    [Theory]
    [MemberData(nameof(LassoEntries))]
    public void EachLassoSoundPlaysItsSoundListEntryForcedOnTheAskedChannel(LassoClip clip, string entry)
    {
        LassoSoundPlayer.Install();
        Audio.PlaySFX(Sounds.MusicMain, channel: ProjectAudioChannels.CHANNEL_SFX_2);

        LassoSounds.Play(clip, 35000, true, ProjectAudioChannels.CHANNEL_SFX_2);

        AudioSource source = Source(ProjectAudioChannels.CHANNEL_SFX_2);
        Assert.Equal((entry, true), (source.Clip!.Name, source.Loop));
        Assert.All(MixLeft(35000), s => Assert.Equal(0f, s));
        LassoSounds.Stop(ProjectAudioChannels.CHANNEL_SFX_2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ARopeGrabPicksAmongTheGrabVariants()
    {
        LassoSoundPlayer.Install();
        SharedRandom.Seed(7);
        var heard = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            LassoSounds.Play(LassoClip.ROPE_GRAB, 0, false, ProjectAudioChannels.CHANNEL_SFX_MAIN);
            heard.Add(Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).Clip!.Name);
        }
        Assert.Equal(["grab1", "grab2", "grab3"], heard.Order());
    }
}
