using System.Collections;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Replays the player's climb of the leaderboard: the player's entry starts at the points it had as the world
/// began and rises to the points it has now, so the board beside it re-sorts as rivals are passed. The stored
/// points are already the final ones; the entry always ends on them.
/// </summary>
public class LeaderboardClimb : Component
{
    public float m_delay = 1.2f;
    public float m_seconds = 1.6f;

    [NonSerialized] private RankedPlayer? m_player;
    [NonSerialized] private int m_final;

    /// <summary>Starts the climb of <paramref name="player"/> from <paramref name="from"/> to <paramref name="to"/> points.</summary>
    public void Climb(RankedPlayer player, int from, int to)
    {
        m_player = player;
        m_final = to;
        player.SetPoints(from);
        StartRoutine(Rise(from, to));
    }

    private IEnumerator Rise(int from, int to)
    {
        yield return new WaitForSeconds(m_delay);
        for (float t = 0f; t < m_seconds; t += Time.DeltaTime)
        {
            // Eased out: quick past the first rivals, settling on the final figure.
            float k = 1f - (1f - t / m_seconds) * (1f - t / m_seconds);
            m_player!.SetPoints(from + (int)((to - from) * k));
            yield return null;
        }
        m_player!.SetPoints(to);
    }

    protected override void OnDestroyed()
    {
        if (m_player != null && !m_player.IsDestroyed && m_player.Points != m_final) m_player.SetPoints(m_final);
    }
}
