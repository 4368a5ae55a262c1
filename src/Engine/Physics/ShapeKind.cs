namespace Sundown.Engine;

/// <summary>The collider shapes the physics and the rope understand.</summary>
public enum ShapeKind
{
    SPHERE = 0,
    CAPSULE = 1,
    BOX = 2,
    /// <summary>A cylinder whose axis is always world up (posts, cacti, trunks).</summary>
    CYLINDER = 3,
}
