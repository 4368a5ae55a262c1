namespace Sundown.Engine;

/// <summary>One particle of a rope touching one collider at the end of a solver step.</summary>
public struct RopeContact
{
    /// <summary>Registry id of the collider touched (see <see cref="ColliderRegistry"/>).</summary>
    public int ColliderId;
    /// <summary>Id of the rope particle nearest the touch.</summary>
    public int Particle;
    /// <summary>Gap between the rope's surface and the collider's, in world units (negative when pressed in).</summary>
    public float Distance;
    /// <summary>Unit direction from the collider toward the rope at the touch.</summary>
    public Vec3 Normal;
}
