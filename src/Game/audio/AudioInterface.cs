using HVCore;
using Sundown.Engine;

namespace HVAudio.Interface;

/// <summary>The designer's audio set-up handed to the audio manager at start-up: the mixer, its four snapshots and the sound list.</summary>
public sealed class AudioInterface : BaseBehaviour, AudioManager.IDelegate
{
    private AudioMixer? m_audioMixer;
    private AudioMixerSnapshot? m_allSnapshot;
    private AudioMixerSnapshot? m_noneSnapshot;
    private AudioMixerSnapshot? m_musicSnapshot;
    private AudioMixerSnapshot? m_sfxSnapshot;
    private AudioSoundList? m_audioSoundList;

    public AudioMixer? AudioMixer { get => m_audioMixer; set => m_audioMixer = value; }
    /// <summary>Music and effects audible.</summary>
    public AudioMixerSnapshot? AllSnapshot { get => m_allSnapshot; set => m_allSnapshot = value; }
    /// <summary>Both silent.</summary>
    public AudioMixerSnapshot? NoneSnapshot { get => m_noneSnapshot; set => m_noneSnapshot = value; }
    /// <summary>Only music audible.</summary>
    public AudioMixerSnapshot? MusicSnapshot { get => m_musicSnapshot; set => m_musicSnapshot = value; }
    /// <summary>Only effects audible.</summary>
    public AudioMixerSnapshot? SfxSnapshot { get => m_sfxSnapshot; set => m_sfxSnapshot = value; }
    public AudioSoundList? AudioSoundList { get => m_audioSoundList; set => m_audioSoundList = value; }

    public AudioMixer? GetAudioMixer() => m_audioMixer;
    public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot;
    public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot;
    public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot;
    public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot;
    public AudioSoundList? GetAudioSoundList() => m_audioSoundList;
}
