using Sundown.Engine;


/// <summary>
/// The rider-and-horse rig: the horse and cowboy models with their animators, the rope from the cowboy's hand to
/// the handle the player drags, the rope solver (inactive until a level is played) and the two controllers.
/// </summary>
public static class RiderPrefab
{
    /// <summary>Height of the rope's low anchor and of the handle: low enough that the rope meets the outlaws' posts.</summary>
    public const float ROPE_HEIGHT = 0.45f;

    /// <summary>Where the rope goes back to when it retracts: just in front of the horse's chest.</summary>
    public static readonly Vec3 ROPE_HOME = new(0f, ROPE_HEIGHT, 1.1f);

    public const int ROPE_PARTICLE_BUDGET = 420;

    public static SceneObject Build(ResourceRegistry resources)
    {
        SceneObject root = SceneObject.CreateTemplate("Rider");

        SceneObject horse = HorseModel.Rig.Create(root.Transform);
        Animator horseAnimator = horse.AddComponent<Animator>();
        horseAnimator.Controller = RiderAnimations.Horse();

        SceneObject cowboy = CowboyModel.Rig.Create(HorseModel.Saddle(horse));
        Animator cowboyAnimator = cowboy.AddComponent<Animator>();
        cowboyAnimator.Controller = RiderAnimations.Cowboy();
        Transform hand = cowboy.Transform.Find(CowboyModel.Rig.PathOf("Hand"))!;

        Transform home = new SceneObject("RopeHome", root.Transform).Transform;
        home.LocalPosition = ROPE_HOME;
        Transform handle = new SceneObject("RopeHandle", root.Transform).Transform;
        handle.LocalPosition = ROPE_HOME;

        var solverObject = new SceneObject("RopeSolver", root.Transform);
        RopeSolver solver = solverObject.AddComponent<RopeSolver>();
        var ropeObject = new SceneObject("Rope", solverObject.Transform);
        Rope rope = ropeObject.AddComponent<Rope>();
        rope.StartAttachment = hand;
        rope.EndAttachment = handle;
        rope.ParticleBudget = ROPE_PARTICLE_BUDGET;
        RopeCursor cursor = ropeObject.AddComponent<RopeCursor>();
        MeshRenderer ropeRenderer = RopeLook.Dress(ropeObject);
        solverObject.SetActive(false);

        // On the root: the horse rides by moving the player controller's transform.
        RopeController ropeController = root.AddComponent<RopeController>();
        PlayerController player = root.AddComponent<PlayerController>();
        ropeController.Rope = rope;
        ropeController.RopeCursor = cursor;
        ropeController.StartTransform = home;
        ropeController.EndTransform = handle;
        ropeController.MeshRenderer = ropeRenderer;
        ropeController.PlayerController = player;
        player.RopeFollowPoint = handle;
        player.RopeSolver = solver;
        player.RopeController = ropeController;
        player.HorseAnimator = horseAnimator;
        player.CowboyAnimator = cowboyAnimator;
        player.EnemyBundleTemplate = resources.LoadTemplate(PrefabPaths.BUNDLE);
        return root;
    }
}
