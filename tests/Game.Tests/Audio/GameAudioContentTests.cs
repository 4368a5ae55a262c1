/*
 * Checks the game's real sound list and mixer layout, then which channel each gameplay sound lands
 * on. The base class has already started audio with flat tones under known names, so the channel
 * tests recognise a sound by its clip name. Two tests bypass those tones: one reads GameSoundList
 * directly, the other starts a fresh manager over the game's own interface.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using Sundown.Engine;
using Sundown.Game.Tests.Lasso;

namespace Sundown.Game.Tests.Audio;

[Collection(ProcessState.NAME)]
public sealed class GameAudioContentTests : AudioTestBase
{
    [Fact]
    public void EveryEntryOfTheGameSoundListHasAClipAndThereAreSeveralGrabs()
    {
        AudioSoundList list = GameSoundList.Create();
        // Matches only fields typed exactly AudioClipReference, so the RopeGrab array needs its
        // own checks below.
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
        // Unlike Relaunch, this skips StartUp, so no test tones are installed; Manager and Source
        // still belong to the earlier run, hence the local manager.
        RestartProcess();
        var manager = new AudioManager(World);
        manager.Initialise(GameAudioInterface.Create(World));
        Umbrella.Instance.InitialiseAudioUmbrella(manager);

        Havrel.PlaySFX(Umbrella.Instance.Audio?.AudioSoundList?.WhipCrack);

        // Half a second of frames; the peak is judged by magnitude because a synthesised wave
        // swings both ways.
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

    [Fact]
    public void TheRidersSoundsReachTheManagersChannelsThroughTheFacade()
    {
        var rig = new LassoRig(World, new Vec3(0f, 0f, 4f));
        Host.Step();
        AudioSource main = Source(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        AudioSource second = Source(ProjectAudioChannels.CHANNEL_SFX_2);

        rig.Player.SetGameMode();
        Assert.Equal(("lasso", true, true), (main.Clip!.Name, main.Loop, main.IsPlaying));

        // The throw silences the whirl and cracks the whip on the second channel.
        Host.Pointer.Down(rig.ScreenOf(new Vec3(2f, LassoRig.HAND_HEIGHT, 3f)));
        // The press is only acted on once a frame runs.
        Host.Step();
        Assert.False(main.IsPlaying);
        Assert.Equal(("whip", false), (second.Clip!.Name, second.Loop));
    }

    [Fact]
    public void ARopeGrabPicksAmongTheGrabVariants()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", new Vec3(0f, 0f, 8f));
        // A fixed seed makes the 30 picks repeatable, so hearing all three variants is not left to
        // chance.
        SharedRandom.Seed(7);
        var heard = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            outlaw.PlayEnemyCapturedSound();
            heard.Add(Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).Clip!.Name);
        }
        Assert.Equal(["grab1", "grab2", "grab3"], heard.Order());
    }
}
