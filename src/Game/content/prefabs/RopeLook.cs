using Sundown.Engine;

/// <summary>
/// How the lasso looks: a hemp-brown tube of twisted fibres, a little thicker than the rope is simulated so it
/// reads at a glance on the sand (about 5 pixels in the default window, scaled with the window), with a glow
/// band under it for the ready cue. Built onto the rope's object by the rider's prefab.
/// </summary>
public static class RopeLook
{
    /// <summary>
    /// Dark enough to stand out of the sand and of its own shadow on it, and well darker than the stuck rope's red
    /// and the ready rope's green, so the three states differ in lightness too, which colour-blind eyes see.
    /// </summary>
    public static readonly Rgba ROPE_COLOUR = new(0.27f, 0.16f, 0.07f);

    /// <summary>A pale, unlit green: the ready rope lights the ground round it.</summary>
    public static readonly Rgba GLOW_COLOUR = new(0.72f, 1f, 0.55f);

    /// <summary>Drawn diameter in world units (most level cameras see about 62 pixels per unit at 515 x 918 where the rope lies).</summary>
    public const float WIDTH = 0.085f;

    /// <summary>Dresses <paramref name="ropeObject"/> (which holds the rope) and returns the renderer the rope's colour is set on.</summary>
    public static MeshRenderer Dress(SceneObject ropeObject)
    {
        MeshRenderer renderer = ropeObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ROPE_COLOUR, "Rope");
        renderer.CastShadows = true;

        var glowObject = new SceneObject("RopeGlow", ropeObject.Transform);
        MeshRenderer glow = glowObject.AddComponent<MeshRenderer>();
        glow.SharedMaterial = new Material(GLOW_COLOUR, "Rope glow") { Unlit = true };
        glow.CastShadows = false;

        RopeTube tube = ropeObject.AddComponent<RopeTube>();
        tube.Width = WIDTH;
        tube.GlowRenderer = glow;
        return renderer;
    }
}
