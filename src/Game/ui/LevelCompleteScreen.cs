using HVAudio;
using HVCore;
using Sundown.Engine;
using UI;

/// <summary>Shown when a world is complete; the first tap on continue leads into the next world.</summary>
public class LevelCompleteScreen : Screen
{
    [DesignerRequired] public Button m_tapToContinueButton = null!;
    [NonSerialized] private bool m_tappedToContinue;

    public const string ANIM_IN = "complete_in";
    public const string ANIM_OUT = "complete_out";

    /// <summary>Samples (44,100 a second) between the yee-haw and the cell door's slam.</summary>
    public const ulong CELL_SLAM_DELAY = 35000;

    protected override void OnCreate()
    {
        base.OnCreate();
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.Yeehaw, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_4, 1f);
        // The cell door slams about 0.79 s in, as the entry animation drops the bars.
        audio?.PlaySFX(audio.AudioSoundList?.CellSlam, CELL_SLAM_DELAY, true, false, null, ProjectAudioChannels.CHANNEL_SFX_5, 1f);
    }

    protected override void OnFirstFrame()
    {
        Button button = m_tapToContinueButton;
        m_uiAnimator?.PlayAnimation(ANIM_IN, () => button.Interactable = true, 0f, false);
    }

    /// <summary>Bound to the continue button; later taps do nothing.</summary>
    public void ResetGame()
    {
        if (m_tappedToContinue) return;
        m_tappedToContinue = true;
        m_uiAnimator?.PlayAnimation(ANIM_OUT, () => GameManager.Instance!.StartNextWorld(), 0f, false);
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.WhipCrack, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_MAIN, 1f);
    }
}
