using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The row of pips showing the current world's levels, filled up to the current level. The current level's pip
/// stamps in with a pop the moment its outlaws are captured, so even the world's last pip is seen lit before the
/// world's own screen replaces the level; a level-complete transition fills it if the capture did not. It reads
/// the world's level count once, when it is created, so it belongs to something made anew for each world (the game
/// screen).
/// </summary>
[WiredByCode]
public class PipContainer : Component
{
    public const string ANIM_FILL = "Full";
    public const string ANIM_EMPTY = "Emty";

    [DesignerRequired] [CopiedAtRunTime] private SceneObject m_pipModel = null!;
    [NonSerialized] private SceneObject[] m_pips = Array.Empty<SceneObject>();
    [NonSerialized] private int m_pipIndex;
    [NonSerialized] private bool m_filledAtCapture;

    /// <summary>Designer set-up: the template of one pip, whose animator has the states "Full" and "Emty".</summary>
    public SceneObject PipModel { get => m_pipModel; set => m_pipModel = value; }

    public IReadOnlyList<SceneObject> Pips => m_pips;
    public int PipIndex => m_pipIndex;

    protected override void OnCreate()
    {
        LevelManager levels = LevelManager.Instance!;
        int n = levels.GetCurrentWorldLevelCount();
        m_pips = new SceneObject[n];
        for (int i = 0; i < n; i++) m_pips[i] = SceneObject.Instantiate(m_pipModel, Transform);
        m_pipIndex = levels.Level;
        Redraw();
        GameplayEvents.PipNotification += GameplayEvents_LevelComplete;
        GameplayEvents.ResetLevelEvent += GameplayEvents_LevelFailedEvent;
        GameplayEvents.AllCaptured += GameplayEvents_AllCaptured;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.PipNotification -= GameplayEvents_LevelComplete;
        GameplayEvents.ResetLevelEvent -= GameplayEvents_LevelFailedEvent;
        GameplayEvents.AllCaptured -= GameplayEvents_AllCaptured;
    }

    public void GameplayEvents_LevelComplete()
    {
        // Past the last pip there is nothing to fill (the world's last level ends on its own screen).
        if (!m_filledAtCapture && m_pipIndex >= 0 && m_pipIndex < m_pips.Length) Play(m_pips[m_pipIndex], ANIM_FILL);
        m_filledAtCapture = false;
        m_pipIndex += 1;
    }

    private void GameplayEvents_AllCaptured()
    {
        if (m_filledAtCapture || m_pipIndex < 0 || m_pipIndex >= m_pips.Length) return;
        Play(m_pips[m_pipIndex], ANIM_FILL);
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlayOneShotSFX(audio.AudioSoundList?.PipPop, channel: ProjectAudioChannels.CHANNEL_SFX_3);
        m_filledAtCapture = true;
    }

    public void GameplayEvents_LevelFailedEvent()
    {
        m_filledAtCapture = false;
        m_pipIndex = LevelManager.Instance!.Level;
        Redraw();
    }

    private void Redraw()
    {
        for (int i = 0; i < m_pips.Length; i++) Play(m_pips[i], i < m_pipIndex ? ANIM_FILL : ANIM_EMPTY);
    }

    private static void Play(SceneObject pip, string animation) => pip.GetComponentInChildren<UIAnimator>()?.PlayAnimation(animation);
}
