using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>One switch for all sound: pressing it turns music on or off, and the effects follow.</summary>
public class SoundToggleWidget : Component
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    protected override void OnFirstFrame() => UpdateVisuals();

    public void UpdateVisuals()
    {
        bool music = Umbrella.Instance.Audio?.MusicEnabled ?? true;
        m_on?.SetActive(music);
        m_off?.SetActive(!music);
    }

    /// <summary>Bound to the switch's button.</summary>
    public void OnMusicTooglePressed()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        if (audio == null) return;
        bool enable = !audio.MusicEnabled;
        audio.MusicEnabled = enable;
        audio.SFXEnabled = enable;
        UpdateVisuals();
    }
}
