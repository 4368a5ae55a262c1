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

    [NonSerialized] private Routine? m_shake;
    [NonSerialized] private Vec3 m_shakeRest;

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
        StopShake();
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

    /// <summary>
    /// Shakes the rig about where it stands for <paramref name="seconds"/>, at most <paramref name="amplitude"/>
    /// world units and dying away, then puts it back exactly. A transition started meanwhile ends the shake first.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        StopShake();
        m_shakeRest = Transform.Position;
        m_shake = StartRoutine(ShakeEnumerator(amplitude, seconds));
    }

    private IEnumerator ShakeEnumerator(float amplitude, float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            float decay = 1f - t / seconds;
            // Two unrelated frequencies, so the rig wobbles rather than swings on a line.
            var offset = new Vec3(MathF.Sin(t * 2f * MathF.PI * 19f), 0.6f * MathF.Sin(t * 2f * MathF.PI * 27f + 1f), 0f);
            Transform.Position = m_shakeRest + offset * (amplitude * decay * decay);
            yield return null;
        }
        Transform.Position = m_shakeRest;
        m_shake = null;
    }

    private void StopShake()
    {
        if (m_shake == null) return;
        StopRoutine(m_shake);
        m_shake = null;
        Transform.Position = m_shakeRest;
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
