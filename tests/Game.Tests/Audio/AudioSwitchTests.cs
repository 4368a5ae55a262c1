/*
 * Checks the music and effects switches: the mixer snapshot each pair selects, how they are saved
 * and restored, and what adverts do to them. Changed switches reach SaveData through Havrel.Save,
 * and Relaunch shows what survives a restart. The remaining tests cover start-up: one channel per
 * mixer group, built once, and calls made before start-up or without an audio interface.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

[Collection(ProcessState.NAME)]
public sealed class AudioSwitchTests : AudioTestBase
{
    [Fact]
    public void AFreshInstallHasBothSwitchesOnAndTheAllSnapshot()
    {
        Assert.True(Audio.MusicEnabled);
        Assert.True(Audio.SFXEnabled);
        Assert.Equal(GameMixer.SNAPSHOT_ALL, Mixer.CurrentSnapshot?.Name);
    }

    [Theory]
    [InlineData(true, true, GameMixer.SNAPSHOT_ALL)]
    [InlineData(true, false, GameMixer.SNAPSHOT_MUSIC)]
    [InlineData(false, true, GameMixer.SNAPSHOT_SFX)]
    [InlineData(false, false, GameMixer.SNAPSHOT_NONE)]
    public void EachPairOfSwitchesSelectsItsSnapshotAndSilencesExactlyWhatIsOff(bool music, bool sfx, string snapshot)
    {
        // Starts from the opposite values so that both later assignments are real changes. For
        // (true, true) the mixer goes through NONE and MUSIC before it ends on ALL.
        Audio.MusicEnabled = !music;
        Audio.SFXEnabled = !sfx;
        Audio.MusicEnabled = music;
        Audio.SFXEnabled = sfx;

        Assert.Equal(snapshot, Mixer.CurrentSnapshot?.Name);
        foreach (int channel in new[] { AudioManager.CHANNEL_MUSIC, ProjectAudioChannels.CHANNEL_MUSIC })
            Assert.Equal(music, Manager.GetChannel(channel)!.GetAudioMixerGroup()!.EffectiveVolume > 0f);
        // Relies on the effects channels being numbered without gaps from CHANNEL_SFX_MAIN to
        // CHANNEL_SFX_5.
        for (int channel = ProjectAudioChannels.CHANNEL_SFX_MAIN; channel <= ProjectAudioChannels.CHANNEL_SFX_5; channel++)
            Assert.Equal(sfx, Manager.GetChannel(channel)!.GetAudioMixerGroup()!.EffectiveVolume > 0f);
    }

    [Theory]
    [InlineData(false, true, GameMixer.SNAPSHOT_SFX)]
    [InlineData(true, false, GameMixer.SNAPSHOT_MUSIC)]
    [InlineData(false, false, GameMixer.SNAPSHOT_NONE)]
    public void TheSwitchesReachTheStoreAtTheNextSaveAndAreRestoredAtTheNextStart(bool music, bool sfx, string snapshot)
    {
        Audio.MusicEnabled = music;
        Audio.SFXEnabled = sfx;
        // Relaunched without a save, so the changes are lost and both switches come back on. They
        // have to be set again before the saved case.
        Relaunch();
        Assert.Equal((true, true), (Audio.MusicEnabled, Audio.SFXEnabled));

        Audio.MusicEnabled = music;
        Audio.SFXEnabled = sfx;
        Havrel.Save();
        Relaunch();

        Assert.Equal((music, sfx), (Audio.MusicEnabled, Audio.SFXEnabled));
        Assert.Equal(snapshot, Mixer.CurrentSnapshot?.Name);
        // The default of -1 tells a missing entry from a stored 0.
        Assert.Equal(music ? 1 : 0, SaveData.GetInt(BucketAudio.MUSIC_ENABLED, null, -1));
        Assert.Equal(sfx ? 1 : 0, SaveData.GetInt(BucketAudio.SFX_ENABLED, null, -1));
    }

    [Fact]
    public void TheMixerHasAChannelPerGroupNamedAfterItAndKeptAcrossSceneLoads()
    {
        Assert.Equal(Mixer.Groups.Count, Manager.ChannelCount);
        Assert.True(Manager.ChannelCount >= 8);
        AudioChannel music = Manager.GetChannel(ProjectAudioChannels.CHANNEL_MUSIC)!;
        // The number in the name is the channel's index, which is also the index of its mixer
        // group.
        Assert.Equal($"{GameMixer.MUSIC_2} Channel (7)", music.SceneObject.Name);
        Assert.True(music.SceneObject.Scene!.IsPersistent);
        Assert.Same(Mixer.Groups[7], Source(7).OutputGroup);
    }

    [Fact]
    public void AnAdvertMutesEverythingAndItsEndRestoresTheSwitches()
    {
        // With music off, the state to return to is SFX; going back to ALL after every advert
        // would fail here. An advert that was shown and one that failed must both end the mute.
        Audio.MusicEnabled = false;
        Manager.OnAdvertShowStarted();
        Assert.Equal(GameMixer.SNAPSHOT_NONE, Mixer.CurrentSnapshot?.Name);
        Manager.OnAdvertShown("interstitial");
        Assert.Equal(GameMixer.SNAPSHOT_SFX, Mixer.CurrentSnapshot?.Name);
        Manager.OnAdvertShowStarted();
        Manager.OnAdvertShowFailed();
        Assert.Equal(GameMixer.SNAPSHOT_SFX, Mixer.CurrentSnapshot?.Name);
    }

    [Fact]
    public void WithoutAnInterfaceNothingPlaysNothingIsStoredAndTheProblemIsLoggedOnce()
    {
        // Drops what start-up logged, so that the warning counted at the end comes from this test.
        ClearLog();
        var manager = new AudioManager(World);
        manager.Initialise(null);
        Umbrella.Instance.InitialiseAudioUmbrella(manager);
        // Taken as a baseline, so the later check is about one-shots added by the two plays.
        int oneShots = Mixer.ActiveOneShotCount;

        Audio.PlaySFX(Sounds.WhipCrack, channel: 99);
        Audio.PlayOneShotSFX(Sounds.WhipCrack);
        Audio.MusicEnabled = false;
        Audio.SFXEnabled = false;

        Assert.Null(Audio.AudioSoundList);
        // Without an interface the setters have no effect and both switches read as on.
        Assert.Equal((true, true), (Audio.MusicEnabled, Audio.SFXEnabled));
        Assert.Equal(oneShots, Mixer.ActiveOneShotCount);
        Assert.Equal(-1, SaveData.GetInt(BucketAudio.MUSIC_ENABLED, null, -1));
        Assert.Single(Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ASecondInitialisationBuildsNoSecondSetOfChannels()
    {
        int channels = World.FindObjectsOfType<AudioChannel>().Count;
        // Passes a new, valid interface, so only the manager's having been initialised already can
        // stop it from building more channels.
        Manager.Initialise(GameAudioInterface.Create(World));
        Assert.Equal(channels, World.FindObjectsOfType<AudioChannel>().Count);
        Assert.Single(Warnings);
    }

    [Fact]
    public void BeforeStartUpHavrelPlaysNothingAndSaysSoOnce()
    {
        // Puts the process back to before start-up, where Umbrella.Instance has no Audio. Three
        // different calls then log one error between them, not one each.
        RestartProcess();
        Havrel.PlaySFX(new AudioClipReference());
        Havrel.PlayMusic(new AudioClipReference());
        Havrel.PlayOneShotSFX(null);

        Assert.Null(Umbrella.Instance.Audio);
        Assert.Single(Errors);
    }
}
