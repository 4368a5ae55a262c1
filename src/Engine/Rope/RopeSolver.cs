namespace Sundown.Engine;

/// <summary>
/// Steps the ropes that joined it once per physics step, against every live collider of the world, and raises
/// <see cref="ContactsReported"/> after each step with that step's contacts (an empty list included). It only
/// runs while its object is active and it is enabled.
/// </summary>
public sealed class RopeSolver : Component
{
    private RopeSettings m_settings = new();
    [NonSerialized] private RopeSimulator? m_simulator;
    [NonSerialized] private readonly List<Rope> m_ropes = new();
    [NonSerialized] private RopeChain[] m_chains = new RopeChain[2];

    /// <summary>Raised after each solver step with its contacts; each contact names the collider by registry id.</summary>
    public event RopeContactHandler? ContactsReported;

    /// <summary>Tuning shared by every rope of this solver.</summary>
    public RopeSettings Settings => m_settings;

    /// <summary>The contacts of the last step (what the last <see cref="ContactsReported"/> carried).</summary>
    public ReadOnlySpan<RopeContact> Contacts => Simulator.Contacts;

    /// <summary>The collider registry the contact ids refer to; an id with no entry gives null.</summary>
    public ColliderRegistry Colliders => World.Physics.Colliders;

    /// <summary>Ropes stepped by this solver now.</summary>
    public int RopeCount => m_ropes.Count;

    internal RopeSimulator Simulator => m_simulator ??= new RopeSimulator(m_settings);

    protected override void OnEnable()
    {
        World.Physics.Add(this);
        // Ropes below an object that was inactive until now join as they become live; pick up the live ones.
        foreach (Rope rope in SceneObject.GetComponentsInChildren<Rope>()) rope.Rejoin();
    }

    protected override void OnDisable() => World.Physics.Remove(this);

    internal void Join(Rope rope)
    {
        if (!m_ropes.Contains(rope)) m_ropes.Add(rope);
    }

    internal void Leave(Rope rope) => m_ropes.Remove(rope);

    /// <summary>One step of <paramref name="dt"/> seconds against <paramref name="colliders"/>; called by the physics world.</summary>
    internal void Step(float dt, ReadOnlySpan<ColliderShape> colliders)
    {
        RopeSimulator sim = Simulator;
        int count = 0;
        if (m_chains.Length < m_ropes.Count) m_chains = new RopeChain[m_ropes.Count * 2];
        foreach (Rope rope in m_ropes)
        {
            if (!rope.IsActiveAndEnabled) continue;
            rope.SyncPins();
            m_chains[count++] = rope.Chain;
        }
        sim.SetColliders(colliders);
        sim.Step(m_chains.AsSpan(0, count), dt);
        foreach (Rope rope in m_ropes) rope.CarryEndAttachment();
        if (ContactsReported == null) return;
        // A handler that throws is reported like any hook's error; the physics step carries on.
        try { ContactsReported(this, sim.Contacts); }
        catch (Exception e) { World.Report(e, this); }
    }
}
