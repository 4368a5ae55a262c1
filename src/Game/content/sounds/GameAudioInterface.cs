using HVAudio;
using HVAudio.Interface;
using Sundown.Engine;

/// <summary>Makes the game's audio interface: its world's mixer laid out as the game's, its four snapshots and the game's sound list.</summary>
public static class GameAudioInterface
{
    public const string OBJECT_NAME = "AudioInterface";

    /// <summary>A new object holding the interface over <paramref name="world"/>'s mixer, under <paramref name="parent"/> (or at the root).</summary>
    public static AudioInterface Create(World world, Transform? parent = null)
    {
        AudioMixer mixer = world.Audio;
        GameMixer.Build(mixer);
        SceneObject obj = parent != null ? new SceneObject(OBJECT_NAME, parent) : new SceneObject(OBJECT_NAME, world);
        AudioInterface audioInterface = obj.AddComponent<AudioInterface>();
        audioInterface.AudioMixer = mixer;
        audioInterface.AllSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_ALL);
        audioInterface.NoneSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_NONE);
        audioInterface.MusicSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_MUSIC);
        audioInterface.SfxSnapshot = mixer.FindSnapshot(GameMixer.SNAPSHOT_SFX);
        audioInterface.AudioSoundList = GameSoundList.Create();
        return audioInterface;
    }
}
