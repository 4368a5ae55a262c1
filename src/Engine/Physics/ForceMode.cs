namespace Sundown.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent) acting over the next physics step.</summary>
    FORCE = 0,
    /// <summary>An instant change of momentum (mass-dependent).</summary>
    IMPULSE = 1,
    /// <summary>An acceleration (mass-independent) acting over the next physics step.</summary>
    ACCELERATION = 2,
    /// <summary>An instant change of velocity (mass-independent).</summary>
    VELOCITY_CHANGE = 3,
}
