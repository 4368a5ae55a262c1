namespace Sundown.Engine;

/// <summary>
/// Tuning of the rope solver. Each value is checked as it is set, and a value outside its range is refused at once
/// with the setting's name; the two pairs that bound each other (substeps, contact gaps) are checked when a solver
/// is built on the settings, and on every change after that, so they can be set in any order before.
/// </summary>
[Serializable]
public sealed class RopeSettings
{
    /// <summary>Most distance-constraint sweeps per substep.</summary>
    public const int MAX_ITERATIONS = 16;

    private int m_substeps = 6;
    private int m_maxSubsteps = 48;
    private float m_maxSubstepTravel = 0.04f;
    private float m_stretchForMoreSubsteps = 1.1f;
    private int m_iterations = 2;
    private Vec3 m_gravity = new(0f, -9.81f, 0f);
    private float m_damping = 1.5f;
    private float m_restDamping = 8f;
    private float m_restSpeed = 0.25f;
    private float m_bendStiffness = 0.04f;
    private float m_groundHeight;
    private float m_groundFriction = 0.5f;
    private float m_staticFriction = 0.7f;
    private float m_dynamicFriction = 0.5f;
    private float m_maxDepenetrationSpeed = 2f;
    private float m_contactOnGap = 0.01f;
    private float m_contactOffGap = 0.05f;
    private float m_cellSize = 1f;
    [NonSerialized] private bool m_inUse;

