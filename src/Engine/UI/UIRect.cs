namespace Sundown.Engine;

/// <summary>A rectangle in window pixels: origin at the top-left of the window, y growing downward.</summary>
public readonly struct UIRect : IEquatable<UIRect>
{
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly float height;

    /// <summary>A rectangle from its top-left corner and size, in window pixels.</summary>
    public UIRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The right edge.</summary>
    public float XMax => x + width;
    /// <summary>The bottom edge.</summary>
    public float YMax => y + height;
    /// <summary>The middle point.</summary>
    public Vec2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point (window pixels) lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(Vec2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;

    public bool Equals(UIRect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override bool Equals(object? obj) => obj is UIRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => FormattableString.Invariant($"UIRect({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})");
}
