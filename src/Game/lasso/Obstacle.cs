using System.Collections;
using Sundown.Engine;

/// <summary>
/// An obstacle of a level. A blocker (a cactus) makes the rope stuck while the rope touches it; a wrapper (a
/// rock, a barrel) is scenery the rope simply lies against. Its own markers are collected but nothing counts them
/// in play.
/// </summary>
public class Obstacle : Component
{
    public enum ObstacleStates
    {
        BLOCKER = 0,
        WRAPPER = 1,
    }

    /// <summary>Height the obstacle is settled at, just above the ground so it never flickers into it.</summary>
    private const float SETTLED_HEIGHT = 0.001f;

    private ObstacleStates m_obstacleState;
    [NonSerialized] private readonly Dictionary<int, bool> m_collidersHit = new();
    [NonSerialized] private readonly List<SurroundColliders> m_surroundingColliders = new();
    [NonSerialized] private int m_collidersTouching;
    [NonSerialized] private readonly List<Transform> m_colliderTransforms = new();

    public ObstacleStates m_ObstacleState => m_obstacleState;
    public int m_CollidersTouching => m_collidersTouching;
    public List<Transform> m_ColliderTransforms => m_colliderTransforms;

    /// <summary>Designer set-up, for templates built in code.</summary>
    public void Configure(ObstacleStates state) => m_obstacleState = state;

    public List<SurroundColliders> GetSurrounds() => m_surroundingColliders;

    protected override void OnFirstFrame()
    {
        SceneObject.GetComponentsInChildren(false, m_surroundingColliders);
        StartRoutine(SettleOnGround());
    }

    private IEnumerator SettleOnGround()
    {
        yield return WaitForEndOfFrame.INSTANCE;
        Vec3 p = Transform.Position;
        Transform.Position = new Vec3(p.x, SETTLED_HEIGHT, p.z);
    }

    public void AddColliderHit(SurroundColliders marker)
    {
        m_collidersHit[marker.m_ColliderID] = true;
        if (!m_colliderTransforms.Contains(marker.Transform)) m_colliderTransforms.Add(marker.Transform);
        CalculateNumCollidersHit();
    }

    public void RemoveColliderHit(SurroundColliders marker)
    {
        if (m_collidersHit.ContainsKey(marker.m_ColliderID))
        {
            m_collidersHit[marker.m_ColliderID] = false;
            CalculateNumCollidersHit();
        }
        m_colliderTransforms.Remove(marker.Transform);
    }

    public void CalculateNumCollidersHit()
    {
        int sum = 0;
        foreach (bool hit in m_collidersHit.Values)
        {
            if (hit) sum++;
        }
        m_collidersTouching = sum;
    }
}
