using HVAudio;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;


/// <summary>
/// The game's first scene, built in code: the camera rig, the root canvas with its event system, the rider, the
/// decorative start scenery and the game's services. Services are switched on one after the other, in the order
/// the game relies on (scenario and levels before the game manager, whose set-up shows the start screen).
/// </summary>
public static class GameScene
{
    /// <summary>Canvas units the screens are laid out in (portrait, the game's aspect).</summary>
    public static readonly Vec2 REFERENCE_RESOLUTION = new(1080f, 1925f);

    public static readonly Vec3 START_CAMERA_POSITION = new(2.6f, 2.3f, -5.2f);
    public static readonly Vec3 START_CAMERA_TARGET = new(-0.4f, 1.6f, 6f);

    /// <summary>The rivals' shuffle unless the host asks for another: a headless run draws the same board every time.</summary>
    public const int FIXED_RIVAL_SEED = 1;

    /// <summary>
    /// Registers the game's content and builds the first scene in <paramref name="world"/>. A first launch draws
    /// the leaderboard's rival names in an order shuffled by <paramref name="rivalSeed"/> and stores them.
    /// </summary>
    public static GameSceneObjects Build(World world, int rivalSeed = FIXED_RIVAL_SEED)
    {
        SceneSingletons.GameWorld = world;
        GameContent.Register(world.Resources);
        GameScreens.Register(world.Resources);

        var cameraObject = new SceneObject("Main Camera", world) { Tag = Camera.MAIN_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 220f;
        // Until play starts the camera looks past the rider at the town and the mesas behind the first level.
        cameraObject.Transform.Position = START_CAMERA_POSITION;
        cameraObject.Transform.LookAt(START_CAMERA_TARGET);
        cameraObject.AddComponent<CameraAutoFit>();
        cameraObject.AddComponent<CameraController>();

        var canvasObject = new SceneObject("Canvas", world);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.TargetAspect = CameraAutoFit.TARGET_ASPECT;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = 0.5f;
        SceneObject events = new("EventSystem", world);
        events.AddComponent<EventSystem>();
        // One listener gives every button of every screen its click.
        events.AddComponent<AudioAutoButton>();

        SceneObject rider = SceneObject.Instantiate(world.Resources.LoadTemplate(PrefabPaths.RIDER), world);
        rider.AddComponent<CaptureImpact>();
        SceneObject scenery = SceneObject.Instantiate(world.Resources.LoadTemplate(PrefabPaths.START_SCENERY), world);

        // The booth photographs bosses for the wanted posters, far below the desert.
        PhotoBoothSetup.Create(world);
        SceneObject scenario = Service<ScenarioManager>(world, "ScenarioManager");
        SceneObject levels = Service<LevelManager>(world, "LevelManager");
        SceneObject[] progression = ProgressionServices.Build(world, rivalSeed);
        SceneObject gameObject = Service<GameManager>(world, "GameManager");
        GameManager game = gameObject.GetComponent<GameManager>()!;
        game.m_canvas = canvas;
        game.m_horse = rider.GetComponent<PlayerController>();
        game.m_fakeScenario = scenery;

        // Start-up builds the framework's services, then switches the game's on in this order.
        SceneObject[] order = [scenario, levels, .. progression, gameObject];
        var startUp = new SceneObject("Bootstrap", world);
        startUp.SetActive(false);
        Bootstrap bootstrap = startUp.AddComponent<Bootstrap>();
        bootstrap.m_sceneExecutionOrder = order;
        bootstrap.m_saveDataInterface = startUp.AddComponent<GameSaveData>();
        bootstrap.m_audioInterface = GameAudioInterface.Create(world, startUp.Transform);
        startUp.SetActive(true);
        return new GameSceneObjects(camera, canvas, rider.GetComponent<PlayerController>()!, game, order);
    }

    /// <summary>A service object built switched off, so its set-up runs when the start-up order reaches it.</summary>
    internal static SceneObject Service<T>(World world, string name) where T : Component, new()
    {
        var obj = new SceneObject(name, world);
        obj.SetActive(false);
        obj.AddComponent<T>();
        return obj;
    }
}
