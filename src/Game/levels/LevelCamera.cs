using Sundown.Engine;

/// <summary>
/// Marks the camera pose that frames the level. The camera beside it lets a level be framed by eye while it is
/// authored; in the game it never draws. On the level's first frame the pose goes to the camera rig and the
/// marker removes itself.
/// </summary>
public class LevelCamera : Component
{
    protected override void OnCreate()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera != null) camera.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        CameraController.Instance!.SetNextCameraPositionRotation(Transform.Position, Transform.Rotation);
        SceneObject.Destroy(SceneObject);
    }
}
