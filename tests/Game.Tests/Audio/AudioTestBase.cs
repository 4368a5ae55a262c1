using HVAudio;
using HVAudio.Interface;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

/// <summary>
/// A headless game started as far as sound goes: the save-data store, the core access, the game's mixer and
/// an audio manager over it, reached through <see cref="Umbrella"/>. The sound list holds flat test tones
/// rather than the synthesised clips, so every mixed sample is predictable and nothing waits for synthesis.
/// </summary>
public abstract class AudioTestBase : GameTestBase
{
    /// <summary>Level of every test tone, before volumes.</summary>
    protected const float TONE = 0.5f;

    protected AudioTestBase() => StartUp();

    protected AudioManager Manager { get; private set; } = null!;
    protected SaveDataManager SaveData { get; private set; } = null!;
    protected AudioSoundList Sounds { get; private set; } = null!;
    protected AudioMixer Mixer => World.Audio;
    protected Umbrella.AudioAccess Audio => Umbrella.Instance.Audio!;

    /// <summary>Ends this run and starts the next on the same save file, as a relaunch would.</summary>
    protected void Relaunch()
    {
        RestartProcess();
        StartUp();
    }

    protected AudioSource Source(int channel) => Manager.GetAudioSourceForChannel(channel)!;

    /// <summary>A clip of a constant level, so the first sounding frame is the first non-zero one.</summary>
    protected static AudioClipReference Tone(float seconds, string name = "tone", float volume = 1f) =>
        new(new AudioClip(name, Enumerable.Repeat(TONE, (int)(seconds * AudioMixer.SAMPLE_RATE)).ToArray()), volume);

    /// <summary>Mixes <paramref name="frames"/> frames straight from the mixer; returns the left channel.</summary>
    protected float[] MixLeft(int frames)
    {
        var stereo = new float[frames * 2];
        Mixer.Mix(stereo);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = stereo[2 * i];
        return left;
    }

    private void StartUp()
    {
        SaveData = new SaveDataManager(World.Store);
        SaveData.Initialise(null);
        Umbrella.Instance.InitialiseCoreUmbrella(SaveData, null, null, null, null, null);
        AudioInterface audioInterface = GameAudioInterface.Create(World);
        Sounds = new AudioSoundList
        {
            WhipCrack = Tone(0.5f, "crack"),
            MusicMain = Tone(2f, "music"),
            AutoButton = Tone(2f, "click"),
            Lasso = Tone(1f, "lasso"),
            ReelEmIn = Tone(1f, "reel"),
            FinalWhip = Tone(0.3f, "whip"),
            StageComplete = Tone(0.3f, "stage"),
            ThrowEnemy = Tone(0.3f, "throw"),
            Transition = Tone(0.3f, "transition"),
            RopeGrab = [Tone(0.2f, "grab1"), Tone(0.2f, "grab2"), Tone(0.2f, "grab3")],
        };
        audioInterface.AudioSoundList = Sounds;
        Manager = new AudioManager(World);
        Manager.Initialise(audioInterface);
        Umbrella.Instance.InitialiseAudioUmbrella(Manager);
    }
}
