using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Stops play while the player is away: the back key (Escape) or the window losing focus freezes the game's clock
/// and shows the overlay with resume, the sound switches, restart and quit. Only the back key or resume lets
/// play go on; coming back to the window leaves the overlay up, so nothing moves before the player is ready.
/// </summary>
// One per game screen: a second overlay would freeze the clock again and hand back the wrong speed on resume.
[WiredByCode]
public class PauseOverlay : Component
{
    public SceneObject? m_panel;
    public UIText? m_musicState;
    public UIText? m_effectsState;
    public SoundToggleWidget? m_soundToggle;
    /// <summary>The game screen whose restart the overlay's restart control uses.</summary>
    public GameScreen? m_screen;

    [NonSerialized] private bool m_paused;
    [NonSerialized] private float m_timeScaleBefore = 1f;

    public bool IsPaused => m_paused;

    protected override void OnCreate()
    {
        CoreEvents.SystemBackPressed += CoreEvents_SystemBackPressed;
        m_panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        CoreEvents.SystemBackPressed -= CoreEvents_SystemBackPressed;
        if (m_paused) Time.TimeScale = m_timeScaleBefore;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    private void CoreEvents_SystemBackPressed()
    {
        if (m_paused) Resume();
        else Pause();
    }

    /// <summary>Freezes play and shows the overlay; nothing happens while the game screen is hidden or already paused.</summary>
    public void Pause()
    {
        if (m_paused || !IsActiveAndEnabled) return;
        m_paused = true;
        m_timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        m_panel?.SetActive(true);
        ShowSwitches();
    }

    /// <summary>Bound to the resume control.</summary>
    public void Resume()
    {
        if (!m_paused) return;
        m_paused = false;
        Time.TimeScale = m_timeScaleBefore;
        m_panel?.SetActive(false);
    }

    /// <summary>Bound to the music switch.</summary>
    public void OnMusicPressed()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        if (audio != null) audio.MusicEnabled = !audio.MusicEnabled;
        ShowSwitches();
    }

    /// <summary>Bound to the effects switch.</summary>
    public void OnEffectsPressed()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        if (audio != null) audio.SFXEnabled = !audio.SFXEnabled;
        ShowSwitches();
    }

    /// <summary>Bound to the all-sound switch.</summary>
    public void OnSoundPressed()
    {
        m_soundToggle?.OnMusicTooglePressed();
        ShowSwitches();
    }

    /// <summary>Bound to the restart control: play goes on from the level's start.</summary>
    public void OnRestartPressed()
    {
        Resume();
        m_screen?.OnLevelResetPressed();
    }

    /// <summary>Bound to the quit control; progress is already in the store, which the quit writes out.</summary>
    public void OnQuitPressed() => World.RequestQuit();

    private void ShowSwitches()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        bool music = audio?.MusicEnabled ?? true, effects = audio?.SFXEnabled ?? true;
        if (m_musicState != null) m_musicState.Text = music ? "MUSIC: ON" : "MUSIC: OFF";
        if (m_effectsState != null) m_effectsState.Text = effects ? "EFFECTS: ON" : "EFFECTS: OFF";
        m_soundToggle?.UpdateVisuals();
    }
}
