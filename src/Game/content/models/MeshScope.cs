using System.Numerics;
using Sundown.Engine;

/// <summary>
/// Places the shapes added inside a <c>using</c> block relative to the builder's current placement and puts the
/// old placement back at the end, so model parts nest like a hierarchy while they are built.
/// </summary>
internal readonly ref struct MeshScope
{
    private readonly MeshBuilder m_builder;
    private readonly Matrix4x4 m_saved;

    public MeshScope(MeshBuilder builder, Matrix4x4 local)
    {
        m_builder = builder;
        m_saved = builder.Transform;
        builder.Transform = local * m_saved;
    }

    public void Dispose() => m_builder.Transform = m_saved;
}
