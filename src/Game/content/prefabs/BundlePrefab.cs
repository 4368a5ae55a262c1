using Sundown.Engine;


/// <summary>The thrown bundle: piles of one to five tied outlaws, an animator with "numEnemies", a body that flies.</summary>
public static class BundlePrefab
{
    /// <summary>Light enough that the throw's one-step push of 1,000 sends it up a few metres.</summary>
    public const float MASS = 3.5f;

    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("Bundle");
        SceneObject model = BundleModel.Rig.Create(root.Transform);
        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddInt(PlayerController.PARAM_ENEMY_BUDLE_INT, 1);
        controller.AddState("bundle_tied", new AnimationClip(loop: true));
        animator.Controller = controller;
        BundleLook look = root.AddComponent<BundleLook>();
        look.m_animator = animator;
        look.m_piles = Enumerable.Range(0, model.Transform.ChildCount).Select(i => model.Transform.GetChild(i).SceneObject).ToArray();
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = MASS;
        body.MaxAngularVelocity = 12f;
        body.AngularDrag = 1.5f;
        SphereCollider shape = root.AddComponent<SphereCollider>();
        shape.Radius = 0.45f;
        shape.Center = new Vec3(0f, 0.4f, 0f);
        return root;
    }
}
