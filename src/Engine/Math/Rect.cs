namespace Sundown.Engine;

/// <summary>An axis-aligned rectangle: x and y are its minimum corner, width and height its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    /// <summary>The whole unit square, a camera's default viewport.</summary>
    public static readonly Rect UNIT = new(0, 0, 1, 1);

    public readonly float XMax => x + width;
    public readonly float YMax => y + height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public readonly bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => FormattableString.Invariant($"Rect({x:0.####}, {y:0.####}, {width:0.####}, {height:0.####})");
}
