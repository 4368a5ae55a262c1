using HVCore;
using Sundown.Engine;

/// <summary>
/// Sequences the game: start, level transitions and world changes. Holds the current level's start point,
/// which the level's start marker registers.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    [NonSerialized] private Vec3 m_playerPosition;

    /// <summary>The current level's start point, in world space.</summary>
    public Vec3 PlayerPosition
    {
        get => m_playerPosition;
        set => m_playerPosition = value;
    }

    protected override void Init() { }
}
