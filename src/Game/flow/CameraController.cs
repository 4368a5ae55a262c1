using HVCore;
using Sundown.Engine;

/// <summary>The camera rig. Each level's camera marker registers the pose that frames it; the rig moves there when told.</summary>
public class CameraController : SceneSingleton<CameraController>
{
    [NonSerialized] private Vec3 m_nextCameraPosition;
    [NonSerialized] private Quat m_nextCameraRotation;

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
}
