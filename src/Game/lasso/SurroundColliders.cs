using Sundown.Engine;

/// <summary>
/// A marker collider around an outlaw (ids 0 to 3) or an obstacle. The rope touching a marker is what the
/// encirclement rule counts; an outlaw's markers must be direct children of its root object, since the root is
/// found as the marker's parent.
/// </summary>
public class SurroundColliders : Component
{
    public enum ColliderType
    {
        ENEMY = 0,
        OBSTACLE = 1,
    }

    private int m_colliderID;
    [NonSerialized] private int m_enemyID;
    private Obstacle? m_obstacleParent;
    private ColliderType m_colliderType;

    public int m_ColliderID => m_colliderID;
    public int m_EnemyID => m_enemyID;
    public Obstacle? m_ObstacleParent => m_obstacleParent;
    public ColliderType m_ColliderType => m_colliderType;

    /// <summary>Written when the owning outlaw is registered for a level.</summary>
    public void SetEnemyID(int id) => m_enemyID = id;

    /// <summary>Designer set-up, for templates built in code.</summary>
    public void Configure(int colliderID, ColliderType type, Obstacle? obstacleParent = null)
    {
        m_colliderID = colliderID;
        m_colliderType = type;
        m_obstacleParent = obstacleParent;
    }
}
