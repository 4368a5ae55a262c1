using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// Keeps the pointer on the game's field, the part of the window the picture fills: a press in the bands beside
/// or above it is not passed on at all (nor is its drag or its release), so it can neither throw the rope nor
/// press a control; a press on the field is followed as usual, and while it is held outside the field the
/// position stays on the field's nearest edge, so the rope's handle waits at the edge instead of running off
/// into the band.
/// </summary>
internal sealed class FieldPointer
{
    // A press that began in a band, swallowed until its release.
    private bool m_ignoring;

    /// <summary>
    /// Reports the window's pointer (as <see cref="PointerInput.Feed"/> takes it, in window pixels) to
    /// <paramref name="input"/>, kept to the field of a picture of <paramref name="aspect"/> (width / height)
    /// centred in a window of <paramref name="width"/> x <paramref name="height"/> pixels.
    /// </summary>
    public void Feed(PointerInput input, bool held, bool pressed, bool released, Vec2 position, int width, int height, float aspect)
    {
        UIRect field = FieldOf(width, height, aspect);
        if (pressed && !Contains(field, position)) m_ignoring = true;
        Vec2 kept = Clamp(field, position);
        if (m_ignoring)
        {
            if (released || !held) m_ignoring = false;
            input.Feed(false, false, false, kept);
            return;
        }
        input.Feed(held, pressed, released, kept);
    }

    /// <summary>The field in window pixels (origin top left), as the cameras' letterboxed viewports show it.</summary>
    public static UIRect FieldOf(int width, int height, float aspect)
    {
        if (width <= 0 || height <= 0) return new UIRect(0f, 0f, MathF.Max(width, 0), MathF.Max(height, 0));
        Rect r = Camera.LetterboxRect(width / (float)height, aspect);
        return new UIRect(r.x * width, (1f - r.y - r.height) * height, r.width * width, r.height * height);
    }

    private static bool Contains(UIRect r, Vec2 p) => p.x >= r.x && p.x < r.x + r.width && p.y >= r.y && p.y < r.y + r.height;

    // Half a pixel inside the far edges: the last column and row of the field still map into its viewport.
    private static Vec2 Clamp(UIRect r, Vec2 p) =>
        new(Math.Clamp(p.x, r.x, MathF.Max(r.x, r.x + r.width - 0.5f)), Math.Clamp(p.y, r.y, MathF.Max(r.y, r.y + r.height - 0.5f)));
}
