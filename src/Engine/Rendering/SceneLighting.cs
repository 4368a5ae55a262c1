namespace Sundown.Engine;

/// <summary>
/// The light of a world: a warm sun, sky and ground ambient (a hemisphere: surfaces facing up get the sky
/// colour, facing down the ground colour), distance fog that fades into the horizon, the sky gradient behind
/// everything and how dark shadows are. Defaults give a late-afternoon desert.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground); normalised when read by renderers.</summary>
    public Vec3 SunDirection { get; set; } = new(0.45f, -0.75f, 0.5f);

    public Rgba SunColour { get; set; } = new(1.0f, 0.86f, 0.66f);

    /// <summary>Multiplies <see cref="SunColour"/>.</summary>
    public float SunIntensity { get; set; } = 0.95f;

    /// <summary>Ambient light on surfaces facing straight up.</summary>
    public Rgba SkyAmbient { get; set; } = new(0.55f, 0.62f, 0.75f);

    /// <summary>Ambient light on surfaces facing straight down (light bounced off the sand).</summary>
    public Rgba GroundAmbient { get; set; } = new(0.5f, 0.38f, 0.28f);

    /// <summary>Colour at the top of the screen behind the scene.</summary>
    public Rgba SkyTop { get; set; } = new(0.36f, 0.56f, 0.82f);

    /// <summary>Colour at the bottom of the sky gradient; also the fog colour, so distant ground melts into it.</summary>
    public Rgba SkyHorizon { get; set; } = new(0.98f, 0.8f, 0.6f);

    /// <summary>Distance from the camera in world units where fog begins.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance where fog hides everything; fog is off when not beyond <see cref="FogStart"/>.</summary>
    public float FogEnd { get; set; } = 140f;

    /// <summary>0 for no shadows, 1 for shadows that remove all sunlight.</summary>
    public float ShadowStrength { get; set; } = 0.6f;
}
