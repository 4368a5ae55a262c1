namespace Sundown.Engine;

/// <summary>
/// The primary pointer (left mouse button or first touch) as the game sees it this frame. The host reports raw
/// state with <see cref="Feed"/>; the world latches it at the start of each frame.
/// </summary>
public sealed class PointerInput
{
    private bool m_rawHeld;
    private bool m_rawPressed;
    private bool m_rawReleased;
    private Vec2 m_rawPosition;

    /// <summary>The pointer went down during this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer is down now (it may also have gone down this frame).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer was released during this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Position in window pixels, origin at the top-left, y growing downward.</summary>
    public Vec2 Position { get; private set; }

    /// <summary>
    /// Reports the pointer since the last frame: whether it is held now, whether it was pressed or released in
    /// between (a press and release within one frame arrive as both), and where it is.
    /// </summary>
    public void Feed(bool held, bool pressed, bool released, Vec2 position)
    {
        m_rawHeld = held;
        m_rawPressed |= pressed;
        m_rawReleased |= released;
        m_rawPosition = position;
    }

    internal void Latch()
    {
        WentDown = m_rawPressed;
        WentUp = m_rawReleased;
        IsHeld = m_rawHeld;
        Position = m_rawPosition;
        m_rawPressed = false;
        m_rawReleased = false;
    }
}
