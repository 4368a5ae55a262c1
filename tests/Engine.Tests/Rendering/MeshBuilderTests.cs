/*
 * Checks the geometry MeshBuilder emits and the rules Mesh enforces on its buffers. The winding
 * test runs over the names in Shapes, and Build turns each name into a mesh, which the size test
 * also uses. Builder state such as transform and colour applies to what is added after it is set,
 * so call order matters throughout. The last tests cover refilling an existing mesh without
 * allocating and the rejection of bad indices.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "plane", "rotated-scaled-box", "mirrored-box" };

    /// <summary>
    /// A name without a case leaves the builder empty, and the triangle count check in the winding
    /// test then fails, so a new entry in Shapes needs a case here too.
    /// </summary>
    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vec3(1, 2, 3), new Vec3(1, 2, 0.5f)); break;
            case "cylinder": b.Cylinder(new Vec3(0, -1, 0), 0.5f, 0.5f, 2f, 7); break;
            case "cone": b.Cone(Vec3.ZERO, 1f, 2f, 6); break;
            case "sphere": b.Sphere(new Vec3(0, 1, 0), 1f, 8, 5); break;
            case "capsule": b.Capsule(Vec3.ZERO, 0.4f, 2f, 6, 2); break;
            case "plane": b.Plane(Vec3.ZERO, 4f, 2f); break;
            case "rotated-scaled-box": b.SetTransform(new Vec3(3, 0, 0), Quat.Euler(30, 45, 10), new Vec3(2, 1, 0.5f)).Box(Vec3.ZERO, Vec3.ONE); break;
            // A negative scale on one axis reverses the winding, so this case fails unless the
            // builder compensates by flipping the index order.
            case "mirrored-box": b.SetTransform(Vec3.ZERO, Quat.IDENTITY, new Vec3(-1, 1, 1)).Box(new Vec3(1, 0, 0), Vec3.ONE); break;
        }
        return b.Build(shape);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_from_outside_and_its_normals_point_out(string shape)
    {
        Mesh mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        Vec3 centre = mesh.Bounds.Center;
        ReadOnlySpan<Vec3> p = mesh.Positions, n = mesh.Normals;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            Vec3 face = Vec3.Cross(b - a, c - a).Normalized;
            Vec3 mid = (a + b + c) / 3f;
            // Left-handed front faces: the cross product of the first two edges is the outward normal.
            Assert.True(Vec3.Dot(face, n[idx[t]]) > 0.99f, $"{shape}: triangle {t / 3} winds against its normal");
            // Pointing away from the bounds centre means outward only for convex shapes. A plane
            // contains its own centre, which makes the dot product zero, so it is checked for
            // facing up instead.
            if (shape != "plane") Assert.True(Vec3.Dot(face, mid - centre) > 0f, $"{shape}: triangle {t / 3} faces inward");
            else Assert.True(face.y > 0.99f);
        }
    }

    [Fact]
    public void Shapes_stay_low_poly_and_fill_their_size()
    {
        Mesh box = Build("box");
        // Four vertices for each of six faces: corners are not shared because each face needs its
        // own normal.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(new Vec3(0.5f, 1f, 2.75f), box.Bounds.Min);
        Assert.Equal(new Vec3(1.5f, 3f, 3.25f), box.Bounds.Max);
        Mesh cone = Build("cone");
        Assert.Equal(6 * 2, cone.TriangleCount); // a base fan and the sides, no degenerate triangles
        Assert.Equal(2f, cone.Bounds.Max.y, 4);
        Assert.True(Build("sphere").VertexCount < 200);
    }

    [Fact]
    public void Merging_keeps_colours_and_splits_sub_meshes()
    {
        Mesh part = new MeshBuilder().SetColour(new Rgba(1, 0.5f, 0)).Box(Vec3.ZERO, Vec3.ONE).Build();
        var b = new MeshBuilder();
        b.SetColour(new Rgba(0.5f, 1, 1)).SetTransform(new Vec3(0, 5, 0)).Append(part);
        b.BeginSubMesh().ResetTransform().SetColour(Rgba.WHITE).Plane(Vec3.ZERO, 1, 1);
        Mesh merged = b.Build();
        Assert.Equal(2, merged.SubMeshCount);
        // Start index and index count: the box has 12 triangles, hence 36 indices, and the plane's
        // 6 follow.
        Assert.Equal((0, 36), merged.GetSubMesh(0));
        Assert.Equal((36, 6), merged.GetSubMesh(1));
        // Append multiplies the part's colours by the builder's current one: (1 x 0.5, 0.5 x 1, 0
        // x 1).
        Assert.Equal(new Rgba(0.5f, 0.5f, 0), merged.Colours[0]);
        Assert.Equal(5.5f, merged.Bounds.Max.y, 5);
    }

    [Fact]
    public void A_mesh_rebuilt_every_frame_reuses_its_storage_and_bumps_its_version()
    {
        var builder = new MeshBuilder();
        var mesh = new Mesh("rope");
        // The first build uses 8 sides, the largest size in the loop, so storage has already grown
        // as far as it must before allocations are counted.
        builder.Cylinder(Vec3.ZERO, 1, 1, 1, 8);
        builder.BuildInto(mesh);
        int version = mesh.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            // Without this the new cylinder would be added to the previous frame's geometry.
            builder.Clear();
            builder.Cylinder(new Vec3(frame, 0, 0), 1, 1, 1, frame % 2 == 0 ? 8 : 6);
            builder.BuildInto(mesh);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version + 10, mesh.Version);
        Assert.Equal(9f, mesh.Bounds.Center.x, 4);
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        var mesh = new Mesh("broken");
        mesh.Resize(3, 3, false);
        mesh.Indices[2] = 3;
        // Writing the index is not checked. With 3 vertices the valid range is 0 to 2, and the 3
        // is caught when the change is declared.
        var e = Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
        Assert.Contains("broken", e.Message);
        // Four indices do not make whole triangles.
        Assert.Throws<ArgumentException>(() => mesh.Resize(3, 4, false));
    }
}
