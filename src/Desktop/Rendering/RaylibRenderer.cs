using System.Numerics;
using Raylib_cs;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using RenderTexture = Sundown.Engine.RenderTexture;
using Transform = Sundown.Engine.Transform;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Draws a world's render components through raylib. For each window camera: the sun's shadow depth; the still
/// scene (sky gradient, still meshes) into a kept picture, only when something it shows changed; that picture,
/// depth and all, into the camera's viewport; the moving casters' shadows laid over it; then the moving meshes
/// and the lines. Then the UI canvas over the whole window. Outside the viewports the window shows the
/// letterbox colour. Cameras with a target texture draw everything straight into it.
/// Winding: the engine's front faces wind clockwise on screen (the left-handed rule), and the mirror into
/// OpenGL's space leaves the picture as it was; OpenGL calls counter-clockwise faces the front, so this renderer
/// culls what OpenGL calls front faces, which are the engine's back faces.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, ICameraRenderer, IDisposable
{
    /// <summary>The bands around a letterboxed picture: a dark neutral grey.</summary>
    public static readonly Color BAND_COLOUR = new(22, 22, 26, 255);

    private const int SHADOW_MAP_SIZE = 1024;
    private const int CULL_GL_FRONT = 0;
    private const int CULL_GL_BACK = 1;

    private readonly LitShader m_shader = new();
    private readonly MovingShadowPass m_movingShadows = new();
    private readonly StillPicturePass m_stillPicture = new();
    private readonly MeshBatcher m_meshes = new();
    private readonly LineBatcher m_lines = new();
    private readonly ShadowMap m_shadows = new(SHADOW_MAP_SIZE);
    private readonly Dictionary<RenderTexture, RenderTexture2D> m_targets = new();
    private readonly Dictionary<Camera, ViewCache> m_views = new();
    private readonly List<Camera> m_windowCameras = new();
    private readonly List<Camera> m_goneViews = new();
    private readonly CanvasPainter m_canvasPainter;
    private string? m_capturePath;

    public RaylibRenderer() => m_canvasPainter = new CanvasPainter(this);

    /// <summary>Renderers baked in the last frame, for diagnostics.</summary>
    public int BakedLastFrame => m_meshes.BakedLastFrame;

    /// <summary>How many times a window camera's still picture has been drawn, for diagnostics and tests.</summary>
    public int StillRedraws { get; private set; }

    /// <summary>Saves the next finished frame (3D and UI) as a PNG file at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => m_capturePath = path;

    /// <summary>The pixels of an engine render texture once a camera has drawn into it (rows bottom-up, as OpenGL stores them).</summary>
    public bool TryGetTexture(RenderTexture texture, out Texture2D pixels)
    {
        bool found = m_targets.TryGetValue(texture, out RenderTexture2D target);
        pixels = target.Texture;
        return found;
    }

    public void Render(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        m_meshes.Update(registry);
        IReadOnlyList<Camera> cameras = registry.Cameras;
        m_windowCameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture == null) m_windowCameras.Add(cameras[i]);
        }
        // Stable by depth, so cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < m_windowCameras.Count; i++)
        {
            Camera c = m_windowCameras[i];
            int j = i - 1;
            while (j >= 0 && m_windowCameras[j].Depth > c.Depth) { m_windowCameras[j + 1] = m_windowCameras[j]; j--; }
            m_windowCameras[j + 1] = c;
        }
        ForgetGoneViews();

        // Cameras with their own texture draw into it every frame while active, before the window.
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture != null) RenderCamera(cameras[i]);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(BAND_COLOUR);
        foreach (Camera c in m_windowCameras) DrawWindowCamera(registry, c);
        m_canvasPainter.Draw(world);
        if (m_capturePath != null)
        {
            Rlgl.DrawRenderBatchActive();
            Image shot = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(shot, m_capturePath);
            Raylib.UnloadImage(shot);
            m_capturePath = null;
        }
        Raylib.EndDrawing();
    }

    public void RenderCamera(Camera camera)
    {
        RenderTexture target = camera.TargetTexture!;
        if (!m_targets.TryGetValue(target, out RenderTexture2D texture))
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            m_targets.Add(target, texture);
        }
        RenderRegistry registry = RenderRegistry.Of(camera.World);
        // A portrait is taken mid-frame, right after its model was placed: bring the batches up to date first.
        m_meshes.Update(registry);
        bool shadows = PrepareShadows(registry, camera);
        if (!ViewportOf(camera, out int px, out int py, out int pw, out int ph)) return;
        Raylib.BeginTextureMode(texture);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, py, pw, ph);
        ClearView(camera, registry.Lighting, px, py, pw, ph, target.Height);
        Rlgl.DisableScissorTest();
        BeginScene(camera, px, py, pw, ph);
        m_shader.SetView(registry.Lighting, camera.Transform.Position, shadows ? m_shadows.StillTextureId : 0, SHADOW_MAP_SIZE, m_shadows.LightViewProjection);
        DrawChunks(m_meshes.StillCasters, m_meshes.MovingCasters, m_meshes.StillOthers, m_meshes.MovingOthers);
        DrawLines(registry, camera);
        EndScene(target.Width, target.Height);
        Raylib.EndTextureMode();
    }

    private void DrawWindowCamera(RenderRegistry registry, Camera camera)
    {
        if (!ViewportOf(camera, out int px, out int py, out int pw, out int ph)) return;
        bool shadows = PrepareShadows(registry, camera);
        if (!m_views.TryGetValue(camera, out ViewCache? view)) m_views.Add(camera, view = new ViewCache());
        bool remade = view.Still.EnsureSize(pw, ph);
        SceneLighting light = registry.Lighting;
        ViewCache.Key key = ViewCache.KeyOf(camera, pw, ph, light, m_meshes.StillVersion, shadows);
        Vec3 eye = camera.Transform.Position;
        if (remade || view.DrawnFor != key)
        {
            view.Still.Begin();
            ClearView(camera, light, 0, 0, pw, ph, ph);
            BeginScene(camera, 0, 0, pw, ph);
            m_shader.SetView(light, eye, shadows ? m_shadows.StillTextureId : 0, SHADOW_MAP_SIZE, m_shadows.LightViewProjection);
            DrawChunks(m_meshes.StillCasters, m_meshes.StillOthers);
            EndScene(pw, ph);
            ViewTarget.End();
            view.DrawnFor = key;
            StillRedraws++;
        }

        m_stillPicture.Draw(view.Still, px, py);
        Rlgl.EnableScissorTest();
        if (shadows && m_shadows.HasMoving && m_meshes.TryGetMovingCasterBounds(out Vector3 min, out Vector3 max))
        {
            Matrix4x4 viewProjection = ViewMatrix(camera) * ProjectionOf(camera, pw, ph);
            Vector3 sun = RaylibSpace.Point(light.SunDirection.SqrMagnitude > 1e-9f ? light.SunDirection.Normalized : Vec3.DOWN);
            ShadowScissor(min, max, sun, viewProjection, px, py, pw, ph);
            m_movingShadows.Draw(view.Still.DepthTextureId, m_shadows, light, viewProjection, eye, px, py, pw, ph);
        }
        Rlgl.Scissor(px, py, pw, ph);
        BeginScene(camera, px, py, pw, ph);
        m_shader.SetView(light, eye, shadows ? m_shadows.StillTextureId : 0, SHADOW_MAP_SIZE, m_shadows.LightViewProjection);
        DrawChunks(m_meshes.MovingCasters, m_meshes.MovingOthers);
        DrawLines(registry, camera);
        EndScene(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Limits the moving casters' shadow pass to the part of the view their shadows can reach: their box swept
    /// along the sunlight down past its bottom. The whole view when the sweep reaches behind the camera.
    /// </summary>
    private static void ShadowScissor(Vector3 min, Vector3 max, Vector3 sun, Matrix4x4 viewProjection, int px, int py, int pw, int ph)
    {
        float sweep = (max.Y - min.Y + 1f) / MathF.Max(-sun.Y, 0.25f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 16; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            if (i >= 8) corner += sun * sweep;
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-4f)
            {
                Rlgl.Scissor(px, py, pw, ph);
                return;
            }
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * pw, sy = (clip.Y / clip.W * 0.5f + 0.5f) * ph;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        int left = Math.Clamp((int)x0 - 2, 0, pw), bottom = Math.Clamp((int)y0 - 2, 0, ph);
        int right = Math.Clamp((int)x1 + 3, 0, pw), top = Math.Clamp((int)y1 + 3, 0, ph);
        Rlgl.Scissor(px + left, py + bottom, right - left, top - bottom);
    }

    /// <summary>The camera's viewport in pixels of its target, origin at the bottom left; false when empty.</summary>
    private static bool ViewportOf(Camera camera, out int px, out int py, out int pw, out int ph)
    {
        Engine.Rect r = camera.PixelRect;
        px = (int)MathF.Round(r.x);
        py = (int)MathF.Round(r.y);
        pw = (int)MathF.Round(r.x + r.width) - px;
        ph = (int)MathF.Round(r.y + r.height) - py;
        return pw > 0 && ph > 0;
    }

    private bool PrepareShadows(RenderRegistry registry, Camera camera)
    {
        SceneLighting light = registry.Lighting;
        if (light.ShadowStrength <= 0f || m_meshes.StillCasters.Count + m_meshes.MovingCasters.Count == 0) return false;
        Vec3 sun = light.SunDirection.SqrMagnitude > 1e-9f ? light.SunDirection.Normalized : Vec3.DOWN;
        m_shadows.Fit(RaylibSpace.Point(sun), ViewMatrix(camera), camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
        Rlgl.SetCullFace(CULL_GL_FRONT);
        bool moving = m_meshes.TryGetMovingCasterBounds(out Vector3 min, out Vector3 max);
        m_shadows.Draw(m_meshes.StillCasters, m_meshes.StillCasterVersion, m_meshes.MovingCasters, moving, min, max, RaylibSpace.Point(sun), m_shader.DepthMaterial);
        Rlgl.SetCullFace(CULL_GL_BACK);
        return true;
    }

    /// <summary>Clears the viewport (origin bottom left, in a target <paramref name="height"/> tall) to the sky or the camera's background.</summary>
    private static void ClearView(Camera camera, SceneLighting light, int px, int py, int pw, int ph, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearToSky)
        {
            DrawSky(camera, light, px, py, pw, ph, height);
            return;
        }
        Rgba bg = camera.BackgroundColour;
        Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), ToByte(bg.a));
        Rlgl.ClearScreenBuffers();
    }

    private static Matrix4x4 ViewMatrix(Camera camera)
    {
        Transform t = camera.Transform;
        return RaylibSpace.View(t.Position, t.Forward, t.Up);
    }

    private static Matrix4x4 ProjectionOf(Camera camera, int pw, int ph) =>
        RaylibSpace.Perspective(camera.FieldOfView, (float)pw / ph, camera.NearClip, camera.FarClip);

    private static void BeginScene(Camera camera, int px, int py, int pw, int ph)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ForRaylib(ProjectionOf(camera, pw, ph)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ForRaylib(ViewMatrix(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CULL_GL_FRONT);
    }

    private static void EndScene(int width, int height)
    {
        Rlgl.SetCullFace(CULL_GL_BACK);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawChunks(List<GpuChunk> a, List<GpuChunk> b)
    {
        foreach (GpuChunk c in a) c.Draw(m_shader.Material);
        foreach (GpuChunk c in b) c.Draw(m_shader.Material);
    }

    private void DrawChunks(List<GpuChunk> a, List<GpuChunk> b, List<GpuChunk> c, List<GpuChunk> d)
    {
        DrawChunks(a, b);
        DrawChunks(c, d);
    }

    private void DrawLines(RenderRegistry registry, Camera camera)
    {
        Rlgl.DisableBackfaceCulling();
        m_lines.Build(registry, camera.Transform.Position).Draw(m_shader.Material);
        Rlgl.EnableBackfaceCulling();
    }

    private void ForgetGoneViews()
    {
        if (m_views.Count <= m_windowCameras.Count) return;
        foreach (Camera c in m_views.Keys)
        {
            if (!m_windowCameras.Contains(c)) m_goneViews.Add(c);
        }
        foreach (Camera c in m_goneViews)
        {
            m_views[c].Dispose();
            m_views.Remove(c);
        }
        m_goneViews.Clear();
    }

    /// <summary>
    /// Paints the gradient from the top of the viewport down to the horizon and clears below it to the horizon
    /// colour, which is also the fog's: filling a software-rendered window costs, and the ground hides that part.
    /// </summary>
    private static void DrawSky(Camera camera, SceneLighting light, int px, int py, int pw, int ph, int height)
    {
        Color horizon = ToColour(light.SkyHorizon);
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.ClearScreenBuffers();
        Transform t = camera.Transform;
        Vec3 flat = new(t.Forward.x, 0f, t.Forward.z);
        float skyShare = 1f; // of the viewport, from the top
        bool level = MathF.Abs(t.Right.y) < 0.02f && flat.SqrMagnitude > 1e-6f;
        if (level)
        {
            Vec3 v = camera.WorldToViewportPoint(t.Position + flat.Normalized * 1e4f);
            skyShare = Math.Clamp(1f - v.y, 0f, 1f);
        }
        int skyHeight = (int)MathF.Ceiling(ph * skyShare);
        if (skyHeight <= 0) return;
        // Window coordinates for the 2D pass run from the top; the viewport's y runs from the bottom.
        Raylib.DrawRectangleGradientV(px, height - py - ph, pw, skyHeight, ToColour(light.SkyTop), horizon);
        Rlgl.DrawRenderBatchActive();
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    private static Color ToColour(Rgba c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);

    public void Dispose()
    {
        m_canvasPainter.Dispose();
        foreach (RenderTexture2D t in m_targets.Values) Raylib.UnloadRenderTexture(t);
        m_targets.Clear();
        foreach (ViewCache v in m_views.Values) v.Dispose();
        m_views.Clear();
        m_lines.Dispose();
        m_meshes.Dispose();
        m_shadows.Dispose();
        m_movingShadows.Dispose();
        m_stillPicture.Dispose();
        m_shader.Dispose();
    }
}
