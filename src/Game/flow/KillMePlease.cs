using Sundown.Engine;

namespace HVGameplay;

/// <summary>Destroys its own object <see cref="m_killTime"/> seconds of game time after it was created.</summary>
public class KillMePlease : Component
{
    /// <summary>Designer-set lifetime in scaled seconds.</summary>
    public float m_killTime;

    [NonSerialized] private double m_killAt;

    protected override void OnCreate() => m_killAt = Time.Time + m_killTime;

    // The creation hook cannot start a routine (the component is not live yet), so the deadline is checked each frame.
    protected override void OnUpdate()
    {
        if (Time.Time >= m_killAt - 1e-9) SceneObject.Destroy(SceneObject);
    }
}
