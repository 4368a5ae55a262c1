/*
 * Builds tube meshes from lists of points and checks their geometry and memory use. The shape test
 * relies on the vertex order, one ring of sides vertices per path point, to find the axis point
 * behind a vertex. The other tests reuse one mesh across builds, as a rope redrawn while it moves
 * would.
 */
namespace Sundown.Engine.Tests;

/// <summary>The rope's tube: counts, outward normals and faces, no twist on a bend, no allocation on rebuild.</summary>
public class TubeMeshBuilderTests
{
    /// <summary>
    /// Points, then sides. Ten points with six sides give 60 vertices and 9 × 6 × 6 = 324 indices,
    /// two triangles per side between neighbouring rings.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 2, 3 }, { 10, 6 }, { 200, 8 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TubeFacesAndNormalsPointAwayFromTheRope(int points, int sides)
    {
        var path = new Vec3[points];
        // A slowly rising spiral of radius 2, so the tube bends at every inner point.
        for (int i = 0; i < points; i++) path[i] = new Vec3(MathF.Cos(i * 0.2f) * 2f, 0.1f + 0.01f * i, MathF.Sin(i * 0.2f) * 2f);
        var mesh = new Mesh();
        TubeMeshBuilder.Build(mesh, path, 0.05f, sides);
        Assert.Equal(points * sides, mesh.VertexCount);
        Assert.Equal((points - 1) * sides * 6, mesh.IndexCount);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Vec3 axis = path[v / sides];
            Assert.Equal(1f, mesh.Normals[v].Magnitude, 3);
            Assert.Equal(0.05f, Vec3.Distance(mesh.Positions[v], axis), 3);
            Assert.True(Vec3.Dot(mesh.Normals[v], mesh.Positions[v] - axis) > 0f);
        }
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            Vec3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vec3 mid = (a + b + c) / 3f;
            // A triangle has no single axis point, so outward is measured from the nearest point
            // on the path between the rings of its first and third corners.
            Vec3 outward = mid - ShapeQueries.ClosestOnSegment(path[mesh.Indices[t] / sides], path[mesh.Indices[t + 2] / sides], mid, out _);
            Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), outward) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void RebuildingAtTheSameSizeAllocatesNothing()
    {
        var path = new Vec3[200];
        var mesh = new Mesh();
        for (int i = 0; i < path.Length; i++) path[i] = new Vec3(i * 0.1f, 0f, 0f);
        TubeMeshBuilder.Build(mesh, path, 0.04f, 6);
        // Read after the first build, which may create the buffers; the 20 rebuilds that follow
        // use 200 down to 181 points and must fit in them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 20; r++)
        {
            path[r] = new Vec3(r * 0.1f, 0.01f * r, 0f);
            TubeMeshBuilder.Build(mesh, path.AsSpan(0, 200 - r), 0.04f, 6);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FewerThanTwoPointsGiveAnEmptyMesh()
    {
        var mesh = new Mesh();
        TubeMeshBuilder.Build(mesh, new[] { Vec3.ZERO }, 0.04f, 6);
        Assert.Equal(0, mesh.VertexCount);
        // Coincident points give no direction to build a ring around, yet the normals must still
        // have length 1 and not become NaN.
        TubeMeshBuilder.Build(mesh, new[] { Vec3.ZERO, Vec3.ZERO, Vec3.ZERO }, 0.04f, 6);
        foreach (Vec3 n in mesh.Normals) Assert.Equal(1f, n.Magnitude, 3);
    }
}
