using Sundown.Engine;

namespace HVGameplay;

/// <summary>Places copies of a template at even parameter steps along a spline, once, on its first frame.</summary>
public class SplinePlacer : Component
{
    public Spline? m_spline;
    /// <summary>Number of copies (rounded up); they stand at t = 0, 1/density, … and never at t = 1.</summary>
    public float m_density = 3f;
    [CopiedAtRunTime] public SceneObject? m_objectToSpawn;
    /// <summary>Turn each copy to face along the spline.</summary>
    public bool m_faceDirection;
    /// <summary>Which of the placer's own axes is up for the turned copies.</summary>
    public PatternMovement.DirectionVector m_rotationDirection;

    protected override void OnFirstFrame()
    {
        if (m_spline == null)
        {
            Log.Error("Spline is null", SceneObject);
            return;
        }
        if (m_objectToSpawn == null)
        {
            Log.Error("Object to spawn on spline is null", SceneObject);
            return;
        }
        // Infinitely many copies would never finish placing; a missing number (NaN) places none, as the loop would.
        if (float.IsPositiveInfinity(m_density))
        {
            Log.Error("Spline placer density is infinite: no copies placed", SceneObject);
            return;
        }
        float step = 1f / m_density;
        float t = 0f;
        for (int k = 0; k < m_density; k++)
        {
            // World points and directions of the spline itself, so copies stand on it wherever its object is.
            SceneObject copy = SceneObject.Instantiate(m_objectToSpawn, m_spline.GetWorldPoint(t), Quat.IDENTITY, Transform);
            if (m_faceDirection)
            {
                Vec3 up = PatternMovement.GetDirectionVector(m_rotationDirection, Transform);
                copy.Transform.LookAt(copy.Transform.Position + m_spline.GetWorldVelocity(t), up);
            }
            t += step;
        }
    }
}
