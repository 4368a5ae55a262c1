using HVAudio;
using HVCore;
using UI;

/// <summary>A reset control back to the start screen.</summary>
public class GameOverScreen : Screen
{
    /// <summary>Bound to the reset button.</summary>
    public void ResetGame()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.WhipCrack, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_MAIN, 1f);
    }
}
