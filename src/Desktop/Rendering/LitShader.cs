/*
 * Compiles the program that colours the scene and the plain one that fills the sun's depth map,
 * and wraps each in a raylib material for GpuChunk.Draw. The constructor looks up the uniform
 * locations once, and SetView writes the values through them. Those values stay in the program
 * until overwritten, so SetView must run before a view's draws and again when its eye, light or
 * shadow map differs. MeshBatcher.Pack supplies the vertex alpha that the fragment shader tests to
 * choose lit or unlit.
 */
using System.Numerics;
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// The scene's one surface shader: lambert sun with filtered shadow-map lookups, hemisphere ambient (sky above,
/// warm sand bounce below) and distance fog into the horizon colour. Vertex colours carry the baked material
/// colour; a vertex alpha of 0 marks an unlit surface (lines, flat markers), since opaque geometry has no other
/// use for alpha.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Chunks hold world-space vertices and are drawn with an identity model matrix, and
    /// MeshBatcher has already put the normals through an inverse transpose. Plain mat3(matModel)
    /// is therefore enough; a model matrix with uneven scale would tilt the normals.
    /// </summary>
    private const string VERTEX = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 lightViewProj;
out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragLightPosition;
void main() {
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragNormal = mat3(matModel) * vertexNormal;
    fragColor = vertexColor;
    fragLightPosition = lightViewProj * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>
    /// Points outside the shadow map count as sunlit. The depth bias grows from 0.0015 on faces
    /// square to the sun to 0.004 on edge-on ones, where one texel spans more depth and a surface
    /// would shadow itself. With f = (0.25, 0.5) and only s10 in shadow, the blend gives 0.25, then
    /// 0.125. Fog is linear: a range of 50 to 150 gives 0.5 at distance 100, and an end at or
    /// before the start turns it off.
    /// </summary>
    private const string FRAGMENT = @"#version 330
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragLightPosition;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColour;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 fogColour;
uniform vec2 fogRange;
uniform vec3 viewPosition;
uniform float shadowStrength;
uniform float shadowTexel;
uniform sampler2D shadowMap;
out vec4 finalColor;

float shadowAt(vec3 n) {
    if (shadowStrength <= 0.0) return 0.0;
    vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
    float bias = mix(0.0015, 0.004, 1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0));
    // Four depth tests blended by where the point falls between texels: a soft edge for the price of one
    // bilinear lookup.
    vec2 texel = p.xy / shadowTexel - 0.5;
    vec2 f = fract(texel);
    vec2 base = (floor(texel) + 0.5) * shadowTexel;
    float z = p.z - bias;
    float s00 = z > texture(shadowMap, base).r ? 1.0 : 0.0;
    float s10 = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 1.0 : 0.0;
    float s01 = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 1.0 : 0.0;
    float s11 = z > texture(shadowMap, base + vec2(shadowTexel)).r ? 1.0 : 0.0;
    return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
}

