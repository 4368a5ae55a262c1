namespace Sundown.Engine;

/// <summary>
/// Scale then offset from an element's layout space to canvas units. UI elements scale about their pivots and
/// never rotate, so this is all a hierarchy of them composes to.
/// </summary>
internal readonly struct UIMapping
{
    public readonly float scaleX;
    public readonly float scaleY;
    public readonly float offsetX;
    public readonly float offsetY;

    public UIMapping(float scaleX, float scaleY, float offsetX, float offsetY)
    {
        this.scaleX = scaleX;
        this.scaleY = scaleY;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
    }

    public static readonly UIMapping IDENTITY = new(1, 1, 0, 0);

    /// <summary>This mapping after scaling by (sx, sy) about the point (px, py) of the same space.</summary>
    public UIMapping ScaledAbout(float px, float py, float sx, float sy) =>
        new(scaleX * sx, scaleY * sy, offsetX + scaleX * (px - sx * px), offsetY + scaleY * (py - sy * py));

    /// <summary>The box in canvas units; a negative scale mirrors it, which still covers the same area.</summary>
    public UIBox Apply(UIBox b)
    {
        float x0 = offsetX + scaleX * b.x, x1 = offsetX + scaleX * (b.x + b.width);
        float y0 = offsetY + scaleY * b.y, y1 = offsetY + scaleY * (b.y + b.height);
        return new UIBox(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }
}
