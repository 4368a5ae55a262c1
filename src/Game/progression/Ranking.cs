using System.Globalization;
using HVCore;

namespace HVGameplay;

/// <summary>
/// The leaderboard: every registered <see cref="RankedPlayer"/>, re-sorted best first after any frame in which
/// one joined or changed its points, with one <see cref="RankingChanged"/> per such frame.
/// </summary>
public class Ranking : SceneSingleton<Ranking>
{
    public delegate void BasicDelegate();

    /// <summary>Raised after a re-sort.</summary>
    public static event BasicDelegate? RankingChanged;

    private static readonly List<RankedPlayer> s_ranking = new();
    private static readonly Comparison<RankedPlayer> s_compare = CompareEntries;

    [NonSerialized] private bool m_scoreChanged;

    static Ranking() => SceneSingletons.Register(() => { RankingChanged = null; s_ranking.Clear(); });

    /// <summary>The list itself, best first as of the last re-sort.</summary>
    public static List<RankedPlayer> RankedPlayers => s_ranking;

    // Entries made before the service existed had nobody to tell; they are sorted at the end of the first frame.
    protected override void Init() => m_scoreChanged = s_ranking.Count > 0;

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        if (s_ranking.Contains(rankedElement)) return;
        s_ranking.Add(rankedElement);
        ScoreChanged();
    }

    public static void DeregisterElement(RankedPlayer rankedElement) => s_ranking.Remove(rankedElement);

    public static void Clear() => s_ranking.Clear();

    /// <summary>Asks the service for a re-sort at the end of this frame; before the service exists its set-up does that.</summary>
    public static void ScoreChanged()
    {
        if (!IsInitialized) return;
        Ranking? ranking = Instance;
        if (ranking != null) ranking.m_scoreChanged = true;
    }

    public static void SendRankingChangedEvent() => RankingChanged?.Invoke();

    public int Compare(RankedPlayer x, RankedPlayer y) => CompareEntries(x, y);

    // More points first; on a tie the local player, then the name that sorts later.
    private static int CompareEntries(RankedPlayer x, RankedPlayer y)
    {
        if (y.Points > x.Points) return 1;
        if (y.Points < x.Points) return -1;
        if (ReferenceEquals(x, y)) return 0;
        if (x.IsLocalPlayer) return -1;
        if (y.IsLocalPlayer) return 1;
        return string.Compare(y.Name, x.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    protected override void OnLateUpdate()
    {
        if (!m_scoreChanged) return;
        s_ranking.Sort(s_compare);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }
}
