using Sundown.Engine;

/// <summary>
/// Encirclement detection: after every rope step, which outlaws' markers the rope touches (an outlaw is wrapped
/// while all four are touched at once) and whether it is caught on a blocker. A stuck rope can wrap outlaws but
/// never completes the level.
/// </summary>
public partial class PlayerController
{
    private const string ENEMY_TAG = "Enemy";

    // One entry per touching particle: room for a rope wound tight round several outlaws, so the lists do not
    // grow in the middle of play.
    private const int CONTACT_CAPACITY = 256;

    // The list the current step fills; it becomes the last step's list, and the old one is reused next step.
    [NonSerialized] private List<Component> m_currentCollidedComponents = new(CONTACT_CAPACITY);

    /// <summary>The solver's report after one of its steps (an empty list included).</summary>
    public void OnSolverContacts(RopeSolver sender, ReadOnlySpan<RopeContact> contacts)
    {
        List<Component> current = m_currentCollidedComponents;
        current.Clear();
        if (m_state == State.COLLECTING) return;
        if (contacts.Length == 0)
        {
            m_isColliding = false;
            m_collidedObstacles.Clear();
            CheckIfCollidingWithCactus();
            return;
        }
        m_isColliding = true;
        ColliderRegistry registry = sender.Colliders;
        foreach (RopeContact contact in contacts)
        {
            Collider? collider = registry.Get(contact.ColliderId);
            if (collider == null) continue;
            SurroundColliders? marker = collider.GetComponent<SurroundColliders>();
            if (marker != null)
            {
                if (marker.m_ColliderType == SurroundColliders.ColliderType.ENEMY) MarkerTouched(marker);
            }
            else
            {
                Obstacle? obstacle = collider.GetComponent<Obstacle>();
                if (obstacle != null && obstacle.m_ObstacleState == Obstacle.ObstacleStates.BLOCKER && !m_collidedObstacles.Contains(obstacle))
                {
                    m_collidedObstacles.Add(obstacle);
                    CheckIfCollidingWithCactus();
                }
            }
            current.Add(collider);
        }

        foreach (Component previous in m_lastCollidedComponents)
        {
            if (current.Contains(previous)) continue;
            SurroundColliders? marker = previous.GetComponent<SurroundColliders>();
            if (marker != null)
            {
                if (marker.m_ColliderType == SurroundColliders.ColliderType.ENEMY) RemoveColliderHitFromEnemy(marker.m_EnemyID, marker.m_ColliderID);
                continue;
            }
            Obstacle? obstacle = previous.GetComponent<Obstacle>();
            if (obstacle != null && obstacle.m_ObstacleState == Obstacle.ObstacleStates.BLOCKER)
            {
                m_collidedObstacles.Remove(obstacle);
                CheckIfCollidingWithCactus();
            }
        }
        m_currentCollidedComponents = m_lastCollidedComponents;
        m_lastCollidedComponents = current;
    }

    private void MarkerTouched(SurroundColliders marker)
    {
        // A marker of an outlaw that is not registered (a level being reloaded) is not counted.
        if (!m_enemiesAndIDs.TryGetValue(marker.m_EnemyID, out Enemy? enemy)) return;
        Transform? root = marker.Transform.Parent;
        if (root != null && !m_objectWrappedOrder.Contains(root.SceneObject)) m_objectWrappedOrder.Add(root.SceneObject);
        enemy.SurroundingColliderHit(marker.m_ColliderID);
    }

    public void RemoveColliderHitFromEnemy(int enemyId, int colliderId)
    {
        if (!m_enemiesAndIDs.TryGetValue(enemyId, out Enemy? enemy)) return;
        enemy.ColliderNoLongerHit(colliderId);
        if (enemy.m_NumCollidersHit <= 0 && !m_allEnemiesWrapped) m_objectWrappedOrder.Remove(enemy.SceneObject);
    }

    public void CheckIfCollidingWithCactus()
    {
        if (m_collidedObstacles.Count == 0)
        {
            m_stuckObstacle = null;
            m_ropeController.IsStuck = false;
        }
        else if (m_stuckObstacle == null)
        {
            m_stuckObstacle = m_collidedObstacles[0].SceneObject;
            m_stuckPosition = m_ropeFollowPoint.Position;
            m_ropeController.StuckActions();
        }
    }

    /// <summary>Counts the wrapped outlaws; all are wrapped when every registered one is and the rope is free.</summary>
    public void CheckAllEnemies()
    {
        int sum = 0;
        foreach (KeyValuePair<Enemy, EnemyCapturedData> entry in m_enemyStates)
        {
            Enemy enemy = entry.Key;
            if (enemy.IsDestroyed) continue;
            bool caught = enemy.EnoughCollidersHit();
            entry.Value.m_isCaptured = caught;
            enemy.ChangeMatColor(caught, m_allEnemiesWrapped);
            if (caught) sum++;
        }
        m_numEnemiesWrapped = sum;
        m_allEnemiesWrapped = sum == m_numEnemiesInPip && !m_ropeController.IsStuck;
    }
}
