namespace Sundown.Engine;

/// <summary>A pointer driven by test or autoplayer code; each change reaches the game at the next frame.</summary>
public sealed class ScriptedPointer
{
    private bool m_held;
    private bool m_pressed;
    private bool m_released;

    /// <summary>Position in window pixels (origin top-left, y down).</summary>
    public Vec2 Position { get; private set; }

    public bool IsHeld => m_held;

    /// <summary>Presses at a position.</summary>
    public void Down(Vec2 position)
    {
        Position = position;
        if (m_held) return;
        m_held = true;
        m_pressed = true;
    }

    /// <summary>Moves without changing the button.</summary>
    public void MoveTo(Vec2 position) => Position = position;

    /// <summary>Releases where the pointer is.</summary>
    public void Up()
    {
        if (!m_held) return;
        m_held = false;
        m_released = true;
    }

    internal void FeedInto(PointerInput input)
    {
        input.Feed(m_held, m_pressed, m_released, Position);
        m_pressed = false;
        m_released = false;
    }
}
