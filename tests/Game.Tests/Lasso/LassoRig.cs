using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// The lasso's scene pieces built in code, as the game's templates lay them out: the rider rig (hand, follow
/// handle, rope solver, rope and cursor, the two controllers and animators), outlaws with four marker posts round
/// a body post, cacti, the bundle template and a camera looking straight down, so a pointer pixel maps to one
/// point at the handle's height.
/// </summary>
public sealed class LassoRig
{
    public const float HAND_HEIGHT = 0.3f;
    public const float CAMERA_HEIGHT = 20f;
    public static readonly Rgba ROPE_COLOUR = new(0.8f, 0.6f, 0.3f);
    public static readonly Rgba BODY_COLOUR = new(0.5f, 0.4f, 0.3f);
    public static readonly Rgba WRAPPED_COLOUR = new(1f, 0.5f, 0f);
    public static readonly Rgba COMPLETE_COLOUR = new(0f, 0.8f, 0f);

    public LassoRig(World world, Vec3 cameraOver)
    {
        World = world;
        var cam = new SceneObject("Main Camera", World) { Tag = Camera.MAIN_TAG };
        cam.Transform.Position = new Vec3(cameraOver.x, CAMERA_HEIGHT, cameraOver.z);
        cam.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        Camera = cam.AddComponent<Camera>();

        Rider = new SceneObject("Rider", World);
        Hand = new SceneObject("Hand", Rider.Transform).Transform;
        Hand.LocalPosition = new Vec3(0f, HAND_HEIGHT, 0f);
        Handle = new SceneObject("Handle", Rider.Transform).Transform;
        Handle.LocalPosition = Hand.LocalPosition;

        var solverObject = new SceneObject("Solver", Rider.Transform);
        Solver = solverObject.AddComponent<RopeSolver>();
        var ropeObject = new SceneObject("Rope", solverObject.Transform);
        Rope = ropeObject.AddComponent<Rope>();
        Rope.StartAttachment = Hand;
        Rope.EndAttachment = Handle;
        Rope.ParticleBudget = 400;
        Cursor = ropeObject.AddComponent<RopeCursor>();
        RopeRenderer = ropeObject.AddComponent<MeshRenderer>();
        RopeRenderer.SharedMaterial = new Material(ROPE_COLOUR, "Rope");

        HorseAnimator = new SceneObject("Horse", Rider.Transform).AddComponent<Animator>();
        HorseAnimator.Controller = HorseController();
        CowboyAnimator = new SceneObject("Cowboy", Rider.Transform).AddComponent<Animator>();
        CowboyAnimator.Controller = CowboyController();

        BundleTemplate = BuildBundleTemplate();

        // Wired before the controllers are added, as a copied template would be.
        var controllers = new SceneObject("Controllers", Rider.Transform);
        controllers.SetActive(false);
        RopeController = controllers.AddComponent<RopeController>();
        Player = controllers.AddComponent<PlayerController>();
        RopeController.Rope = Rope;
        RopeController.RopeCursor = Cursor;
        RopeController.StartTransform = Hand;
        RopeController.EndTransform = Handle;
        RopeController.MeshRenderer = RopeRenderer;
        RopeController.PlayerController = Player;
        Player.RopeFollowPoint = Handle;
        Player.RopeSolver = Solver;
        Player.RopeController = RopeController;
        Player.HorseAnimator = HorseAnimator;
        Player.CowboyAnimator = CowboyAnimator;
        Player.EnemyBundleTemplate = BundleTemplate;
        controllers.SetActive(true);
    }

    public World World { get; }
    public Camera Camera { get; }
    public SceneObject Rider { get; }
    public Transform Hand { get; }
    public Transform Handle { get; }
    public RopeSolver Solver { get; }
    public Rope Rope { get; }
    public RopeCursor Cursor { get; }
    public MeshRenderer RopeRenderer { get; }
    public Animator HorseAnimator { get; }
    public Animator CowboyAnimator { get; }
    public SceneObject BundleTemplate { get; }
    public RopeController RopeController { get; }
    public PlayerController Player { get; }

    public Rgba RopeColour => RopeRenderer.Material!.Colour;

