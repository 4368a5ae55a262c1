using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// What one window camera keeps between frames: the still scene's picture and depth, with what they were drawn for.
/// </summary>
internal sealed class ViewCache : IDisposable
{
    /// <summary>Everything the kept picture depends on; when any of it differs the picture is drawn again.</summary>
    public readonly record struct Key(Matrix4x4 Pose, float FieldOfView, float Near, float Far, int Width, int Height,
        bool ClearToSky, Rgba Background, Light Lighting, int StillVersion, bool Shadows);

    /// <summary>The lighting values, compared exactly.</summary>
    public readonly record struct Light(Vec3 SunDirection, Rgba SunColour, float SunIntensity, Rgba SkyAmbient, Rgba GroundAmbient,
        Rgba SkyTop, Rgba SkyHorizon, float FogStart, float FogEnd, float ShadowStrength);

    public ViewTarget Still { get; } = new();
    public Key? DrawnFor { get; set; }

    public static Key KeyOf(Camera camera, int width, int height, SceneLighting light, int stillVersion, bool shadows) => new(
        camera.Transform.LocalToWorld, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height,
        camera.ClearToSky, camera.BackgroundColour,
        new Light(light.SunDirection, light.SunColour, light.SunIntensity, light.SkyAmbient, light.GroundAmbient,
            light.SkyTop, light.SkyHorizon, light.FogStart, light.FogEnd, light.ShadowStrength),
        stillVersion, shadows);

    public void Dispose() => Still.Dispose();
}
