using HVGameplay;
using Sundown.Engine;


/// <summary>
/// The outlaw: the recolourable body and hat, an animator, a solid body post the rope wraps around, and four
/// marker posts on a ring round him (ids 0 to 3) that the rope must touch all at once to hold him. The boss
/// wears one of the boss hats and face decorations instead of the ordinary hat.
/// </summary>
public static class OutlawPrefab
{
    /// <summary>Distance of the marker posts from the outlaw's centre: outside his body, inside a snug loop.</summary>
    public const float MARKER_RING = 0.46f;
    public const float MARKER_RADIUS = 0.1f;
    public const float MARKER_HEIGHT = 1.3f;
    public const float BODY_RADIUS = 0.26f;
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

        float scale = boss ? BOSS_SCALE : 1f;
        CylinderCollider body = root.AddComponent<CylinderCollider>();
        body.Radius = BODY_RADIUS * scale;
        body.Height = 1.6f * scale;
        body.Center = new Vec3(0f, 0.8f * scale, 0f);
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var marker = new SceneObject($"Marker{i}", root.Transform);
            marker.Transform.LocalPosition = new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (MARKER_RING * scale);
            CylinderCollider post = marker.AddComponent<CylinderCollider>();
            post.Radius = MARKER_RADIUS;
            post.Height = MARKER_HEIGHT;
            post.Center = new Vec3(0f, MARKER_HEIGHT * 0.5f, 0f);
            marker.AddComponent<SurroundColliders>().Configure(i, SurroundColliders.ColliderType.ENEMY);
        }
        return root;
    }
}