    /// <summary>Runs <paramref name="seconds"/> frame by frame and returns the times (since now) at which the outlaw taunted.</summary>
    public static List<float> TauntTimes(HeadlessHost host, Enemy outlaw, float seconds)
    {
        var times = new List<float>();
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime);
        for (int i = 1; i <= frames; i++)
        {
            host.Step();
            if (outlaw.EnemyAnimator!.CurrentStateName == Enemy.ANIM_TAUNT) times.Add(i * host.FrameTime);
        }
        return times;
    }

    /// <summary>The window pixel the camera shows <paramref name="world"/> at, for the scripted pointer.</summary>
    public Vec2 ScreenOf(Vec3 world)
    {
        Vec3 s = Camera.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    /// <summary>An outlaw (or a boss): tagged root with body and hat renderers, an animator, a body post and four marker posts (ids 0 to 3).</summary>
    public static Enemy BuildOutlaw(World world, string name, Vec3 position, Transform? parent = null, bool asTemplate = false, bool boss = false)
    {
        SceneObject root = asTemplate ? SceneObject.CreateTemplate(name) : parent != null ? new SceneObject(name, parent) : new SceneObject(name, world);
        root.Tag = "Enemy";
        root.SetActive(false);
        root.Transform.Position = position;
        Enemy enemy = root.AddComponent<Enemy>();
        var body = new SceneObject("Body", root.Transform);
        enemy.MeshRenderer = body.AddComponent<MeshRenderer>();
        enemy.MeshRenderer.SharedMaterial = new Material(BODY_COLOUR, "Body");
        var hat = new SceneObject("Hat", root.Transform);
        enemy.HatMeshRenderer = hat.AddComponent<MeshRenderer>();
        enemy.HatMeshRenderer.SharedMaterial = new Material(Rgba.BLACK, "Hat");
        enemy.PossibleHatColors = [new Rgba(0.2f, 0.1f, 0f), new Rgba(0.9f, 0.9f, 0.8f)];
        enemy.WrappedColor = WRAPPED_COLOUR;
        enemy.LevelCompleteColor = COMPLETE_COLOUR;
        enemy.EnemyAnimator = root.AddComponent<Animator>();
        enemy.EnemyAnimator.Controller = OutlawController();
        // The game's own body and markers: what the capture rule sees here is what it sees in a level.
        OutlawPrefab.AddBodyAndMarkers(root, boss ? OutlawPrefab.BOSS_SCALE : 1f);
        root.SetActive(true);
        return enemy;
    }

    /// <summary>A cactus or a rock: an obstacle with its post collider on the same object.</summary>
    public static Obstacle BuildObstacle(World world, string name, Vec3 position, Obstacle.ObstacleStates state, float radius = 0.2f, Transform? parent = null, bool asTemplate = false)
    {
        SceneObject obj = asTemplate ? SceneObject.CreateTemplate(name) : parent != null ? new SceneObject(name, parent) : new SceneObject(name, world);
        obj.Transform.Position = position;
        Obstacle obstacle = obj.AddComponent<Obstacle>();
        obstacle.Configure(state);
        CylinderCollider c = obj.AddComponent<CylinderCollider>();
        c.Radius = radius;
        c.Height = 1.2f;
        c.Center = new Vec3(0f, 0.6f, 0f);
        return obstacle;
    }

    public const string OUTLAW_TEMPLATE = "Test/Outlaw";
    public const string CACTUS_TEMPLATE = "Test/Cactus";
    public const string ROCK_TEMPLATE = "Test/Rock";

    /// <summary>Registers the outlaw, cactus and rock templates that level scene texts place by path.</summary>
    public static void RegisterTemplates(World world)
    {
        world.Resources.RegisterTemplate(OUTLAW_TEMPLATE, () => BuildOutlaw(world, "Outlaw", Vec3.ZERO, asTemplate: true).SceneObject);
        world.Resources.RegisterTemplate(CACTUS_TEMPLATE, () => BuildObstacle(world, "Cactus", Vec3.ZERO, Obstacle.ObstacleStates.BLOCKER, asTemplate: true).SceneObject);
        world.Resources.RegisterTemplate(ROCK_TEMPLATE, () => BuildObstacle(world, "Rock", Vec3.ZERO, Obstacle.ObstacleStates.WRAPPER, 0.4f, asTemplate: true).SceneObject);
    }

    /// <summary>
    /// A level scene text: a piece of level content 20 long with the given things placed on it, each as
    /// (template path, x, z).
    /// </summary>
    public static string LevelText(params (string template, float x, float z)[] things)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder("object Level\n  component Chunk\n  component DataChunk\n  set Chunk.m_endPoint 0 0 20\n");
        for (int i = 0; i < things.Length; i++)
        {
            var (template, x, z) = things[i];
            text.Append(inv, $"object Thing{i}\n  parent Level\n  template {template}\n  position {x} 0 {z}\n");
        }
        return text.ToString();
    }

    /// <summary>A piece of level content the bundle is parented to.</summary>
    public static Transform BuildLevelPiece(World world) => new SceneObject("Level", world).AddComponent<DataChunk>().Transform;

    public static AnimatorController OutlawController()
    {
        var c = new AnimatorController();
        c.AddState("nme_idle", new AnimationClip(loop: true));
        // A taunt shows for the frame it is played in, then the outlaw idles again.
        c.AddState(Enemy.ANIM_TAUNT, new AnimationClip()).AddTransition("nme_idle").AfterExitTime();
        c.AddBool(Enemy.PARAM_CAUGHT);
        return c;
    }

    private static AnimatorController HorseController()
    {
        var c = new AnimatorController();
        c.AddState("horse_idle", new AnimationClip(loop: true));
        c.AddBool(PlayerController.PARAM_TRANSITIONING);
        return c;
    }

    private static AnimatorController CowboyController()
    {
        var c = new AnimatorController();
        c.AddState(PlayerController.ANIM_LASSO, new AnimationClip(loop: true));
        c.AddState(PlayerController.ANIM_THROWN, new AnimationClip());
        c.AddState(PlayerController.ANIM_IDLE, new AnimationClip(loop: true));
        c.AddBool(PlayerController.PARAM_TRANSITIONING);
        c.AddTrigger("wave");
        return c;
    }

    private static SceneObject BuildBundleTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("Bundle");
        template.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        var c = new AnimatorController();
        c.AddState("bundle", new AnimationClip(loop: true));
        c.AddInt(PlayerController.PARAM_ENEMY_BUDLE_INT);
        template.AddComponent<Animator>().Controller = c;
        RigidBody body = template.AddComponent<RigidBody>();
        body.Mass = 10f;
        template.AddComponent<SphereCollider>().Radius = 0.5f;
        return template;
    }
}
