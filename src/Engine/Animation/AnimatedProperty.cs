namespace Sundown.Engine;

/// <summary>What an animation track drives on the object its path names.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LOCAL_POSITION,
    /// <summary>The transform's local rotation as Euler degrees (x, y, z), applied z, then x, then y.</summary>
    LOCAL_ROTATION,
    /// <summary>The transform's local scale (x, y, z); for UI elements, their scale about the pivot.</summary>
    LOCAL_SCALE,
    /// <summary>A UI element's anchored position (x, y), in canvas units.</summary>
    ANCHORED_POSITION,
    /// <summary>A UI element's size delta (x, y), in canvas units.</summary>
    SIZE_DELTA,
    /// <summary>A UI graphic's colour (r, g, b, a).</summary>
    COLOR,
    /// <summary>A canvas group's alpha (x).</summary>
    GROUP_ALPHA,
}
