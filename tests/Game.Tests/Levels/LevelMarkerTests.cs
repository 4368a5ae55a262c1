/*
 * Checks that the marker objects placed in a level hand their poses over to the game: the start
 * point to GameManager and the camera marker to CameraController. Both tests use one scene text
 * for the first two levels, so the poses differ only by where the level's root stands. Reading
 * LevelManager.Instance starts the load, and the poses are read once FinishedLoading has been
 * counted.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class LevelMarkerTests : GameTestBase
{
    private const string MARKED_LEVEL = """
        object Root
          component Chunk
          set Chunk.m_endPoint 0 0 20
        object Start
          parent Root
          position 0 0 -2
          component StartPoint
        object LevelCam
          parent Root
          position 0 10 -10
          rotation 30 0 0
          component Camera
          component LevelCamera
        object Outlaw
          parent Root
          position 0 0 5
          component TestOutlaw
        """;

    private readonly GameplayEventLog m_events;

    public LevelMarkerTests()
    {
        TestLevelScenes.RegisterWorldTable(World);
        // Registered after the world table, so that the marked text replaces the plain level under
        // these two names.
        TestLevelScenes.Register(World, "tutorial-01", MARKED_LEVEL);
        TestLevelScenes.Register(World, "tutorial-02", MARKED_LEVEL);
        m_events = new GameplayEventLog(World);
    }

    /// <summary>
    /// The total counts from the creation of the log, so waiting for 2 after 1 means one more load.
    /// </summary>
    private void WaitForLoads(int total) => Assert.True(Host.RunUntil(() => m_events.Count("FinishedLoading") >= total, 1f));

    [Fact]
    public void TheMarkersRegisterTheStartPointAndCameraPoseAndTheCameraMarkerGoes()
    {
        _ = LevelManager.Instance;
        bool? cameraEnabledOnLoad = null;
        // Hooked before any frame runs, to catch the scene while the camera marker still exists;
        // by FinishedLoading it is gone.
        ScenarioManager.Instance!.GetSceneLoads(0)[0].Completed += op =>
            cameraEnabledOnLoad = op.Scene!.RootObjects[0].Transform.Find("LevelCam")!.SceneObject.GetComponent<Camera>()!.Enabled;
        WaitForLoads(1);

        Assert.False(cameraEnabledOnLoad); // switched off as it came into being: it never draws
        Assert.Equal(new Vec3(0, 0, -2), GameManager.Instance!.PlayerPosition);
        Assert.Equal(new Vec3(0, 10, -10), CameraController.Instance!.NextCameraPosition);
        Assert.True(Quat.Angle(Quat.Euler(30, 0, 0), CameraController.Instance.NextCameraRotation) < 0.01f);
        SceneObject root = Assert.Single(TestLevelScenes.Roots(World, "tutorial-01"));
        Assert.Null(root.Transform.Find("LevelCam"));
        Assert.NotNull(root.Transform.Find("Start"));
        Assert.Empty(World.FindObjectsOfType<LevelCamera>());
    }

    [Fact]
    public void TheNextLevelsMarkersOverwriteThePosesWhileTheCurrentLevelStaysShown()
    {
        LevelManager levels = LevelManager.Instance!;
        WaitForLoads(1);
        levels.CompleteLevel(); // the game manager answers LevelComplete by loading the next level
        WaitForLoads(2);

        // The second root stands at z 20, the first level's end point, so the start is -2 + 20 =
        // 18 and the camera -10 + 20 = 10.
        Assert.Equal(new Vec3(0, 0, 18), GameManager.Instance!.PlayerPosition);
        Assert.Equal(new Vec3(0, 10, 10), CameraController.Instance!.NextCameraPosition);
        Assert.Equal(["tutorial-01", "tutorial-02"], TestLevelScenes.LoadedNames(World));
    }
}
