namespace Sundown.Engine;

/// <summary>Draws a world; the desktop host supplies one, the headless host none.</summary>
public interface IRenderer
{
    /// <summary>Called once per frame after the late updates and scene loads, before end-of-frame routines.</summary>
    void Render(World world);
}