    /// <summary>Substeps per solver step when the pinned ends move slowly (at least 1, at most <see cref="MaxSubsteps"/>).</summary>
    public int Substeps { get => m_substeps; set { m_substeps = Whole(nameof(Substeps), value, 1); CheckPairsInUse(); } }
    /// <summary>Upper bound on substeps when a pinned end moves fast (a frame hitch, a thrown handle).</summary>
    public int MaxSubsteps { get => m_maxSubsteps; set { m_maxSubsteps = Whole(nameof(MaxSubsteps), value, 1); CheckPairsInUse(); } }
    /// <summary>A pinned end or a particle moving further than this in one substep (world units, at least 0.001) asks for more substeps.</summary>
    public float MaxSubstepTravel { get => m_maxSubstepTravel; set => m_maxSubstepTravel = Number(nameof(MaxSubstepTravel), value, 1e-3f); }
    /// <summary>A rope stretched past this (calculated over rest length, at least 1) at the start of a step takes more substeps.</summary>
    public float StretchForMoreSubsteps { get => m_stretchForMoreSubsteps; set => m_stretchForMoreSubsteps = Number(nameof(StretchForMoreSubsteps), value, 1f); }
    /// <summary>Distance-constraint sweeps per substep (1 to <see cref="MAX_ITERATIONS"/>).</summary>
    public int Iterations { get => m_iterations; set => m_iterations = Whole(nameof(Iterations), value, 1, MAX_ITERATIONS); }
    /// <summary>World units per second squared.</summary>
    public Vec3 Gravity
    {
        get => m_gravity;
        set => m_gravity = float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z) ? value
            : throw new ArgumentOutOfRangeException(nameof(Gravity), $"RopeSettings.{nameof(Gravity)} takes finite numbers, found {value}");
    }
    /// <summary>Fraction of velocity lost per second to the air (at least 0).</summary>
    public float Damping { get => m_damping; set => m_damping = Number(nameof(Damping), value, 0f); }
    /// <summary>Extra damping per second (at least 0) for particles slower than <see cref="RestSpeed"/>, so a rope left alone comes to rest.</summary>
    public float RestDamping { get => m_restDamping; set => m_restDamping = Number(nameof(RestDamping), value, 0f); }
    /// <summary>World units per second (at least 0.0001) below which <see cref="RestDamping"/> sets in, fading in as the particle slows.</summary>
    public float RestSpeed { get => m_restSpeed; set => m_restSpeed = Number(nameof(RestSpeed), value, 1e-4f); }
    /// <summary>How strongly each particle is drawn toward the line through its neighbours, per substep (0 to 1).</summary>
    public float BendStiffness { get => m_bendStiffness; set => m_bendStiffness = Number(nameof(BendStiffness), value, 0f, 1f); }
    /// <summary>Whether the ground plane holds the rope up. The ground never appears in contact reports.</summary>
    public bool Ground { get; set; } = true;
    /// <summary>Height of the ground plane, in world units.</summary>
    public float GroundHeight { get => m_groundHeight; set => m_groundHeight = Number(nameof(GroundHeight), value, float.MinValue); }
    /// <summary>Coulomb friction against the ground (at least 0).</summary>
    public float GroundFriction { get => m_groundFriction; set => m_groundFriction = Number(nameof(GroundFriction), value, 0f); }
    /// <summary>Friction against colliders (at least 0): below static the rope sticks, above it slides losing dynamic.</summary>
    public float StaticFriction { get => m_staticFriction; set => m_staticFriction = Number(nameof(StaticFriction), value, 0f); }
    /// <summary>Share of the sliding motion friction takes away per unit of push (at least 0).</summary>
    public float DynamicFriction { get => m_dynamicFriction; set => m_dynamicFriction = Number(nameof(DynamicFriction), value, 0f); }
    /// <summary>A rope found already inside a collider is pushed out no faster than this (world units per second, at least 0).</summary>
    public float MaxDepenetrationSpeed { get => m_maxDepenetrationSpeed; set => m_maxDepenetrationSpeed = Number(nameof(MaxDepenetrationSpeed), value, 0f); }
    /// <summary>A contact switches on when the gap drops below this (world units, at least 0).</summary>
    public float ContactOnGap { get => m_contactOnGap; set { m_contactOnGap = Number(nameof(ContactOnGap), value, 0f); CheckPairsInUse(); } }
    /// <summary>A contact switches off only when the gap grows past this (world units, at least <see cref="ContactOnGap"/>).</summary>
    public float ContactOffGap { get => m_contactOffGap; set { m_contactOffGap = Number(nameof(ContactOffGap), value, 0f); CheckPairsInUse(); } }
    /// <summary>Broadphase cell size over the level, in world units (at least 0.05; a wide level takes larger cells).</summary>
    public float CellSize { get => m_cellSize; set => m_cellSize = Number(nameof(CellSize), value, 0.05f); }

    /// <summary>Checks the settings that bound each other; called when a solver is built on them, after which every change is checked at once.</summary>
    internal void CheckForUse()
    {
        m_inUse = true;
        CheckPairsInUse();
    }

    private void CheckPairsInUse()
    {
        if (!m_inUse) return;
        if (m_maxSubsteps < m_substeps)
            throw new ArgumentOutOfRangeException(nameof(MaxSubsteps), $"RopeSettings.{nameof(MaxSubsteps)} ({m_maxSubsteps}) may not be below {nameof(Substeps)} ({m_substeps})");
        if (m_contactOffGap < m_contactOnGap)
            throw new ArgumentOutOfRangeException(nameof(ContactOffGap), $"RopeSettings.{nameof(ContactOffGap)} ({m_contactOffGap}) may not be below {nameof(ContactOnGap)} ({m_contactOnGap})");
    }

    private static int Whole(string name, int value, int min, int max = int.MaxValue) =>
        value >= min && value <= max ? value
            : throw new ArgumentOutOfRangeException(name, $"RopeSettings.{name} takes whole numbers from {min}{(max == int.MaxValue ? " up" : $" to {max}")}, found {value}");

    // NaN and the infinities are refused with the rest: a step would spread them through every particle.
    private static float Number(string name, float value, float min, float max = float.MaxValue)
    {
        if (value >= min && value <= max) return value;
        string range = max < float.MaxValue ? FormattableString.Invariant($"from {min} to {max}")
            : min > float.MinValue ? FormattableString.Invariant($"of at least {min}") : "only";
        throw new ArgumentOutOfRangeException(name, FormattableString.Invariant($"RopeSettings.{name} takes finite numbers {range}, found {value}"));
    }
}
