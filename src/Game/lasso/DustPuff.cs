using Sundown.Engine;

/// <summary>
/// One puff of dust kicked up by a capture: it bursts out of the ground, drifts outward and up, and sinks away
/// before it removes itself. Meshes here are opaque, so a puff fades by shrinking rather than by turning clear.
/// </summary>
public class DustPuff : Component
{
    /// <summary>Seconds from burst to gone.</summary>
    public const float LIFE = 0.7f;
    private const float GROWN_SIZE = 0.55f;
    private const float RISE = 0.9f;

    private static readonly Rgba DUST = new(0.86f, 0.74f, 0.55f);

    [NonSerialized] private Vec3 m_velocity;
    [NonSerialized] private float m_age;

    /// <summary>Starts a puff at <paramref name="position"/> moving along <paramref name="velocity"/> (world units per second), drawn with <paramref name="mesh"/>.</summary>
    public static DustPuff Spawn(World world, Mesh mesh, Vec3 position, Vec3 velocity)
    {
        var obj = new SceneObject("DustPuff", world);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = Vec3.ZERO;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadows = false;
        renderer.SetMaterials(new Material(DUST, "Dust"));
        DustPuff puff = obj.AddComponent<DustPuff>();
        puff.m_velocity = velocity;
        return puff;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        m_age += dt;
        if (m_age >= LIFE)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        float x = m_age / LIFE;
        // Fast out of the ground, slowing as it spreads.
        Transform.Position += (m_velocity * (1f - x) + Vec3.UP * RISE * (1f - x)) * dt;
        float size = GROWN_SIZE * MathF.Sin(MathF.PI * MathF.Sqrt(x));
        Transform.LocalScale = new Vec3(size, size * 0.8f, size);
    }
}
