/*
 * Shows ScoreManager's figures in up to three labels, with m_where choosing the behaviour. The
 * first frame subscribes to the events and fills the labels through Initialise, which runs again
 * on later enables and on placement changes. START and GAME begin with a score of 0, and GAME then
 * follows ScoreChanged. GAMEOVER compares the run with the records, sets the tags and calls
 * UpdateScores.
 */
using System.Globalization;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The score, the best score and the best since launch. A game-over display also marks a new record (tag and
/// sound) and closes the run.
/// </summary>
public class ScoreWidget : Component
{
    public enum TYPE { START = 0, GAME = 1, GAMEOVER = 2 }

    public TYPE m_where;
    public UIText? m_score;
    public UIText? m_bestScore;
    public UIText? m_sessionBestScore;
    public string m_suffix = "";
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public SceneObject[] m_toDisableOnBest = [];
    public SceneObject[] m_toDisableOnSessionBest = [];

    [NonSerialized] private bool m_started;
    [NonSerialized] private bool m_subscribedToScore;

    protected override void OnFirstFrame()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += ScoreManager_ScoreChanged;
            m_subscribedToScore = true;
        }
        ScoreManager.PlacementChanged += ScoreManager_SendPlacementChangedChangedEvent;
        Initialise();
        m_started = true;
    }

    protected override void OnEnable()
    {
        // An enable before the first frame is ignored because OnFirstFrame does the first fill;
        // filling twice would also call UpdateScores twice at game over.
        if (m_started) Initialise();
    }

    protected override void OnDestroyed()
    {
        // The flags mirror what OnFirstFrame subscribed, so a widget destroyed before its first
        // frame has nothing to remove.
        if (m_subscribedToScore) ScoreManager.ScoreChanged -= ScoreManager_ScoreChanged;
        if (m_started) ScoreManager.PlacementChanged -= ScoreManager_SendPlacementChangedChangedEvent;
    }

    public void ScoreManager_ScoreChanged(int score) => SetScore(score);

    public void ScoreManager_SendPlacementChangedChangedEvent() => Initialise();

    public void SetScore(int value) => Write(m_score, value);
    public void SetBestScore(int value) => Write(m_bestScore, value);
    public void SetSessionScore(int value) => Write(m_sessionBestScore, value);

    private void Write(UIText? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
    }

    private void Initialise()
    {
        ScoreManager scores = ScoreManager.Instance!;
        if (m_where != TYPE.GAMEOVER)
        {
            SetScore(0);
            SetBestScore(scores.BestScore);
            SetSessionScore(scores.BestSessionScore);
            return;
        }
        // Read before UpdateScores is called below, so the comparisons use the records the run had
        // to beat.
        int s = scores.Score, b = scores.BestScore, m = scores.BestSessionScore;
        if (m_bestTag != null)
        {
            // Equalling the best is not a record: with a best of 100, a score of 100 leaves the
            // tag off and 101 turns it on.
            m_bestTag.SetActive(s > b);
            if (s > b)
            {
                Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
                audio?.PlaySFX(audio.AudioSoundList?.NewRecord, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_MAIN, 1f);
            }
        }
        // Only for a session best that is not an overall best: with best 100 and session best 80,
        // a score of 90 shows this tag and 120 does not.
        m_dailyBestTag?.SetActive(s > m && s <= b);
        foreach (SceneObject o in m_toDisableOnBest) o?.SetActive(s <= b);
        // Unlike the session tag, this ignores the overall best, so these objects are hidden at
        // both 90 and 120 in that example.
        foreach (SceneObject o in m_toDisableOnSessionBest) o?.SetActive(s <= m);
        if (m_useUpdatedRecords) scores.UpdateScores();
        SetScore(s);
        SetBestScore(b);
        SetSessionScore(m);
        if (!m_useUpdatedRecords) scores.UpdateScores();
    }
}
