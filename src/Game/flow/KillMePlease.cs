using Sundown.Engine;

namespace HVGameplay;

/// <summary>Destroys its own object <see cref="m_killTime"/> seconds of game time after it was created.</summary>
public class KillMePlease : Component
{
    /// <summary>Designer-set lifetime in scaled seconds.</summary>
    public float m_killTime;

    // Handed to the world rather than counted down here: an object switched off before its time would never update.
    protected override void OnCreate() => SceneObject.Destroy(SceneObject, m_killTime);
}
