using Sundown.Engine;

/// <summary>
/// Builds the photo booth the game scene carries: far below the desert so the main view never sees it, a
/// portrait camera framing a boss's head and hat, a stand for the model, the boss model, and a few portrait
/// textures used in turn.
/// </summary>
public static class PhotoBoothSetup
{
    /// <summary>Where the booth stands: under the ground, out of every level's view.</summary>
    public static readonly Vec3 POSITION = new(0f, -500f, 0f);

    public const int PORTRAIT_SIZE = 256;

    /// <summary>Enough for every poster one screen shows; a further portrait reuses the oldest texture.</summary>
    public const int TEXTURE_COUNT = 4;

    /// <summary>The poster's paper, behind the boss.</summary>
    public static readonly Rgba BACKDROP = new(0.93f, 0.82f, 0.6f);

    private static readonly Vec3 s_cameraOffset = new(0f, 1.45f, 2.1f);
    private static readonly Vec3 s_lookAt = new(0f, 1.3f, 0f);

    /// <summary>Creates the booth (it registers itself as <see cref="PhotoBooth.Instance"/>) at the root of <paramref name="world"/>.</summary>
    public static PhotoBooth Create(World world)
    {
        var root = new SceneObject("PhotoBooth", world);
        root.SetActive(false);
        root.Transform.Position = POSITION;

        var stand = new SceneObject("ModelStand", root.Transform);
        var cameraObject = new SceneObject("PortraitCamera", root.Transform);
        cameraObject.Transform.LocalPosition = s_cameraOffset;
        cameraObject.Transform.LookAt(root.Transform.TransformPoint(s_lookAt));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 28f;
        camera.ClearToSky = false;
        camera.BackgroundColour = BACKDROP;
        cameraObject.SetActive(false);

        var textures = new RenderTexture[TEXTURE_COUNT];
        for (int i = 0; i < textures.Length; i++) textures[i] = new RenderTexture(PORTRAIT_SIZE, PORTRAIT_SIZE, $"BossPortrait{i}");

        PhotoBooth booth = root.AddComponent<PhotoBooth>();
        booth.m_model = [BossModel()];
        booth.m_modelContainer = stand.Transform;
        booth.m_textures = textures;
        booth.m_camera = camera;
        root.SetActive(true);
        return booth;
    }

    /// <summary>The outlaw with every boss hat and face decoration, to be dressed for one world.</summary>
    private static HatWearer BossModel()
    {
        SceneObject template = SceneObject.CreateTemplate("BossModel");
        ModelRig rig = OutlawModel.BossRig;
        // The rig faces +z, toward the camera standing in front of the stand.
        Transform body = rig.Create(template.Transform).Transform;
        HatWearer look = template.AddComponent<HatWearer>();
        look.Configure(body.Find(rig.PathOf("Hats"))!, body.Find(rig.PathOf("FaceDeco"))!);
        return look;
    }
}
