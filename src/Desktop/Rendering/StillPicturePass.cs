using System.Numerics;
using Raylib_cs;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Puts a kept picture into the window with its depth, in one pass: each pixel takes the picture's colour and
/// writes the picture's depth, so the moving parts drawn after it hide behind still ones as they should.
/// (Copying depth straight into the window is not allowed: the window's depth format is its own.)
/// </summary>
internal sealed class StillPicturePass : IDisposable
{
    private const int COLOUR_SLOT = 12;
    private const int DEPTH_SLOT = 13;

    private const string FRAGMENT = @"#version 330
uniform sampler2D pictureColour;
uniform sampler2D pictureDepth;
uniform vec4 viewport;
out vec4 finalColor;
void main() {
    // The picture is the viewport's size: each pixel reads its own texel, with no filtering to pay for.
    ivec2 texel = ivec2(gl_FragCoord.xy - viewport.xy);
    finalColor = vec4(texelFetch(pictureColour, texel, 0).rgb, 1.0);
    gl_FragDepth = texelFetch(pictureDepth, texel, 0).r;
}";

    private readonly Shader m_shader;
    private readonly int m_colour, m_depth, m_viewport;

    public StillPicturePass()
    {
        m_shader = FullScreenPass.Load(FRAGMENT, "picture");
        m_colour = Raylib.GetShaderLocation(m_shader, "pictureColour");
        m_depth = Raylib.GetShaderLocation(m_shader, "pictureDepth");
        m_viewport = Raylib.GetShaderLocation(m_shader, "viewport");
    }

    /// <summary>Fills the viewport (window pixels from the bottom left) with <paramref name="picture"/>, colour and depth.</summary>
    public void Draw(ViewTarget picture, int px, int py)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, picture.Width, picture.Height);
        Raylib.BeginShaderMode(m_shader);
        Raylib.SetShaderValue(m_shader, m_viewport, new Vector4(px, py, picture.Width, picture.Height), ShaderUniformDataType.Vec4);
        int colourSlot = COLOUR_SLOT, depthSlot = DEPTH_SLOT;
        Raylib.SetShaderValue(m_shader, m_colour, colourSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(m_shader, m_depth, depthSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(COLOUR_SLOT);
        Rlgl.EnableTexture(picture.ColourTextureId);
        Rlgl.ActiveTextureSlot(DEPTH_SLOT);
        Rlgl.EnableTexture(picture.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
        // Depth testing on (the window's depth was cleared to the far plane, and raylib tests less-or-equal)
        // so that the written depth is kept; blending off so the picture replaces what was there.
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        FullScreenPass.DrawQuad();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.ActiveTextureSlot(COLOUR_SLOT);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(DEPTH_SLOT);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Raylib.UnloadShader(m_shader);
}
