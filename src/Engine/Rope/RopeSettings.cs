namespace Sundown.Engine;

/// <summary>Tuning of the rope solver. Values out of range are clamped when a step reads them.</summary>
[Serializable]
public sealed class RopeSettings
{
    /// <summary>Substeps per solver step when the pinned ends move slowly.</summary>
    public int Substeps { get; set; } = 6;
    /// <summary>Upper bound on substeps when a pinned end moves fast (a frame hitch, a thrown handle).</summary>
    public int MaxSubsteps { get; set; } = 48;
    /// <summary>A pinned end or a particle moving further than this in one substep (world units) asks for more substeps.</summary>
    public float MaxSubstepTravel { get; set; } = 0.04f;
    /// <summary>A rope stretched past this (calculated over rest length) at the start of a step takes more substeps.</summary>
    public float StretchForMoreSubsteps { get; set; } = 1.1f;
    /// <summary>Distance-constraint sweeps per substep.</summary>
    public int Iterations { get; set; } = 2;
    /// <summary>World units per second squared.</summary>
    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Fraction of velocity lost per second to the air.</summary>
    public float Damping { get; set; } = 1.5f;
    /// <summary>Extra damping per second for particles slower than <see cref="RestSpeed"/>, so a rope left alone comes to rest.</summary>
    public float RestDamping { get; set; } = 8f;
    /// <summary>World units per second below which <see cref="RestDamping"/> sets in, fading in as the particle slows.</summary>
    public float RestSpeed { get; set; } = 0.25f;
    /// <summary>How strongly each particle is drawn toward the line through its neighbours, per substep (0 to 1).</summary>
    public float BendStiffness { get; set; } = 0.04f;
    /// <summary>Whether the ground plane holds the rope up. The ground never appears in contact reports.</summary>
    public bool Ground { get; set; } = true;
    /// <summary>Height of the ground plane, in world units.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Coulomb friction against the ground.</summary>
    public float GroundFriction { get; set; } = 0.5f;
    /// <summary>Friction against colliders: below static the rope sticks, above it slides losing dynamic.</summary>
    public float StaticFriction { get; set; } = 0.7f;
    /// <summary>Share of the sliding motion friction takes away per unit of push.</summary>
    public float DynamicFriction { get; set; } = 0.5f;
    /// <summary>A rope found already inside a collider is pushed out no faster than this (world units per second).</summary>
    public float MaxDepenetrationSpeed { get; set; } = 2f;
    /// <summary>A contact switches on when the gap drops below this (world units).</summary>
    public float ContactOnGap { get; set; } = 0.01f;
    /// <summary>A contact switches off only when the gap grows past this (world units).</summary>
    public float ContactOffGap { get; set; } = 0.05f;
    /// <summary>Broadphase cell size over the level, in world units.</summary>
    public float CellSize { get; set; } = 1f;
}
