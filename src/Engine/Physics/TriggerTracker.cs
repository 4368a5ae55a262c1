namespace Sundown.Engine;

/// <summary>
/// Finds pairs of a trigger and another collider that begin to overlap, where at least one of the two moves
/// with a rigid body (static scenery touching a static trigger is never news). Calls are delivered after the
/// step so a handler can destroy or disable anything safely.
/// </summary>
internal sealed class TriggerTracker
{
    private HashSet<long> m_overlapping = new();
    private HashSet<long> m_next = new();
    private readonly List<(Collider trigger, Collider other)> m_entered = new();
    private readonly List<Component> m_receivers = new();

    public void Detect(ReadOnlySpan<ColliderShape> shapes, Collider[] owners)
    {
        m_next.Clear();
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly ColliderShape a = ref shapes[i];
            for (int j = i + 1; j < shapes.Length; j++)
            {
                ref readonly ColliderShape b = ref shapes[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                Collider ca = owners[i], cb = owners[j];
                if (ca.m_body == null && cb.m_body == null) continue;
                if (ca.m_body != null && ca.m_body == cb.m_body) continue;
                if (a.BoundsMin.x > b.BoundsMax.x || a.BoundsMax.x < b.BoundsMin.x || a.BoundsMin.y > b.BoundsMax.y
                    || a.BoundsMax.y < b.BoundsMin.y || a.BoundsMin.z > b.BoundsMax.z || a.BoundsMax.z < b.BoundsMin.z) continue;
                if (ShapeOverlap.Depth(in a, in b, out _) < 0f) continue;
                long key = Key(a.Id, b.Id);
                m_next.Add(key);
                if (!m_overlapping.Contains(key)) m_entered.Add(a.IsTrigger ? (ca, cb) : (cb, ca));
            }
        }
        (m_overlapping, m_next) = (m_next, m_overlapping);
    }

    /// <summary>A collider left the world: a later one reusing its id must be able to enter afresh.</summary>
    public void Forget(Collider c)
    {
        if (c.Id < 0 || m_overlapping.Count == 0) return;
        m_overlapping.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)k == c.Id);
    }

    /// <summary>Calls the trigger-enter hook on every component of both objects of each new pair.</summary>
    public void Deliver()
    {
        for (int i = 0; i < m_entered.Count; i++)
        {
            var (trigger, other) = m_entered[i];
            Notify(trigger, other);
            Notify(other, trigger);
        }
        m_entered.Clear();
    }

    private void Notify(Collider receiver, Collider other)
    {
        if (receiver.IsDestroyed || other.IsDestroyed || !receiver.SceneObject.ActiveInHierarchy) return;
        m_receivers.Clear();
        receiver.SceneObject.GetComponents(m_receivers);
        foreach (Component c in m_receivers)
        {
            if (c.IsActiveAndEnabled) c.CallTriggerEnter(other);
        }
        m_receivers.Clear();
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
