using System.Collections;
using HVCore;
using Sundown.Engine;

/// <summary>
/// Takes boss portraits on demand: an off-screen camera photographs a model dressed in a world's boss look into
/// one of a few render textures, used in turn. Requests queue up so at most one portrait is rendered per frame.
/// </summary>
public class PhotoBooth : Component
{
    private static PhotoBooth? s_instance;

    /// <summary>Boss model templates; world w is photographed with entry w mod count.</summary>
    [CopiedAtRunTime] public HatWearer[] m_model = [];
    /// <summary>Where the model stands while it is photographed.</summary>
    public Transform? m_modelContainer;
    /// <summary>Portrait targets, used cyclically: the (count + 1)-th portrait overwrites the first.</summary>
    public RenderTexture[] m_textures = [];
    /// <summary>The off-screen camera, on an object of its own that is active only for the one render of a shot.</summary>
    public Camera? m_camera;

    [NonSerialized] private int m_texturePool;
    [NonSerialized] private int m_activePhotos;

    static PhotoBooth() => SceneSingletons.Register(() => s_instance = null);

    /// <summary>The booth that came into being last; none once it is destroyed.</summary>
    public static PhotoBooth? Instance => s_instance;

    /// <summary>How many portraits have been taken.</summary>
    public int PortraitsTaken => m_texturePool;

    /// <summary>Portraits requested and not yet taken.</summary>
    public int PendingPhotos => m_activePhotos;

    protected override void OnCreate() => s_instance = this;

    // Switching the booth off stops its shots; the requests they held no longer delay new ones.
    protected override void OnDisable() => m_activePhotos = 0;

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>
    /// Queues a portrait of the boss of <paramref name="world"/>; <paramref name="callback"/> receives its
    /// texture as many frames from now as there are requests waiting, this one included.
    /// </summary>
    public void TakePhotoForWorld(int world, Action<RenderTexture> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanTakePhotos()) return;
        if (world < 0)
        {
            Log.Warning($"There is no boss of world {world}; photographing the boss of world 0.", this);
            world = 0;
        }
        m_activePhotos += 1;
        StartRoutine(TakeShot(m_activePhotos, world, callback));
    }

    /// <summary>Waits <paramref name="waitFrames"/> frames (at least one), then takes the portrait and hands it to <paramref name="callback"/>.</summary>
    public IEnumerator TakeShot(int waitFrames, int world, Action<RenderTexture> callback)
    {
        yield return null;
        while (--waitFrames > 0) yield return null;

        RenderTexture texture = m_textures[m_texturePool % m_textures.Length];
        m_texturePool += 1;
        m_camera!.TargetTexture = texture;

        SceneObject model = SceneObject.Instantiate(m_model[world % m_model.Length].SceneObject, m_modelContainer);
        HatWearer? look = model.GetComponent<HatWearer>() ?? model.GetComponentInChildren<HatWearer>(true);
        look?.SetHat(world);

        SceneObject cameraObject = m_camera.SceneObject;
        cameraObject.SetActive(true);
        m_camera.Render();
        cameraObject.SetActive(false);

        // At once, so the model never shows in the main view's render of this frame.
        SceneObject.DestroyImmediate(model);
        m_activePhotos -= 1;
        callback(texture);
    }

    private bool CanTakePhotos()
    {
        string? missing = m_camera == null ? "camera" : m_textures.Length == 0 ? "render texture" : m_model.Length == 0 ? "boss model" : null;
        if (missing == null) return true;
        Log.Error($"PhotoBooth has no {missing}, so no portrait is taken.", this);
        return false;
    }
}
