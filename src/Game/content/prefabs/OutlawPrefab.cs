using HVGameplay;
using Sundown.Engine;


/// <summary>
/// The outlaw: the recolourable body and hat, an animator, a solid body post the rope wraps around, and four
/// marker posts round him (ids 0 to 3) that the rope must touch all at once to hold him. The boss wears one of
/// the boss hats and face decorations instead of the ordinary hat.
/// </summary>
public static class OutlawPrefab
{
    /// <summary>
    /// Distance of the marker posts' centres from the outlaw's centre. With <see cref="MARKER_RADIUS"/> and the
    /// body's radius a marker stands 0.11 proud of the body where it faces out and lies 0.054 under the body's
    /// skin 45 degrees to either side, halfway to the next, further than the rope's contact reaches: the rope
    /// touches a marker only where it lies on the outlaw within about 38 degrees of it, and has let go of it by 44.
    /// A loop round him touches all four; a rope drawn tight round two or three outlaws lies on each only along
    /// the side facing out, and its straight sides leave him on the body between two markers, so the markers
    /// facing his neighbours stay free and nobody in the group is held.
    /// </summary>
    public const float MARKER_RING = 0.56f;
    public const float MARKER_RADIUS = 0.05f;
    public const float MARKER_HEIGHT = 1.3f;
    /// <summary>The solid post the rope wraps round; wider than the figure so the markers can hide under its skin.</summary>
    public const float BODY_RADIUS = 0.5f;
    public const float BODY_HEIGHT = 1.6f;
    public const float BOSS_SCALE = 1.25f;

    public static readonly Rgba WRAPPED_COLOUR = new(0.95f, 0.55f, 0.12f);
    public static readonly Rgba LEVEL_COMPLETE_COLOUR = new(0.3f, 0.8f, 0.3f);
    public static readonly Rgba[] HAT_COLOURS =
    [
        new(0.18f, 0.12f, 0.08f), new(0.45f, 0.3f, 0.18f), new(0.12f, 0.12f, 0.14f),
        new(0.62f, 0.52f, 0.36f), new(0.5f, 0.16f, 0.12f), new(0.85f, 0.82f, 0.74f),
    ];

    public static SceneObject Build(bool boss)
    {
        SceneObject root = SceneObject.CreateTemplate(boss ? "Boss" : "Outlaw");
        root.Tag = "Enemy";
        ModelRig rig = boss ? OutlawModel.BossRig : OutlawModel.Rig;
        SceneObject model = rig.Create(root.Transform);
        if (boss) model.Transform.LocalScale = new Vec3(BOSS_SCALE, BOSS_SCALE, BOSS_SCALE);

        Enemy enemy = root.AddComponent<Enemy>();
        enemy.MeshRenderer = model.Transform.Find(rig.PathOf("Body"))!.SceneObject.GetComponent<MeshRenderer>();
        enemy.HatMeshRenderer = model.Transform.Find(rig.PathOf("Hat"))!.SceneObject.GetComponent<MeshRenderer>();
        enemy.PossibleHatColors = HAT_COLOURS;
        enemy.WrappedColor = WRAPPED_COLOUR;
        enemy.LevelCompleteColor = LEVEL_COMPLETE_COLOUR;
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = OutlawAnimations.Outlaw();
        enemy.EnemyAnimator = animator;
        if (boss)
        {
            HatWearer look = root.AddComponent<HatWearer>();
            look.Configure(model.Transform.Find(rig.PathOf("Hats"))!, model.Transform.Find(rig.PathOf("FaceDeco"))!);
            enemy.IsBoss = true;
            enemy.BossLook = look;
        }

        AddBodyAndMarkers(root, boss ? BOSS_SCALE : 1f);
        return root;
    }

    /// <summary>
    /// The solid body post and the four marker posts (direct children named Marker0 to Marker3) of an outlaw
    /// scaled by <paramref name="scale"/>; the boss is the same shape, larger.
    /// </summary>
    public static void AddBodyAndMarkers(SceneObject root, float scale)
    {
        CylinderCollider body = root.AddComponent<CylinderCollider>();
        body.Radius = BODY_RADIUS * scale;
        body.Height = BODY_HEIGHT * scale;
        body.Center = new Vec3(0f, BODY_HEIGHT * 0.5f * scale, 0f);
        for (int i = 0; i < 4; i++)
        {
            // Diagonal to the level's axes, where outlaws stand in rows and files: the markers facing a neighbour
            // lie well inside the side a group loop leaves free.
            float angle = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var marker = new SceneObject($"Marker{i}", root.Transform);
            // The engine's sine, the same on every processor: the rope meets these posts.
            StableMath.SinCos(angle, out float sin, out float cos);
            marker.Transform.LocalPosition = new Vec3(sin, 0f, cos) * (MARKER_RING * scale);
            CylinderCollider post = marker.AddComponent<CylinderCollider>();
            post.Radius = MARKER_RADIUS * scale;
            post.Height = MARKER_HEIGHT * scale;
            post.Center = new Vec3(0f, MARKER_HEIGHT * 0.5f * scale, 0f);
            marker.AddComponent<SurroundColliders>().Configure(i, SurroundColliders.ColliderType.ENEMY);
        }
    }
}
