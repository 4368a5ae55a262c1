/*
 * Runs the same mesh checks over each entry of ModelCatalogue. The theories receive only a name,
 * and each test looks its item up again and calls Build to get the mesh. A new model is therefore
 * covered as soon as the catalogue yields it.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Models;

[Collection(ProcessState.NAME)]
public class MeshQualityTests
{
    [Theory]
    [MemberData(nameof(ModelCatalogue.Names), MemberType = typeof(ModelCatalogue))]
    public void BuildsWithinBudgetWithVertexColours(string name)
    {
        ModelCatalogue.Item item = ModelCatalogue.Get(name);
        Mesh mesh = item.Build();
        // Four triangles is the least that can close a solid, a tetrahedron.
        Assert.InRange(mesh.TriangleCount, 4, item.Budget);
        Assert.True(mesh.HasColours, $"{name} carries no vertex colours");
        // The sub-mesh ranges must add up to the whole index list, so a total that is short or
        // over fails.
        Assert.Equal(mesh.IndexCount, Enumerable.Range(0, mesh.SubMeshCount).Sum(i => mesh.GetSubMesh(i).Count));
    }

    [Theory]
    [MemberData(nameof(ModelCatalogue.Names), MemberType = typeof(ModelCatalogue))]
    public void FacesAreFlatShadedAndWoundOutward(string name)
    {
        // The engine's rule: Cross(b − a, c − a) points out of the face, and a flat-shaded face's corners all
        // carry that normal. A face wound the other way is culled by the renderer and leaves a hole.
        Mesh mesh = ModelCatalogue.Get(name).Build();
        ReadOnlySpan<Vec3> p = mesh.Positions, n = mesh.Normals;
        ReadOnlySpan<int> idx = mesh.Indices;
        var bad = new List<string>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vec3 cross = Vec3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Vec3 face = cross.Normalized;
            for (int k = 0; k < 3; k++)
            {
                Vec3 normal = n[idx[t + k]];
                // Length is tested first, because the dot product below equals the cosine of the
                // angle only for unit vectors.
                if (MathF.Abs(normal.Magnitude - 1f) > 1e-4f) bad.Add($"triangle {t / 3}: normal {normal} is not unit length");
                else if (cross.Magnitude > 1e-6f && Vec3.Dot(normal, face) < 0.99f) bad.Add($"triangle {t / 3}: normal {normal} against face {face}");
            }
        }
        Assert.True(bad.Count == 0, $"{name}: {bad.Count} bad corners, first: {string.Join("; ", bad.Take(3))}");
    }

    [Theory]
    [MemberData(nameof(ModelCatalogue.Names), MemberType = typeof(ModelCatalogue))]
    public void GroundModelsStandOnZero(string name)
    {
        ModelCatalogue.Item item = ModelCatalogue.Get(name);
        if (!item.StandsOnGround) return;
        // The lowest point may sink 1 mm or float 1 cm.
        Assert.InRange(item.Build().Bounds.Min.y, -1e-3f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(ModelCatalogue.Names), MemberType = typeof(ModelCatalogue))]
    public void MeshesAreBuiltOncePerProcess(string name)
    {
        ModelCatalogue.Item item = ModelCatalogue.Get(name);
        Assert.Same(item.Build(), item.Build());
    }
}
