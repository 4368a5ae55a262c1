using HVCore;

namespace HVGameplay;

/// <summary>
/// The score of the current run, the best score ever (kept in the store under "bestScore" + placement) and the
/// best since this service was created. Each placement names an independent score table.
/// </summary>
public class ScoreManager : SceneSingleton<ScoreManager>
{
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void IntDelegate(int value);
    public delegate void BasicDelegate();

    /// <summary>Raised with the new score by <see cref="AddScore"/> and <see cref="SetScore"/>.</summary>
    public static event IntDelegate? ScoreChanged;
    /// <summary>Raised when <see cref="ChangePlacement"/> switches to another table.</summary>
    public static event BasicDelegate? PlacementChanged;

    [NonSerialized] private int m_score;
    [NonSerialized] private int m_bestScore;
    [NonSerialized] private int m_bestSessionScore;
    [NonSerialized] private string m_scorePlacement = DEFAULT;
    [NonSerialized] private readonly Dictionary<string, int> m_sessionScoreSave = new(StringComparer.Ordinal);

    static ScoreManager() => SceneSingletons.Register(() => { ScoreChanged = null; PlacementChanged = null; });

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;
    public string Placement => m_scorePlacement;

    protected override void Init() => InitScores();

    private void InitScores()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement, 0);
        m_bestScore = World.Store.GetInt(BEST_SCORE + m_scorePlacement, 0);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (string.Equals(newPlacement, m_scorePlacement, StringComparison.Ordinal)) return;
        m_scorePlacement = newPlacement;
        InitScores();
        SendPlacementChangedChangedEvent();
    }

    public void AddScore(int addScore)
    {
        m_score += addScore;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int newScore)
    {
        if (newScore == m_score) return;
        m_score = newScore;
        SendScoreChangedEvent(m_score);
    }

    /// <summary>Closes the run: a score above either best becomes that best (the lasting one is stored), then the score is 0.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            World.Store.SetInt(BEST_SCORE + m_scorePlacement, m_bestScore);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_score;
        }
        m_score = 0;
    }

    /// <summary>The lasting best of <paramref name="placement"/> (the current one when null); 0 when none is stored.</summary>
    public int GetBestScore(string? placement)
    {
        if (placement == null || placement == m_scorePlacement) return m_bestScore;
        return World.Store.GetInt(BEST_SCORE + placement, 0);
    }

    public static void SendScoreChangedEvent(int newValue) => ScoreChanged?.Invoke(newValue);

    public static void SendPlacementChangedChangedEvent() => PlacementChanged?.Invoke();
}
