using System.Numerics;
using Raylib_cs;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using RenderTexture = Sundown.Engine.RenderTexture;
using Transform = Sundown.Engine.Transform;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Draws a world's render components through raylib: per camera, the sun's shadow depth, the sky gradient in the
/// camera's viewport, the batched meshes and the lines; then the UI canvas over the whole window. Outside the
/// cameras' viewports the window shows the letterbox colour.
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
    private readonly MeshBatcher m_meshes = new();
    private readonly LineBatcher m_lines = new();
    private readonly ShadowMap m_shadows = new(SHADOW_MAP_SIZE);
    private readonly Dictionary<RenderTexture, RenderTexture2D> m_targets = new();
    private readonly List<Camera> m_windowCameras = new();
    private string? m_capturePath;

    /// <summary>Batch statistics of the last frame, for the frame-rate tool.</summary>
    public int BakedLastFrame => m_meshes.BakedLastFrame;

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
        m_windowCameras.Clear();
        IReadOnlyList<Camera> cameras = registry.Cameras;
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

        // Cameras with their own texture draw into it every frame while active, before the window.
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture != null) RenderCamera(cameras[i]);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(BAND_COLOUR);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        foreach (Camera c in m_windowCameras)
        {
            bool shadows = PrepareShadows(registry, c);
            DrawView(registry, c, width, height, shadows);
        }
        CanvasPainter.Draw(world, this);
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
        Raylib.BeginTextureMode(texture);
        DrawView(registry, camera, target.Width, target.Height, shadows);
        Raylib.EndTextureMode();
    }

    private bool PrepareShadows(RenderRegistry registry, Camera camera)
    {
        SceneLighting light = registry.Lighting;
        if (light.ShadowStrength <= 0f || m_meshes.StillCasters.Count + m_meshes.MovingCasters.Count == 0) return false;
        Vec3 sun = light.SunDirection.SqrMagnitude > 1e-9f ? light.SunDirection.Normalized : Vec3.DOWN;
        Transform t = camera.Transform;
        Matrix4x4 view = RaylibSpace.View(t.Position, t.Forward, t.Up);
        m_shadows.Fit(RaylibSpace.Point(sun), view, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);
        Rlgl.SetCullFace(CULL_GL_FRONT);
        m_shadows.Draw(m_meshes.StillCasters, m_meshes.StillCasterVersion, m_meshes.MovingCasters, m_shader.DepthMaterial);
        Rlgl.SetCullFace(CULL_GL_BACK);
        return true;
    }

    private void DrawView(RenderRegistry registry, Camera camera, int width, int height, bool shadows)
    {
        Engine.Rect r = camera.PixelRect;
        int px = (int)MathF.Round(r.x), py = (int)MathF.Round(r.y);
        int pw = (int)MathF.Round(r.x + r.width) - px, ph = (int)MathF.Round(r.y + r.height) - py;
        if (pw <= 0 || ph <= 0) return;
        SceneLighting light = registry.Lighting;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height); // the sun's pass leaves its own behind
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, py, pw, ph);
        if (camera.ClearToSky) DrawSky(camera, light, px, py, pw, ph, height);
        else
        {
            Rgba bg = camera.BackgroundColour;
            Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), ToByte(bg.a));
            Rlgl.ClearScreenBuffers();
        }

        Transform t = camera.Transform;
        Rlgl.Viewport(px, py, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ForRaylib(RaylibSpace.Perspective(camera.FieldOfView, (float)pw / ph, camera.NearClip, camera.FarClip)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ForRaylib(RaylibSpace.View(t.Position, t.Forward, t.Up)));
        Rlgl.EnableDepthTest();

        m_shader.SetView(light, t.Position, shadows ? m_shadows : null, m_shadows.LightViewProjection);
        Rlgl.SetCullFace(CULL_GL_FRONT);
        foreach (GpuChunk c in m_meshes.StillCasters) c.Draw(m_shader.Material);
        foreach (GpuChunk c in m_meshes.MovingCasters) c.Draw(m_shader.Material);
        foreach (GpuChunk c in m_meshes.Others) c.Draw(m_shader.Material);
        Rlgl.DisableBackfaceCulling();
        m_lines.Build(registry, t.Position).Draw(m_shader.Material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_GL_BACK);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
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
        CanvasPainter.Unload();
        foreach (RenderTexture2D t in m_targets.Values) Raylib.UnloadRenderTexture(t);
        m_targets.Clear();
        m_lines.Dispose();
        m_meshes.Dispose();
        m_shadows.Dispose();
        m_shader.Dispose();
    }
}
