using System.Numerics;
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Lays the moving casters' shadows over a kept picture of the still scene: for each pixel it rebuilds the
/// world point from the kept depth, looks it up in the moving casters' own sun depth and darkens it by what the
/// sun would have added there. Cheaper than drawing the still scene again, which is the point of keeping it.
/// </summary>
internal sealed class MovingShadowPass : IDisposable
{
    public const int DEPTH_SLOT = 11;

    private const string FRAGMENT = @"#version 330
uniform sampler2D sceneDepth;
uniform sampler2D shadowMap;
uniform mat4 inverseViewProj;
uniform mat4 lightViewProj;
uniform vec4 viewport;
uniform float shadowTexel;
uniform float darkness;
uniform vec3 viewPosition;
uniform vec2 fogRange;
out vec4 finalColor;
void main() {
    vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
    float d = texelFetch(sceneDepth, ivec2(gl_FragCoord.xy - viewport.xy), 0).r;
    if (d >= 1.0) discard;
    vec4 world = inverseViewProj * vec4(uv * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
    world /= world.w;
    vec4 l = lightViewProj * world;
    vec3 p = l.xyz / l.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) discard;
    vec2 texel = p.xy / shadowTexel - 0.5;
    vec2 f = fract(texel);
    vec2 base = (floor(texel) + 0.5) * shadowTexel;
    float z = p.z - 0.0005;
    float s00 = z > texture(shadowMap, base).r ? 1.0 : 0.0;
    float s10 = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 1.0 : 0.0;
    float s01 = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 1.0 : 0.0;
    float s11 = z > texture(shadowMap, base + vec2(shadowTexel)).r ? 1.0 : 0.0;
    float shadow = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
    if (shadow <= 0.0) discard;
    float fog = fogRange.y > fogRange.x ? clamp((length(world.xyz - viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
    finalColor = vec4(0.0, 0.0, 0.0, darkness * shadow * (1.0 - fog));
}";

    private readonly Shader m_shader;
    private readonly int m_sceneDepth, m_shadowMap, m_inverseViewProj, m_lightViewProj, m_viewport, m_shadowTexel, m_darkness, m_viewPosition, m_fogRange;

    public MovingShadowPass()
    {
        m_shader = FullScreenPass.Load(FRAGMENT, "shadow");
        m_sceneDepth = Raylib.GetShaderLocation(m_shader, "sceneDepth");
        m_shadowMap = Raylib.GetShaderLocation(m_shader, "shadowMap");
        m_inverseViewProj = Raylib.GetShaderLocation(m_shader, "inverseViewProj");
        m_lightViewProj = Raylib.GetShaderLocation(m_shader, "lightViewProj");
        m_viewport = Raylib.GetShaderLocation(m_shader, "viewport");
        m_shadowTexel = Raylib.GetShaderLocation(m_shader, "shadowTexel");
        m_darkness = Raylib.GetShaderLocation(m_shader, "darkness");
        m_viewPosition = Raylib.GetShaderLocation(m_shader, "viewPosition");
        m_fogRange = Raylib.GetShaderLocation(m_shader, "fogRange");
    }

    /// <summary>
    /// Darkens the viewport (window pixels from the bottom left) where the moving casters shade the still scene
    /// whose depth is <paramref name="sceneDepthTexture"/>, in each of <paramref name="areas"/> (viewport pixels) alone.
    /// </summary>
    public void Draw(uint sceneDepthTexture, ShadowMap shadows, SceneLighting light, Matrix4x4 viewProjection, Vec3 eye, int px, int py, int width, int height,
        IReadOnlyList<ShadowAreas.Area> areas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, width, height);
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse);
        Raylib.BeginShaderMode(m_shader);
        Raylib.SetShaderValueMatrix(m_shader, m_inverseViewProj, RaylibSpace.ForRaylib(inverse));
        Raylib.SetShaderValueMatrix(m_shader, m_lightViewProj, RaylibSpace.ForRaylib(shadows.MovingLightViewProjection));
        Raylib.SetShaderValue(m_shader, m_viewport, new Vector4(px, py, width, height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_shader, m_shadowTexel, 1f / ShadowMap.MOVING_SIZE, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_darkness, Darkness(light), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_viewPosition, RaylibSpace.Point(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        int depthSlot = DEPTH_SLOT, shadowSlot = LitShader.SHADOW_SLOT;
        Raylib.SetShaderValue(m_shader, m_sceneDepth, depthSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_shader, m_shadowMap, shadowSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(DEPTH_SLOT);
        Rlgl.EnableTexture(sceneDepthTexture);
        Rlgl.ActiveTextureSlot(LitShader.SHADOW_SLOT);
        Rlgl.EnableTexture(shadows.MovingTextureId);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableDepthTest();
        Rlgl.EnableScissorTest();
        for (int i = 0; i < areas.Count; i++)
        {
            ShadowAreas.Area a = areas[i];
            Rlgl.Scissor(px + a.X, py + a.Y, a.Width, a.Height);
            FullScreenPass.DrawQuad();
            // The scissor is read when the batch is drawn: each area's quad goes out before the next is set.
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        Rlgl.ActiveTextureSlot(DEPTH_SLOT);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The share of a lit surface's brightness that the sun gives, times the shadow strength: what a shadow takes away.</summary>
    private static float Darkness(SceneLighting light)
    {
        float sun = Luma(light.SunColour) * light.SunIntensity;
        float ambient = 0.5f * (Luma(light.SkyAmbient) + Luma(light.GroundAmbient));
        return Math.Clamp(light.ShadowStrength, 0f, 1f) * sun / MathF.Max(sun + ambient, 1e-4f);
    }

    private static float Luma(Rgba c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    public void Dispose() => Raylib.UnloadShader(m_shader);
}
