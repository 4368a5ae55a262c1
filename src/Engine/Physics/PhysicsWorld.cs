namespace Sundown.Engine;

/// <summary>
/// The world's physics: colliders, rigid bodies, triggers and rope solvers, stepped at the engine's fixed rate.
/// One step, in order: read every live collider's shape and how far it moved since the last step; move the rigid
/// bodies (forces, ground, solid colliders); find new trigger overlaps; step each active rope solver (which raises
/// its contact event); then deliver the trigger-enter calls. Everything it keeps is reused, so a step allocates nothing once the level is loaded.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<RigidBody> m_bodies = new();
    private readonly List<RopeSolver> m_solvers = new();
    private RopeSolver[] m_solverSnapshot = new RopeSolver[4];
    private readonly BodyStepper m_bodyStepper = new();
    private readonly TriggerTracker m_triggers = new();
    private readonly ColliderMotion m_motion = new();
    private ColliderShape[] m_shapes = new ColliderShape[64];
    private Collider[] m_owners = new Collider[64];
    private int m_shapeCount;
    private bool m_bodiesChanged;

    internal PhysicsWorld(World world) => World = world;

    /// <summary>The world this physics belongs to.</summary>
    public World World { get; }

    /// <summary>The live colliders by id: what a rope contact's collider id stands for.</summary>
    public ColliderRegistry Colliders { get; } = new();

    /// <summary>World units per second squared, for rigid bodies.</summary>
    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether an infinite ground plane at <see cref="GroundHeight"/> holds bodies up.</summary>
    public bool HasGround { get; set; } = true;

    /// <summary>Height of the ground plane, in world units.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The collider shapes of the last step, in id order (ropes and tests read them).</summary>
    public ReadOnlySpan<ColliderShape> Shapes => m_shapes.AsSpan(0, m_shapeCount);

    /// <summary>One fixed step of <paramref name="dt"/> seconds; called by the world's frame.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        StepCount++;
        if (m_bodiesChanged) AttachBodies();
        GatherShapes();
        m_bodyStepper.Step(m_bodies, m_shapes.AsSpan(0, m_shapeCount), m_owners, this, dt);
        m_triggers.Detect(m_shapes.AsSpan(0, m_shapeCount), m_owners);
        // Kept before the ropes' contact handlers and the trigger calls run: a collider they switch off is forgotten after.
        m_motion.Remember(m_shapes.AsSpan(0, m_shapeCount), m_owners.AsSpan(0, m_shapeCount), Colliders.IdLimit);
        StepRopes(dt);
        m_triggers.Deliver();
    }

    internal int Add(Collider c)
    {
        m_bodiesChanged = true;
        int id = Colliders.Add(c);
        m_motion.Forget(id);
        return id;
    }

    internal void Remove(Collider c)
    {
        m_bodiesChanged = true;
        m_motion.Forget(c.Id);
        Colliders.Remove(c);
        m_triggers.Forget(c);
        c.m_body = null;
    }

    internal void Add(RigidBody body)
    {
        if (!m_bodies.Contains(body)) m_bodies.Add(body);
        m_bodiesChanged = true;
    }

    internal void Remove(RigidBody body)
    {
        m_bodies.Remove(body);
        m_bodiesChanged = true;
    }

    internal void Add(RopeSolver solver)
    {
        if (!m_solvers.Contains(solver)) m_solvers.Add(solver);
    }

    internal void Remove(RopeSolver solver) => m_solvers.Remove(solver);

    /// <summary>Refreshes the shape of one collider after its body moved.</summary>
    internal void RefreshShape(int index) => m_shapes[index] = ShapeOf(m_owners[index]);

    private ColliderShape ShapeOf(Collider c)
    {
        ColliderShape s = c.WorldShape();
        m_motion.Stamp(c, ref s);
        return s;
    }

    private void AttachBodies()
    {
        m_bodiesChanged = false;
        for (int id = 0; id < Colliders.IdLimit; id++)
        {
            Collider? c = Colliders.Get(id);
            if (c != null) c.m_body = FindBody(c.Transform);
        }
        foreach (RigidBody body in m_bodies) body.m_inertia = 0f;
    }

    private static RigidBody? FindBody(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            RigidBody? body = t.SceneObject.GetComponent<RigidBody>();
            if (body != null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    private void GatherShapes()
    {
        int limit = Colliders.IdLimit;
        if (m_shapes.Length < limit)
        {
            m_shapes = new ColliderShape[limit * 2];
            m_owners = new Collider[limit * 2];
        }
        m_shapeCount = 0;
        for (int id = 0; id < limit; id++)
        {
            Collider? c = Colliders.Get(id);
            if (c == null) continue;
            m_owners[m_shapeCount] = c;
            m_shapes[m_shapeCount++] = ShapeOf(c);
        }
    }

    private void StepRopes(float dt)
    {
        // A contact handler may switch solvers off; step the ones live at the start of the pass.
        int count = m_solvers.Count;
        if (m_solverSnapshot.Length < count) m_solverSnapshot = new RopeSolver[count * 2];
        m_solvers.CopyTo(m_solverSnapshot);
        ReadOnlySpan<ColliderShape> shapes = m_shapes.AsSpan(0, m_shapeCount);
        for (int i = 0; i < count; i++)
        {
            RopeSolver solver = m_solverSnapshot[i];
            m_solverSnapshot[i] = null!;
            if (solver.IsActiveAndEnabled) solver.Step(dt, shapes);
        }
    }
}
