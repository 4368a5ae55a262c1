namespace Sundown.Engine;

/// <summary>One particle of a rope: the solver's hot data, stored in rope order.</summary>
public struct RopeParticle
{
    /// <summary>World position now.</summary>
    public Vec3 Position;
    /// <summary>World position at the start of the current substep (the swept tests and friction read it).</summary>
    public Vec3 Previous;
    /// <summary>World units per second.</summary>
    public Vec3 Velocity;
    /// <summary>0 for a pinned particle, 1 for a free one.</summary>
    public float InvMass;
    /// <summary>Half the rope's thickness at this particle, in world units.</summary>
    public float Radius;
}
