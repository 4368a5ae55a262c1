namespace Sundown.Engine;

/// <summary>A renderer that can draw one camera into its target texture on request, in the middle of a frame.</summary>
public interface ICameraRenderer
{
    /// <summary>Draws the world as <paramref name="camera"/> sees it now into its target texture.</summary>
    void RenderCamera(Camera camera);
}
