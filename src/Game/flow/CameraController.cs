using System.Collections;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The camera rig. Each level's camera marker registers the pose for that level here; the game manager then
/// moves the rig to it, at once or eased over a time. The pose is read at every step of a transition, so a pose
/// registered while one runs retargets it.
/// </summary>
public class CameraController : SceneSingleton<CameraController>
{
    /// <summary>Designer-set easing: normalised time in [0, 1] to the interpolation fraction.</summary>
    public Curve m_curve = Curve.Linear();

    public Vec3 m_nextCameraPosition;
    public Quat m_nextCameraRotation;

    /// <summary>The position the next transition moves to.</summary>
    public Vec3 NextCameraPosition => m_nextCameraPosition;

    /// <summary>The rotation the next transition moves to.</summary>
    public Quat NextCameraRotation => m_nextCameraRotation;

    protected override void Init() { }

    /// <summary>Stores the pose the next transition moves to.</summary>
    public void SetNextCameraPositionRotation(Vec3 position, Quat rotation)
    {
        m_nextCameraPosition = position;
        m_nextCameraRotation = rotation;
    }

    /// <summary>Moves the rig from where it is to the next pose over <paramref name="time"/> seconds of game time, one step per frame, ending exactly on it.</summary>
    public IEnumerator TransitionEnumerator(float time)
    {
        Vec3 initialPosition = Transform.Position;
        Quat initialRotation = Transform.Rotation;
        float timer = 0f;
        while (timer < time)
        {
            float a = Mathf.Clamp01(m_curve.Evaluate(timer / time));
            Transform.Position = Vec3.Lerp(initialPosition, m_nextCameraPosition, a);
            Transform.Rotation = Nlerp(initialRotation, m_nextCameraRotation, a);
            timer += Time.DeltaTime;
            yield return null;
        }
        Transform.Position = m_nextCameraPosition;
        Transform.Rotation = m_nextCameraRotation;
    }

    /// <summary>Starts <see cref="TransitionEnumerator"/> on the rig.</summary>
    public void TransitionToNextPosition(float time) => StartRoutine(TransitionEnumerator(time));

    // Normalised linear blend along the shorter way round (q and -q are the same rotation).
    private static Quat Nlerp(Quat from, Quat to, float t)
    {
        float sign = Quat.Dot(from, to) < 0f ? -1f : 1f;
        return new Quat(
            from.x + (to.x * sign - from.x) * t,
            from.y + (to.y * sign - from.y) * t,
            from.z + (to.z * sign - from.z) * t,
            from.w + (to.w * sign - from.w) * t).Normalized;
    }
}