void main() {
    vec3 base = fragColor.rgb * colDiffuse.rgb;
    vec3 colour = base;
    if (fragColor.a > 0.5) {
        vec3 n = normalize(fragNormal);
        float sun = max(dot(n, -sunDirection), 0.0);
        float shade = 1.0 - shadowStrength * shadowAt(n);
        vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        colour = base * (ambient + sunColour * sun * shade);
    }
    float fog = clamp((length(fragPosition - viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    if (fogRange.y <= fogRange.x) fog = 0.0;
    finalColor = vec4(mix(colour, fogColour, fog), 1.0);
}";

    private const string DEPTH_VERTEX = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    /// <summary>
    /// The colour is a constant because shadowAt reads only depth, which the rasteriser writes by
    /// itself.
    /// </summary>
    private const string DEPTH_FRAGMENT = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    /// <summary>
    /// Texture unit for the sun's depth map, kept apart from unit 0, where raylib binds a
    /// material's base texture while drawing.
    /// </summary>
    public const int SHADOW_SLOT = 10;

    private readonly int m_sunDirection, m_sunColour, m_skyAmbient, m_groundAmbient, m_fogColour, m_fogRange;
    private readonly int m_viewPosition, m_shadowStrength, m_shadowTexel, m_shadowMap, m_lightViewProj;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        DepthShader = Raylib.LoadShaderFromMemory(DEPTH_VERTEX, DEPTH_FRAGMENT);
        if (!Raylib.IsShaderValid(Shader) || !Raylib.IsShaderValid(DepthShader))
            throw new InvalidOperationException("The graphics driver could not compile the scene shaders (OpenGL 3.3 is needed).");
        // DrawMesh sends the model matrix to the location in this entry, and fog and shadow
        // positions depend on it. Locs is a pointer, so the write also reaches the copy of the
        // shader stored in the material below.
        unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel"); }
        m_sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        m_sunColour = Raylib.GetShaderLocation(Shader, "sunColour");
        m_skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        m_groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        m_fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        m_fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        m_viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        m_shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        m_shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        m_shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        m_lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        // Material is a struct, so its shader is set on a local before the property stores the
        // copy.
        Raylib_cs.Material lit = Raylib.LoadMaterialDefault();
        lit.Shader = Shader;
        Material = lit;
        Raylib_cs.Material depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader;
        DepthMaterial = depth;
    }

    public Shader Shader { get; }
    public Shader DepthShader { get; }

    /// <summary>White material drawing with the lit shader (colours come from the vertices).</summary>
    public Raylib_cs.Material Material { get; }

    /// <summary>Material of the shadow pass.</summary>
    public Raylib_cs.Material DepthMaterial { get; }

    /// <summary>Sets the per-view uniforms: light, fog, eye, and the sun's depth texture (0 for no shadows) bound to its slot.</summary>
    public void SetView(SceneLighting light, Vec3 eye, uint shadowTexture, int shadowSize, Matrix4x4 lightViewProj)
    {
        // A direction too short to normalise would give NaN and spoil the lighting, so the sun
        // then shines straight down.
        Vector3 sun = Vector3.Normalize(RaylibSpace.Point(light.SunDirection.SqrMagnitude > 1e-9f ? light.SunDirection : Vec3.DOWN));
        Raylib.SetShaderValue(Shader, m_sunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_sunColour, Rgb(light.SunColour) * light.SunIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_skyAmbient, Rgb(light.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_groundAmbient, Rgb(light.GroundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_fogColour, Rgb(light.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, m_viewPosition, RaylibSpace.Point(eye), ShaderUniformDataType.Vec3);
        // Zero strength makes shadowAt return before it samples, which is why the early return
        // below may leave the old texel size and sampler in place. The clamp keeps the shade
        // factor within 0 to 1: strength 0.6 and half shadow give 0.7.
        float strength = shadowTexture == 0 ? 0f : Math.Clamp(light.ShadowStrength, 0f, 1f);
        Raylib.SetShaderValue(Shader, m_shadowStrength, strength, ShaderUniformDataType.Float);
        // Has to be the matrix the depth map was drawn with, or lookups land on the wrong texels.
        Raylib.SetShaderValueMatrix(Shader, m_lightViewProj, RaylibSpace.ForRaylib(lightViewProj));
        if (shadowTexture == 0) return;
        // One texel's width in texture coordinates, used for both axes, so the map must be square
        // and its size above zero.
        Raylib.SetShaderValue(Shader, m_shadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
        // The unit is selected before the bind, and unit 0 again afterwards, so later texture
        // binds do not replace the depth map.
        Rlgl.ActiveTextureSlot(SHADOW_SLOT);
        Rlgl.EnableTexture(shadowTexture);
        int slot = SHADOW_SLOT;
        // A sampler uniform takes the unit number, not the texture's id.
        Raylib.SetShaderValue(Shader, m_shadowMap, slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    private static Vector3 Rgb(Rgba c) => new(c.r, c.g, c.b);

    /// <summary>Unloads both materials and with them their shaders.</summary>
    public void Dispose()
    {
        // The materials own the shaders, so unloading Shader or DepthShader separately would free
        // them twice. The shadow texture is in neither material and stays with the caller.
        Raylib.UnloadMaterial(Material);
        Raylib.UnloadMaterial(DepthMaterial);
    }
}
