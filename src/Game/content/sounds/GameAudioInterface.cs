using HVAudio;
using HVAudio.Interface;
using Sundown.Engine;

/// <summary>Makes the game's audio interface: the current world's mixer laid out as the game's, its four snapshots and the game's sound list.</summary>
public static class GameAudioInterface
{
    public const string OBJECT_NAME = "AudioInterface";

    /// <summary>A new object holding the interface, under <paramref name="parent"/> (or at the root).</summary>
    public static AudioInterface Create(Transform? parent = null)
    {
        AudioMixer mixer = World.RequireCurrent().Audio;
        GameMixer.Build(mixer);
        AudioInterface audioInterface = new SceneObject(OBJECT_NAME, parent).AddComponent<AudioInterface>();
        audioInterface.AudioMixer = mixer;
        audioInterface.AllSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_ALL);
        audioInterface.NoneSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_NONE);
        audioInterface.MusicSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_MUSIC);
        audioInterface.SfxSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_SFX);
        audioInterface.AudioSoundList = GameSoundList.Create();
        return audioInterface;
    }
}
