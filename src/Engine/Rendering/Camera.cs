namespace Sundown.Engine;

/// <summary>
/// A perspective camera posed by its object's transform (looking along its +z, +y up). It draws into
/// <see cref="Rect"/>, a part of the window given in normalised coordinates with the origin at the bottom left,
/// or, with a <see cref="TargetTexture"/>, into that texture instead.
/// Three spaces are mapped: world; viewport (x, y in 0..1 across the camera's rectangle, origin bottom left);
/// screen (x, y in window pixels with the origin at the top left and y downward, like
/// <see cref="PointerInput.Position"/>). In viewport and screen points, z is the distance in front of the camera
/// along its forward axis, in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MAIN_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, in world units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Viewport rectangle, normalised, origin at the bottom left; clamped to the unit square when used.</summary>
    public Rect Rect { get; set; } = Rect.UNIT;

    /// <summary>Cameras drawing to the window are drawn in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture and not into the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>True to paint the sky gradient behind the scene; false to clear to <see cref="BackgroundColour"/>.</summary>
    public bool ClearToSky { get; set; } = true;

    public Rgba BackgroundColour { get; set; } = Rgba.CLEAR;

    /// <summary>The main camera of <paramref name="world"/>: the first active one tagged <see cref="MAIN_TAG"/>, else the window camera of least depth; null when there is none.</summary>
    public static Camera? MainOf(World world)
    {
        Camera? best = null;
        // By index: the lasso asks every frame, and an interface enumerator would allocate each time.
        IReadOnlyList<Camera> cameras = RenderRegistry.Of(world).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.SceneObject.Tag == MAIN_TAG) return c;
            if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>
    /// The viewport that shows a picture of <paramref name="targetAspect"/> (width / height) as large as it fits
    /// on a screen of <paramref name="screenAspect"/>, centred, with bands above and below or left and right.
    /// </summary>
    public static Rect LetterboxRect(float screenAspect, float targetAspect)
    {
        float a = screenAspect / targetAspect;
        return a < 1f ? new Rect(0f, (1f - a) / 2f, 1f, a) : new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }

    /// <summary>Width in pixels of what the camera draws into: the target texture or the window.</summary>
    public int TargetWidth => TargetTexture?.Width ?? World.Screen.Width;

    /// <summary>Height in pixels of what the camera draws into: the target texture or the window.</summary>
    public int TargetHeight => TargetTexture?.Height ?? World.Screen.Height;

    /// <summary>The viewport in target pixels, origin at the bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            Rect r = Rect;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
            int w = TargetWidth, h = TargetHeight;
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    /// <summary>Width over height of the viewport in pixels (1 for an empty viewport).</summary>
    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.width > 0f && p.height > 0f ? p.width / p.height : 1f;
        }
    }

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        Vec3 local = Transform.Rotation.Inverse * (world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathf.DEG_TO_RAD);
        float z = MathF.Abs(local.z) < 1e-7f ? 1e-7f : local.z;
        float ndcX = local.x / (z * tanHalf * Aspect);
        float ndcY = local.y / (z * tanHalf);
        return new Vec3(0.5f + 0.5f * ndcX, 0.5f + 0.5f * ndcY, local.z);
    }

    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathf.DEG_TO_RAD);
        Vec3 local = new((viewport.x * 2f - 1f) * tanHalf * Aspect * viewport.z, (viewport.y * 2f - 1f) * tanHalf * viewport.z, viewport.z);
        return Transform.Position + Transform.Rotation * local;
    }

    public Vec3 ViewportToScreenPoint(Vec3 viewport)
    {
        Rect p = PixelRect;
        return new Vec3(p.x + viewport.x * p.width, TargetHeight - (p.y + viewport.y * p.height), viewport.z);
    }

    public Vec3 ScreenToViewportPoint(Vec3 screen)
    {
        Rect p = PixelRect;
        float w = p.width > 0f ? p.width : 1f, h = p.height > 0f ? p.height : 1f;
        return new Vec3((screen.x - p.x) / w, (TargetHeight - screen.y - p.y) / h, screen.z);
    }

    public Vec3 WorldToScreenPoint(Vec3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        Vec3 far = ScreenToWorldPoint(new Vec3(screen.x, screen.y, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }

    /// <summary>
    /// Draws the world as this camera sees it now into <see cref="TargetTexture"/>, even while the camera is
    /// inactive (a portrait camera is switched on just for this). Without a window renderer the texture stays
    /// blank but still counts the render. Logs an error and draws nothing when there is no target texture.
    /// </summary>
    public void Render()
    {
        if (TargetTexture == null)
        {
            Log.Error("Camera.Render needs a target texture; nothing was drawn.", this);
            return;
        }
        (World.Renderer as ICameraRenderer)?.RenderCamera(this);
        TargetTexture.CountRender();
    }

    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
