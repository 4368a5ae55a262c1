namespace Sundown.Engine;

/// <summary>A rectangle in canvas units: origin at the bottom-left, y growing upward (how layouts are written).</summary>
internal readonly struct UIBox
{
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly float height;

    public UIBox(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
