namespace Sundown.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform; sub-mesh i is painted with material i (the last
/// material covers any further sub-meshes). Drawn while active and enabled.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] m_materials = Array.Empty<Material>();

    /// <summary>The triangles to draw; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>True when the mesh darkens the ground under it in the sun.</summary>
    public bool CastShadows { get; set; } = true;

    public int MaterialCount => m_materials.Length;

    /// <summary>The first material as shared with other renderers (changing its colour changes theirs); null when none.</summary>
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set => SetMaterials(value == null ? Array.Empty<Material>() : new[] { value });
    }

    /// <summary>
    /// The first material, made this renderer's own on first use: recolouring it affects this renderer only,
    /// copies made from a template included. Null when the renderer has no material.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (m_materials.Length == 0) return null;
            Material first = m_materials[0];
            if (first.InstanceOwner == this) return first;
            Material own = first.Clone();
            own.InstanceOwner = this;
            var copy = (Material[])m_materials.Clone();
            copy[0] = own;
            m_materials = copy;
            return own;
        }
    }

    /// <summary>Material <paramref name="index"/> as stored (shared unless made own by <see cref="Material"/>).</summary>
    public Material GetSharedMaterial(int index) => m_materials[index];

    /// <summary>Replaces the materials (the array is copied).</summary>
    public void SetMaterials(params Material[] materials) => m_materials = (Material[])materials.Clone();

    /// <summary>The material that paints sub-mesh <paramref name="subMesh"/>, or null when there is none.</summary>
    public Material? MaterialForSubMesh(int subMesh) =>
        m_materials.Length == 0 ? null : m_materials[Math.Min(subMesh, m_materials.Length - 1)];

    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
