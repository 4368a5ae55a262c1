using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// One level-and-XP state against an <see cref="ExpData"/> table. Accumulative mode counts XP as a running total
/// against total thresholds; otherwise XP counts within the level and the excess carries over on level-up.
/// </summary>
public class Experience : Component
{
    public ExpData m_xpData = ExpData.FromThresholds(100);
    public bool m_accumulativeXP = true;

    [NonSerialized] private bool m_initialized;
    [NonSerialized] private int m_level;
    [NonSerialized] private int m_currentXP;
    [NonSerialized] private int m_currentXPTarget;
    [NonSerialized] private int m_lastXPTarget;
    [NonSerialized] private int m_maxLevel;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;
    public bool IsAtLastLevel => m_level >= m_maxLevel - 1;

    /// <summary>Progress within the current level; at the table's last level, which is never left, it stops at full.</summary>
    public float CurrentXPNormalized
    {
        get
        {
            float progress = m_accumulativeXP
                ? (m_currentXP - m_lastXPTarget) / (float)(m_currentXPTarget - m_lastXPTarget)
                : m_currentXP / (float)m_currentXPTarget;
            return IsAtLastLevel ? Math.Clamp(progress, 0f, 1f) : progress;
        }
    }

    protected override void OnCreate()
    {
        if (!m_initialized) Init(0, 0);
    }

    /// <summary>Sets the state; <paramref name="level"/> must be a row of the table.</summary>
    public void Init(int level, int currentXP)
    {
        m_level = level;
        m_currentXP = currentXP;
        m_maxLevel = m_xpData.levelData.Length;
        m_currentXPTarget = m_xpData.levelData[level].nextLevelXP;
        m_lastXPTarget = level > 0 ? m_xpData.levelData[level - 1].nextLevelXP : 0;
        m_initialized = true;
    }

    /// <summary>
    /// Adds <paramref name="xp"/>; true when it raised the level (by one at most). At the table's last level XP
    /// still adds up but there is no level beyond it to reach.
    /// </summary>
    public bool GiveXP(int xp)
    {
        if (m_level >= m_maxLevel) return false;
        m_currentXP += xp;
        if (IsAtLastLevel || m_currentXP < m_currentXPTarget) return false;
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level += 1;
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = m_xpData.levelData[m_level].nextLevelXP;
        return true;
    }
}
