namespace Sundown.Engine;

/// <summary>One graphic as the canvas laid it out this frame: where, in which colour, at what scale.</summary>
public readonly struct UIDrawItem
{
    /// <summary>The component drawn: an image, a raw image or a label.</summary>
    public readonly UIGraphic graphic;
    /// <summary>The element's rectangle in window pixels.</summary>
    public readonly UIRect rect;
    /// <summary>The graphic's colour times its control's tint and the alpha of every group above it.</summary>
    public readonly Rgba color;
    /// <summary>Window pixels per canvas unit at this element, for sizes written in canvas units (font sizes).</summary>
    public readonly float pixelsPerUnit;
    /// <summary>False when a canvas group above lets presses through.</summary>
    public readonly bool blocksRaycasts;

    /// <summary>An item as the canvas lays it out; built by the canvas only.</summary>
    public UIDrawItem(UIGraphic graphic, UIRect rect, Rgba color, float pixelsPerUnit, bool blocksRaycasts)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.color = color;
        this.pixelsPerUnit = pixelsPerUnit;
        this.blocksRaycasts = blocksRaycasts;
    }
}
