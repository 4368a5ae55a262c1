using Sundown.Engine;

/// <summary>
/// The counting half of an outlaw: one hit flag per marker collider id. The outlaw is wrapped while at least four
/// flags are set; with three or more it stops taunting.
/// </summary>
public partial class Enemy
{
    private const int WRAP_COUNT = 4;
    private const int QUIET_COUNT = 3;

    [NonSerialized] private readonly List<SurroundColliders> m_enemyColliders = new();
    [NonSerialized] private readonly Dictionary<int, bool> m_enemyCollidersHit = new();
    [NonSerialized] private int m_numCollidersHit;
    [NonSerialized] private bool m_canUpdate = true;
    [NonSerialized] private bool m_isCaught;

    /// <summary>Flags set at the last count, less one for each clear since.</summary>
    public int m_NumCollidersHit => m_numCollidersHit;

    public bool IsCaught => m_isCaught;

    /// <summary>True while the rope touches the marker with this collider id (as of the last contact step).</summary>
    public bool IsMarkerHit(int colliderID) => m_enemyCollidersHit.TryGetValue(colliderID, out bool hit) && hit;

    /// <summary>
    /// Whether the outlaw has all four markers the rope must touch to hold him: ids 0 to 3, each with a collider,
    /// as direct children. One without them could never be wrapped.
    /// </summary>
    public bool HasAllMarkers()
    {
        int found = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            SurroundColliders? marker = child.GetComponent<SurroundColliders>();
            if (marker == null || marker.m_ColliderType != SurroundColliders.ColliderType.ENEMY || child.GetComponent<Collider>() == null) continue;
            if ((uint)marker.m_ColliderID < WRAP_COUNT) found |= 1 << marker.m_ColliderID;
        }
        return found == (1 << WRAP_COUNT) - 1;
    }

    public void SurroundingColliderHit(int colliderID) => m_enemyCollidersHit[colliderID] = true;

    public void ColliderNoLongerHit(int colliderID)
    {
        m_enemyCollidersHit[colliderID] = false;
        m_numCollidersHit -= 1;
    }

    /// <summary>Counts the set flags; true while wrapped. Becoming wrapped plays one grab sound.</summary>
    public bool EnoughCollidersHit()
    {
        int sum = 0;
        foreach (bool hit in m_enemyCollidersHit.Values)
        {
            if (hit) sum++;
        }
        m_numCollidersHit = sum;
        m_canUpdate = sum < QUIET_COUNT;
        m_enemyAnimator?.SetBool(PARAM_CAUGHT, sum > QUIET_COUNT);
        if (sum < WRAP_COUNT)
        {
            m_isCaught = false;
            return false;
        }
        if (!m_isCaught)
        {
            m_isCaught = true;
            PlayEnemyCapturedSound();
        }
        return true;
    }
}
