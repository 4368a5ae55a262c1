using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The top rows of the leaderboard, redrawn on every re-sort, and an extra row for the local player when the
/// player is not among them, numbered with the player's place (counted from 1).
/// </summary>
public class RealTimeRankingWidget : Component
{
    public string m_pointsSuffix = "pts";
    /// <summary>Text before every points figure.</summary>
    public string m_pointsPrefix = "";
    public UIImage[] m_rankingRenderers = [];
    public UIText[] m_rankingNames = [];
    public UIText[] m_rankingPoints = [];
    public SceneObject[] m_elements = [];
    public SceneObject? m_extraElement;
    public UIImage? m_rankingExtraRenderer;
    public UIText? m_rankingExtraName;
    public UIText? m_rankingExtraPoints;
    public UIText? m_extraRank;
    public bool m_colorLocalPlayerDifferent = true;
    public Rgba m_otherColor = new(0f, 0f, 0f, 1f);
    public Rgba m_playerColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Rgba m_otherPlayerTextColour = new(0.5f, 0.5f, 0.5f, 1f);
    public Rgba m_playerTextColour = new(0f, 0f, 0f, 1f);

    // Re-sorts come every frame while the player climbs; the figures are rewritten only where they changed.
    [NonSerialized] private NumberLabel[] m_pointsLabels = [];
    [NonSerialized] private readonly NumberLabel m_extraPointsLabel = new();
    [NonSerialized] private readonly char[] m_rankDigits = new char[16];

    /// <summary>The local player's place shown in the extra row (from 1), or 0 while that row is hidden.</summary>
    public int ExtraPlace { get; private set; }

    protected override void OnCreate()
    {
        Ranking.RankingChanged += Ranking_RankingChanged;
        UpdateScore();
    }

    protected override void OnDestroyed() => Ranking.RankingChanged -= Ranking_RankingChanged;

    public void Ranking_RankingChanged() => UpdateScore();

    public void UpdateScore()
    {
        List<RankedPlayer> list = Ranking.RankedPlayers;
        // The rows may be wired after creation, so their figures are made as they are first needed.
        if (m_pointsLabels.Length != m_rankingPoints.Length)
        {
            m_pointsLabels = new NumberLabel[m_rankingPoints.Length];
            for (int i = 0; i < m_pointsLabels.Length; i++) m_pointsLabels[i] = new NumberLabel();
        }
        bool localShown = false;
        for (int i = 0; i < m_elements.Length; i++)
        {
            bool shown = i < list.Count;
            m_elements[i].SetActive(shown);
            if (!shown) continue;
            RankedPlayer e = list[i];
            if (i < m_rankingNames.Length)
            {
                if (m_colorLocalPlayerDifferent) m_rankingNames[i].Color = e.IsLocalPlayer ? m_playerTextColour : m_otherPlayerTextColour;
                m_rankingNames[i].Text = e.Name;
            }
            if (i < m_rankingPoints.Length) ShowPoints(m_pointsLabels[i], m_rankingPoints[i], e.Points);
            if (m_colorLocalPlayerDifferent && i < m_rankingRenderers.Length) m_rankingRenderers[i].Color = e.IsLocalPlayer ? m_playerColor : m_otherColor;
            localShown |= e.IsLocalPlayer;
        }
        ExtraPlace = 0;
        if (m_extraElement == null) return;
        int found = -1;
        if (!localShown)
        {
            for (int i = m_elements.Length; i < list.Count; i++)
            {
                if (list[i].IsLocalPlayer) found = i;
            }
        }
        // Without a local player further down there is nobody to show in the extra row.
        m_extraElement.SetActive(found >= 0);
        if (found < 0) return;
        RankedPlayer player = list[found];
        if (m_rankingExtraName != null) m_rankingExtraName.Text = player.Name;
        ShowPoints(m_extraPointsLabel, m_rankingExtraPoints, player.Points);
        ExtraPlace = found + 1;
        if (m_extraRank != null && ExtraPlace.TryFormat(m_rankDigits, out int n, default, CultureInfo.InvariantCulture))
            m_extraRank.SetText(m_rankDigits.AsSpan(0, n));
    }

    private void ShowPoints(NumberLabel figure, UIText? label, int points)
    {
        figure.Prefix = m_pointsPrefix;
        figure.Suffix = m_pointsSuffix;
        figure.Show(label, points);
    }
}
