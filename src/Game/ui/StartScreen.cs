using HVAudio;
using HVCore;
using Sundown.Engine;
using UI;

/// <summary>The title screen: music, and a play control that fades into the game.</summary>
public class StartScreen : Screen
{
    [DesignerRequired] public UIAnimator m_fadeAnimator = null!;

    public const string ANIM_OUT = "startscreen_out";
    public const string ANIM_FADEIN = "FadeIn";
    public const string ANIM_FADEOUT = "FadeOut";

    // One shared action with no reference to the screen: StartGame replaces (destroys) this screen while it runs.
    private static readonly Action s_startGameAfterFade = () =>
    {
        GameManager.Instance!.StartGame();
        Play(Umbrella.Instance.Audio?.AudioSoundList?.FirstLevelMusic, ProjectAudioChannels.CHANNEL_MUSIC);
    };

    protected override void OnFirstFrame() => Play(Umbrella.Instance.Audio?.AudioSoundList?.StartScreenMusic, ProjectAudioChannels.CHANNEL_MUSIC);

    /// <summary>Bound to the play button.</summary>
    public void StartGame()
    {
        Play(Umbrella.Instance.Audio?.AudioSoundList?.WhipCrack, ProjectAudioChannels.CHANNEL_SFX_MAIN);
        m_uiAnimator?.PlayAnimation(ANIM_OUT, null, 0f, false);
        m_fadeAnimator.SceneObject.SetActive(true);
        m_fadeAnimator.PlayAnimation(ANIM_FADEIN, s_startGameAfterFade, 0f, false);
    }

    private static void Play(AudioClipReference? clip, int channel) => Umbrella.Instance.Audio?.PlaySFX(clip, 0, true, false, null, channel, 1f);
}
