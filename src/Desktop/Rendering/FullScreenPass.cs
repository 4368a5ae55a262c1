using Raylib_cs;

namespace Sundown.Desktop.Rendering;

/// <summary>What the passes that shade every pixel of a viewport share: their vertex shader and the quad they draw.</summary>
internal static class FullScreenPass
{
    /// <summary>Passes the quad's corners straight through; the fragment shader works from gl_FragCoord.</summary>
    public const string VERTEX = @"#version 330
in vec3 vertexPosition;
void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }";

    /// <summary>Compiles a full-screen pass; a driver that cannot is a clear error naming the pass.</summary>
    public static Shader Load(string fragment, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(VERTEX, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"The graphics driver could not compile the {what} shader (OpenGL 3.3 is needed).");
        return shader;
    }

    /// <summary>Draws the quad that covers the current viewport.</summary>
    public static void DrawQuad()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
    }
}
