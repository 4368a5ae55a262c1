using System.Numerics;

namespace Sundown.Engine;

/// <summary>A value of a track at a time in seconds; unused components of the value are 0.</summary>
public readonly struct AnimationKey
{
    public readonly float time;
    /// <summary>The value, its components in the order the property lists them.</summary>
    public readonly Vector4 value;

    /// <summary>A key at <paramref name="time"/> seconds.</summary>
    public AnimationKey(float time, Vector4 value)
    {
        this.time = time;
        this.value = value;
    }
}
