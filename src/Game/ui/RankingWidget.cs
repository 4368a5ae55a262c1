/*
 * Copies the cell model into the layout once for each entry of Ranking.RankedPlayers; the cells
 * are a snapshot, since nothing here listens for later re-sorts.
 */
using Sundown.Engine;

namespace HVGameplay;

/// <summary>The whole leaderboard as a list of cells, built once on the first frame.</summary>
public class RankingWidget : Component
{
    public RankingCell? m_cellModel;
    public VerticalLayoutGroup? m_layout;

    protected override void OnFirstFrame()
    {
        if (m_cellModel == null || m_layout == null)
        {
            Log.Warning("RankingWidget needs a cell model and a layout to list the leaderboard in; it shows nothing.", this);
            return;
        }
        List<RankedPlayer> entries = Ranking.RankedPlayers;
        for (int i = 0; i < entries.Count; i++)
        {
            SceneObject copy = SceneObject.Instantiate(m_cellModel.SceneObject, m_layout.Transform);
            RankedPlayer e = entries[i];
            // The list index doubles as the place, so the list must already be in ranking order.
            copy.GetComponent<RankingCell>()!.Init(e.Name, e.Points, i, e.IsLocalPlayer);
        }
    }
}
