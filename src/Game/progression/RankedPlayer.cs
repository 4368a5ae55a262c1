using Sundown.Engine;

namespace HVGameplay;

/// <summary>One entry of the leaderboard; it joins the ranking on creation and leaves it on destruction.</summary>
// Entries are the board's to name: one planted on its own would join the leaderboard as a nameless rival.
[WiredByCode]
public class RankedPlayer : Component
{
    public int m_points;
    public string m_name = "";
    public bool m_isLocalPlayer;

    public string Name => m_name;
    public int Points => m_points;
    public bool IsLocalPlayer => m_isLocalPlayer;

    public string GetName() => m_name;

    /// <summary>Names the entry and zeroes its points without asking for a re-sort.</summary>
    public void Init(string name, bool isLocalPlayer)
    {
        m_name = name;
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
    }

    public void ChangeName(string name) => m_name = name;

    public void AddPoints(int points)
    {
        m_points += points;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        Ranking.ScoreChanged();
    }

    public void Reset() => m_points = 0;

    protected override void OnCreate() => Ranking.RegisterElement(this);

    protected override void OnDestroyed() => Ranking.DeregisterElement(this);
}
