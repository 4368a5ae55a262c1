using System.Numerics;
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Depth seen from the sun. Each view fits the sun's box around the part of the camera's frustum that is close
/// enough to show a shadow, so texels stay small whatever the level's size. Drawing depth is the dearest part
/// of a software-rendered frame, so the still casters' depth is kept in a texture of its own and redrawn only
/// when the box or those casters change; each frame draws only the moving casters, into a smaller texture of a
/// box fitted tightly around them, whose shadows are laid over the still scene. (Moving parts therefore take
/// shadows from still casters only.)
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Shadows are drawn up to this far from the camera (world units); the fog hides the cut-off.</summary>
    private const float SHADOW_DISTANCE = 70f;

    /// <summary>Extra depth toward the sun so casters outside the view still throw shadows into it.</summary>
    private const float CASTER_MARGIN = 40f;

    /// <summary>Texels across the moving casters' own box: a few characters, so few texels go a long way.</summary>
    public const int MOVING_SIZE = 512;

    /// <summary>Depth beyond the moving casters, along the sunlight, where their shadows may still land.</summary>
    private const float RECEIVER_DEPTH = 60f;

    private readonly (uint Framebuffer, uint Texture) m_still;
    private readonly (uint Framebuffer, uint Texture) m_movingOnly;
    private readonly Vector3[] m_corners = new Vector3[8];
    private Matrix4x4 m_stillDrawnWith;
    private int m_stillDrawnVersion = -1;

    public ShadowMap(int size)
    {
        Size = size;
        m_still = DepthTarget(size);
        m_movingOnly = DepthTarget(MOVING_SIZE);
    }

    private static (uint, uint) DepthTarget(int size)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The graphics driver cannot render shadow depth textures.");
        return (framebuffer, texture);
    }

    public int Size { get; }

    /// <summary>Depth of the still casters alone.</summary>
    public uint StillTextureId => m_still.Texture;

    /// <summary>Depth of the moving casters alone, after a <see cref="Draw"/> that had some (see <see cref="HasMoving"/>).</summary>
    public uint MovingTextureId => m_movingOnly.Texture;

    /// <summary>True when the last <see cref="Draw"/> had moving casters.</summary>
    public bool HasMoving { get; private set; }

    /// <summary>The sun's view-projection (raylib space, System.Numerics layout) for the last <see cref="Fit"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The sun's view-projection of the moving casters' box in the last <see cref="Draw"/>.</summary>
    public Matrix4x4 MovingLightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Fits the sun's box around what a camera with this view and projection can see up close.</summary>
    public void Fit(Vector3 sunDirection, Matrix4x4 view, float fovDegrees, float aspect, float near, float far)
    {
        float shadowFar = MathF.Min(far, SHADOW_DISTANCE);
        Matrix4x4 proj = RaylibSpace.Perspective(fovDegrees, aspect, near, shadowFar);
        Matrix4x4.Invert(view * proj, out Matrix4x4 inverse);
        int i = 0;
        for (int z = -1; z <= 1; z += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int x = -1; x <= 1; x += 2)
                {
                    Vector4 p = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
                    m_corners[i++] = new Vector3(p.X, p.Y, p.Z) / p.W;
                }
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 c in m_corners) centre += c;
        centre /= 8f;
        Vector3 up = MathF.Abs(sunDirection.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 lightView = Matrix4x4.CreateLookAt(centre - sunDirection, centre, up);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in m_corners)
        {
            Vector3 l = Vector3.Transform(c, lightView);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        // Snap the box to whole texels so shadow edges do not crawl as the camera eases between levels.
        float texel = MathF.Max(max.X - min.X, max.Y - min.Y) / Size;
        min.X = MathF.Floor(min.X / texel) * texel; min.Y = MathF.Floor(min.Y / texel) * texel;
        max.X = min.X + texel * Size; max.Y = min.Y + texel * Size;
        // Light space looks down -z: the near plane is at -max.z, pushed toward the sun for outside casters.
        Matrix4x4 lightProj = RaylibSpace.Orthographic(min.X, max.X, min.Y, max.Y, -max.Z - CASTER_MARGIN, -min.Z);
        LightViewProjection = lightView * lightProj;
    }

    /// <summary>
    /// Brings the sun's depth up to date for the last <see cref="Fit"/>: the still casters are redrawn only when
    /// the box or <paramref name="stillVersion"/> changed; the moving ones, inside <paramref name="movingMin"/> ..
    /// <paramref name="movingMax"/> when <paramref name="hasMoving"/>, are drawn every time, on their own.
    /// </summary>
    public void Draw(List<GpuChunk> still, int stillVersion, List<GpuChunk> moving, bool hasMoving, Vector3 movingMin, Vector3 movingMax,
        Vector3 sunDirection, Raylib_cs.Material depthMaterial)
    {
        if (LightViewProjection != m_stillDrawnWith || stillVersion != m_stillDrawnVersion)
        {
            Begin(m_still.Framebuffer, Size, LightViewProjection);
            foreach (GpuChunk c in still) c.Draw(depthMaterial);
            End();
            m_stillDrawnWith = LightViewProjection;
            m_stillDrawnVersion = stillVersion;
        }
        HasMoving = hasMoving;
        if (!hasMoving) return;
        MovingLightViewProjection = FitBox(movingMin, movingMax, sunDirection);
        Begin(m_movingOnly.Framebuffer, MOVING_SIZE, MovingLightViewProjection);
        foreach (GpuChunk c in moving) c.Draw(depthMaterial);
        End();
    }

    /// <summary>A sun box around a world box, reaching far enough along the light for the ground under it.</summary>
    private Matrix4x4 FitBox(Vector3 min, Vector3 max, Vector3 sunDirection)
    {
        Vector3 centre = (min + max) * 0.5f;
        Vector3 up = MathF.Abs(sunDirection.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 lightView = Matrix4x4.CreateLookAt(centre - sunDirection, centre, up);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 l = Vector3.Transform(corner, lightView);
            lo = Vector3.Min(lo, l);
            hi = Vector3.Max(hi, l);
        }
        const float PAD = 0.1f;
        return lightView * RaylibSpace.Orthographic(lo.X - PAD, hi.X + PAD, lo.Y - PAD, hi.Y + PAD, -hi.Z - PAD, -lo.Z + RECEIVER_DEPTH);
    }

    private static void Begin(uint framebuffer, int size, Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ForRaylib(viewProjection));
        Rlgl.EnableDepthTest();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        foreach ((uint framebuffer, uint texture) in new[] { m_still, m_movingOnly })
        {
            Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(framebuffer);
        }
    }
}
