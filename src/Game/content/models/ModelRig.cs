using System.Numerics;
using Sundown.Engine;

/// <summary>
/// A model made of parts in a hierarchy (a horse with swinging legs, an outlaw whose body and hat are
/// recoloured apart). <see cref="Create"/> turns it into scene objects with mesh renderers; the same rig serves
/// the prefab builders, the gallery and the tests, so what is measured is what is drawn.
/// </summary>
public sealed class ModelRig
{
    private readonly ModelPart[] m_parts;
    private readonly Dictionary<string, int> m_index = new();

    /// <summary>Checks the parts: names unique, every parent listed before its children, one material per sub-mesh.</summary>
    public ModelRig(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        m_parts = parts.ToArray();
        for (int i = 0; i < m_parts.Length; i++)
        {
            ModelPart p = m_parts[i];
            if (!m_index.TryAdd(p.Name, i)) throw new ArgumentException($"Rig '{name}': part name '{p.Name}' is used twice.", nameof(parts));
            if (p.Parent != null && !m_index.ContainsKey(p.Parent))
                throw new ArgumentException($"Rig '{name}': part '{p.Name}' names parent '{p.Parent}', which is not listed before it.", nameof(parts));
            if (p.Mesh != null && p.MaterialColours.Length != p.Mesh.SubMeshCount)
                throw new ArgumentException($"Rig '{name}': part '{p.Name}' has {p.MaterialColours.Length} material colours for {p.Mesh.SubMeshCount} sub-meshes.", nameof(parts));
        }
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => m_parts;

    /// <summary>The part called <paramref name="name"/>; throws naming the rig when there is none.</summary>
    public ModelPart this[string name] =>
        m_index.TryGetValue(name, out int i) ? m_parts[i] : throw new KeyNotFoundException($"Rig '{Name}' has no part '{name}'.");

    /// <summary>Triangles of every part's mesh together.</summary>
    public int TriangleCount => m_parts.Sum(p => p.Mesh?.TriangleCount ?? 0);

    /// <summary>The path from the rig's root object to the part, for <see cref="Transform.Find"/> ("Neck/Head").</summary>
    public string PathOf(string name)
    {
        ModelPart part = this[name];
        return part.Parent == null ? part.Name : PathOf(part.Parent) + "/" + part.Name;
    }

    /// <summary>Where the part's pivot sits in the rig's space in the rest pose.</summary>
    public Vec3 RestPosition(string name)
    {
        Vector3 p = Vector3.Transform(Vector3.Zero, RestPose(this[name]));
        return new Vec3(p.X, p.Y, p.Z);
    }

    /// <summary>The box around every mesh in the rest pose, in the rig's space.</summary>
    public Bounds RestBounds()
    {
        Vec3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        foreach (ModelPart part in m_parts)
        {
            if (part.Mesh == null) continue;
            Matrix4x4 pose = RestPose(part);
            foreach (Vec3 v in part.Mesh.Positions)
            {
                Vector3 w = Vector3.Transform(new Vector3(v.x, v.y, v.z), pose);
                min = Vec3.Min(min, new Vec3(w.X, w.Y, w.Z));
                max = Vec3.Max(max, new Vec3(w.X, w.Y, w.Z));
            }
        }
        return new Bounds(min, max);
    }

    /// <summary>
    /// Makes the rig's objects under <paramref name="parent"/> (a template root works too): a root named after
    /// the rig, one object per part with a <see cref="MeshRenderer"/> and fresh materials where it has a mesh.
    /// </summary>
    public SceneObject Create(Transform parent) => Fill(new SceneObject(Name, parent));

    /// <summary>Makes the rig's objects at the root of <paramref name="world"/> (see <see cref="Create(Transform)"/>).</summary>
    public SceneObject Create(World world) => Fill(new SceneObject(Name, world));

    private SceneObject Fill(SceneObject root)
    {
        var made = new Transform[m_parts.Length];
        for (int i = 0; i < m_parts.Length; i++)
        {
            ModelPart part = m_parts[i];
            Transform under = part.Parent == null ? root.Transform : made[m_index[part.Parent]];
            var obj = new SceneObject(part.Name, under);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalRotation = part.Rotation;
            made[i] = obj.Transform;
            if (part.Mesh != null) AttachMesh(obj, part.Mesh, part.MaterialColours);
        }
        return root;
    }

    /// <summary>
    /// Gives <paramref name="target"/> a renderer of <paramref name="mesh"/> with one fresh material per sub-mesh,
    /// coloured from <paramref name="materialColours"/> (white where it runs short, as vertex colours carry the look).
    /// </summary>
    public static MeshRenderer AttachMesh(SceneObject target, Mesh mesh, params Rgba[] materialColours)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var materials = new Material[mesh.SubMeshCount];
        for (int k = 0; k < materials.Length; k++)
            materials[k] = new Material(k < materialColours.Length ? materialColours[k] : Rgba.WHITE, $"{target.Name}{k}");
        renderer.SetMaterials(materials);
        return renderer;
    }

    private Matrix4x4 RestPose(ModelPart part)
    {
        Matrix4x4 local = LowPoly.Pose(part.Position, part.Rotation, Vec3.ONE);
        return part.Parent == null ? local : local * RestPose(this[part.Parent]);
    }
}
