using HVCore;
using Sundown.Engine;

namespace HVAudio;

/// <summary>
/// Gives every selectable control a click: on the frame the pointer goes down on one, the sound list's
/// <c>AutoButton</c> plays on the main effects channel. Controls that make their own sound carry the tag
/// <see cref="DONT_TRIGGER_AUTO_SOUND_TAG"/>.
/// </summary>
public sealed class AudioAutoButton : BaseBehaviour
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    // After the updates, so the event system has already taken this frame's press.
    protected override void OnLateUpdate()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        if (audio == null || !audio.SFXEnabled || !World.Input.WentDown) return;
        AudioClipReference? click = audio.AudioSoundList?.AutoButton;
        if (click == null) return;
        SceneObject? selected = World.Ui.EventSystem?.CurrentSelectedObject;
        if (selected == null || selected.GetComponent<Selectable>() == null || selected.Tag == DONT_TRIGGER_AUTO_SOUND_TAG) return;
        audio.PlayOneShotSFX(click, 1f, ProjectAudioChannels.CHANNEL_SFX_MAIN, 1f);
    }
}
