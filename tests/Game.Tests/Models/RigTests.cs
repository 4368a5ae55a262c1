/*
 * Checks the jointed figures: their size, triangle budgets, joint positions, boss looks and the
 * scene objects made from them. Most tests read the static rigs and meshes directly, combining a
 * part's rest position with its mesh bounds, since a mesh is stored relative to its own joint. The
 * later tests create objects in a world, or construct faulty rigs to see the errors. The character
 * budget comes from ModelCatalogue.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Models;

public class RigTests
{
    public static TheoryData<string, float, float, float, float> CharacterSizes() => new()
    {
        // rig, height min/max, widest across x at most, longest along z at most
        { "Horse", 1.8f, 2.1f, 0.9f, 2.6f },
        { "Outlaw", 1.55f, 1.85f, 0.9f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(CharacterSizes))]
    public void CharactersStandOnTheGroundAtTheirSize(string name, float minHeight, float maxHeight, float maxWidth, float maxLength)
    {
        // Any name but "Horse" selects the outlaw, so a row for another figure needs its own case
        // here.
        ModelRig rig = name == "Horse" ? HorseModel.Rig : OutlawModel.Rig;
        Bounds box = rig.RestBounds();
        Assert.InRange(box.Min.y, -1e-3f, 1e-3f);
        Assert.InRange(box.Max.y, minHeight, maxHeight);
        Assert.InRange(box.Size.x, 0.4f, maxWidth);
        Assert.InRange(box.Size.z, 0.3f, maxLength);
    }

    [Fact]
    public void OutlawBodyIsHalfAUnitAcrossAndHeadTopsOutNearOnePointSix()
    {
        Assert.InRange(OutlawModel.Body.Bounds.Size.x, 0.4f, 0.6f);
        // The head mesh is measured from the neck joint, so the neck's height is added to get the
        // height above the ground.
        float headTop = OutlawModel.NECK.y + OutlawModel.Head.Bounds.Max.y;
        Assert.InRange(headTop, 1.5f, 1.7f);
        // The hat's crown must clear the head it sits on.
        float hatTop = OutlawModel.Rig.RestPosition("Hat").y + OutlawModel.Hat.Bounds.Max.y;
        Assert.True(hatTop > headTop + 0.05f, $"hat top {hatTop} does not clear the head top {headTop}");
    }

    public static TheoryData<string> DrawnCharacters() => new() { "Horse", "Cowboy", "Outlaw" };

    [Theory]
    [MemberData(nameof(DrawnCharacters))]
    public void CharactersKeepTheirTriangleBudget(string name)
    {
        // "Outlaw" is reached through the default arm, and so is any misspelt name.
        ModelRig rig = name switch { "Horse" => HorseModel.Rig, "Cowboy" => CowboyModel.Rig, _ => OutlawModel.Rig };
        // The lower bound catches a rig that has lost most of its parts, which an upper limit
        // alone would let through.
        Assert.InRange(rig.TriangleCount, 300, ModelCatalogue.CHARACTER);
    }

    [Fact]
    public void EveryDressedBossKeepsTheCharacterBudget()
    {
        // A boss draws the outlaw without its ordinary hat, plus one boss hat and one decoration.
        int body = OutlawModel.Rig.TriangleCount - OutlawModel.Hat.TriangleCount;
        // Every hat is tried with every decoration, because two looks that fit separately could
        // exceed the budget together.
        foreach (BossHatKind hat in Enum.GetValues<BossHatKind>())
        {
            foreach (FaceDecorationKind face in Enum.GetValues<FaceDecorationKind>())
            {
                int drawn = body + BossHatModels.Get(hat).TriangleCount + FaceDecorationModels.Get(face).TriangleCount;
                Assert.True(drawn <= ModelCatalogue.CHARACTER, $"{hat} with {face} draws {drawn} triangles");
            }
        }
    }

    [Fact]
    public void RecolouredPartsAreWhiteInTheirFirstSubMesh()
    {
        // The game sets the first material's colour; white vertices there show that colour exactly, while the
        // fixed details live in later sub-meshes with their own colours.
        foreach (string part in new[] { "Body", "Hat" })
        {
            ModelPart p = OutlawModel.Rig[part];
            Mesh mesh = p.Mesh!;
            Assert.True(mesh.SubMeshCount >= 2, $"{part} has no sub-mesh for its fixed details");
            (int start, int count) = mesh.GetSubMesh(0);
            Assert.True(count > 0);
            ReadOnlySpan<int> idx = mesh.Indices;
            // A sub-mesh is a range of the index list, not of the vertices, so each colour is
            // looked up through the index.
            for (int i = start; i < start + count; i++) Assert.Equal(Rgba.WHITE, mesh.Colours[idx[i]]);
            (int detailStart, int detailCount) = mesh.GetSubMesh(1);
            // The lambda reads mesh.Indices again because a span held in a local cannot be
            // captured.
            Assert.Contains(Enumerable.Range(detailStart, detailCount), i => mesh.Colours[mesh.Indices[i]] != Rgba.WHITE);
            // With white vertices, the default tint has to come from the material, so that colour
            // must not be white too.
            Assert.NotEqual(Rgba.WHITE, p.MaterialColours[0]);
        }
    }

    public static TheoryData<string, string> Pivots() => new()
    {
        { "Horse", "LegFrontLeft" }, { "Horse", "LegHindRight" }, { "Horse", "Neck" }, { "Horse", "Head" }, { "Horse", "Tail" },
        { "Cowboy", "ThrowArm" }, { "Cowboy", "ReinArm" }, { "Cowboy", "Head" },
        { "Outlaw", "ArmLeft" }, { "Outlaw", "ArmRight" }, { "Outlaw", "Head" },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void AnimatedPartsAreBuiltAroundTheirJoint(string rigName, string part)
    {
        // A part swung by an animator turns about its origin, so the joint must sit inside the part's mesh.
        ModelRig rig = rigName switch { "Horse" => HorseModel.Rig, "Cowboy" => CowboyModel.Rig, _ => OutlawModel.Rig };
        Bounds box = rig[part].Mesh!.Bounds;
        Assert.True(box.Contains(Vec3.ZERO), $"{rigName}.{part}: joint outside {box}");
    }

    [Fact]
    public void HorseLegsReachTheGroundFromTheirPivots()
    {
        foreach (string leg in new[] { "LegFrontLeft", "LegFrontRight", "LegHindLeft", "LegHindRight" })
        {
            ModelPart part = HorseModel.Rig[leg];
            // The pivot height plus the mesh's lowest point, a negative number, must cancel to
            // three decimals: a pivot at 0.9 needs a leg reaching down to -0.9.
            Assert.Equal(0f, part.Position.y + part.Mesh!.Bounds.Min.y, 3);
        }
        // The front legs mirror each other about x = 0.
        Assert.Equal(-HorseModel.Rig.RestPosition("LegFrontLeft").x, HorseModel.Rig.RestPosition("LegFrontRight").x);
    }

    [Fact]
    public void RiderSitsOnTheSaddleWithTheRopeHandOutInFront()
    {
        // The saddle's seat is the top of the horse's body right under the rider's origin.
        Vec3 seat = HorseModel.Rig.RestPosition("Saddle");
        // Two decimals are compared. If the saddle had no body beneath it, the helper would return
        // negative infinity and this would fail.
        Assert.Equal(seat.y, SurfaceTopUnder(HorseModel.Body, seat.x, seat.z), 2);
        Bounds rider = CowboyModel.Rig.RestBounds();
        // The rider's bounds are relative to his own origin, so adding the seat height gives
        // heights above the ground: feet between 0.5 and 1, hat top between 2.3 and 3.
        Assert.InRange(seat.y + rider.Min.y, 0.5f, 1f);
        Assert.InRange(seat.y + rider.Max.y, 2.3f, 3f);
        // The hand anchor is the end of the throwing arm, held out to the right and forward of the shoulder.
        Vec3 hand = CowboyModel.Rig.RestPosition("Hand");
        // HAND_POINT is tested against the arm mesh's own bounds, so it must be given in the arm's
        // space, while hand above is a position in the whole figure.
        Assert.True(CowboyModel.ThrowArm.Bounds.Contains(CowboyModel.HAND_POINT));
        Assert.True(hand.x > CowboyModel.SHOULDER.x && hand.z > 0.2f, $"hand at {hand}");
    }

    /// <summary>The highest point where a vertical line through (x, z) meets the mesh.</summary>
    private static float SurfaceTopUnder(Mesh mesh, float x, float z)
    {
        // Stays at negative infinity when no triangle lies over the point.
        float top = float.NegativeInfinity;
        ReadOnlySpan<Vec3> p = mesh.Positions;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            // Twice the signed area of the triangle seen from above. Near zero means the face is
            // vertical or degenerate, so it has no single height at the point and dividing by it
            // would blow up.
            float det = (b.z - c.z) * (a.x - c.x) + (c.x - b.x) * (a.z - c.z);
            if (MathF.Abs(det) < 1e-9f) continue;
            // u and v are the weights of a and b, and c gets the remainder. For corners (0, 0),
            // (0, 1) and (1, 0) in x and z and the point (0.25, 0.25), det is -1, u is 0.5, v is
            // 0.25 and c gets 0.25. Corner heights of 1, 2 and 4 then give 0.5 + 0.5 + 1 = 2.
            float u = ((b.z - c.z) * (x - c.x) + (c.x - b.x) * (z - c.z)) / det;
            float v = ((c.z - a.z) * (x - c.x) + (a.x - c.x) * (z - c.z)) / det;
            // A negative weight, or a sum above 1, puts the point outside. Edges count as inside,
            // so a point on a shared edge is not lost between two faces.
            if (u < 0f || v < 0f || u + v > 1f) continue;
            // The maximum keeps the upper surface, since a line through a closed body also meets
            // its underside.
            top = MathF.Max(top, u * a.y + v * b.y + (1f - u - v) * c.y);
        }
        return top;
    }

    [Fact]
    public void BossRigHoldsEveryLookInKindOrder()
    {
        ModelRig rig = OutlawModel.BossRig;
        string[] hats = rig.Parts.Where(p => p.Parent == "Hats").Select(p => p.Name).ToArray();
        string[] faces = rig.Parts.Where(p => p.Parent == "FaceDeco").Select(p => p.Name).ToArray();
        // Whole sequences are compared, so a missing, extra or swapped look fails.
        Assert.Equal(Enum.GetValues<BossHatKind>().Select(BossHatModels.NameOf), hats);
        Assert.Equal(Enum.GetValues<FaceDecorationKind>().Select(FaceDecorationModels.NameOf), faces);
        Assert.True(hats.Length >= 4 && faces.Length >= 5);
        // The group of boss hats rests where the ordinary hat does, so each boss hat sits on the
        // same spot of the head.
        Assert.Equal(rig.RestPosition("Hat"), rig.RestPosition("Hats"));
        Assert.Equal("Head/Hats", rig.PathOf("Hats"));
    }

    [Fact]
    public void BossHatsAreDistinctShapesThatFitTheHead()
    {
        var sizes = new HashSet<string>();
        foreach (BossHatKind kind in Enum.GetValues<BossHatKind>())
        {
            Bounds box = BossHatModels.Get(kind).Bounds;
            Assert.True(box.Size.x > 2f * FigureParts.HEAD_RADIUS, $"{kind} is narrower than the head");
            // Width and height are rounded to two decimals and joined, as in "0.62x0.31". Two hats
            // with the same key collapse into one entry, and the count below then falls short. The
            // invariant format keeps the key independent of the machine's language.
            sizes.Add(FormattableString.Invariant($"{box.Size.x:0.00}x{box.Size.y:0.00}"));
        }
        Assert.Equal(Enum.GetValues<BossHatKind>().Length, sizes.Count);
    }

    [Fact]
    public void CreateMakesTheHierarchyWithOneMaterialPerSubMesh()
    {
        var world = new World();
        SceneObject outlaw = OutlawModel.Rig.Create(world);
        Transform hat = outlaw.Transform.Find("Head/Hat")!;
        MeshRenderer renderer = hat.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(OutlawModel.Hat, renderer.Mesh);
        Assert.Equal(OutlawModel.Hat.SubMeshCount, renderer.MaterialCount);
        Assert.Equal(OutlawModel.DEFAULT_HAT_COLOUR, renderer.GetSharedMaterial(0).Colour);
        // The figure is created without a parent or an offset, so world position and rest position
        // agree.
        Assert.Equal(OutlawModel.Rig.RestPosition("Hat"), hat.Position);
        // Two outlaws never share a material, so recolouring one body leaves the other alone.
        SceneObject other = OutlawModel.Rig.Create(world);
        Assert.NotSame(renderer.GetSharedMaterial(0), other.Transform.Find("Head/Hat")!.SceneObject.GetComponent<MeshRenderer>()!.GetSharedMaterial(0));
        // The hand is only an anchor: its object must exist, or the null-forgiving lookup would
        // throw, but it has no mesh and so gets no renderer.
        Assert.Null(CowboyModel.Rig.Create(world).Transform.Find("Torso/ThrowArm/Hand")!.SceneObject.GetComponent<MeshRenderer>());
    }

    public static TheoryData<string> BrokenRigs() => new() { "duplicate", "unknown parent", "materials" };

    [Theory]
    [MemberData(nameof(BrokenRigs))]
    public void ABrokenRigSaysWhatIsWrong(string fault)
    {
        // The default arm gives a mesh with several sub-meshes but no material colours, so the
        // counts disagree. All three cases name the faulty part "A", which lets one pair of
        // message checks serve them all.
        ModelPart[] parts = fault switch
        {
            "duplicate" => [new("A", null, Vec3.ZERO), new("A", null, Vec3.ZERO)],
            "unknown parent" => [new("A", null, Vec3.ZERO, "Nowhere")],
            _ => [new("A", OutlawModel.Hat, Vec3.ZERO)],
        };
        var error = Assert.Throws<ArgumentException>(() => new ModelRig("Test", parts));
        Assert.Contains("'A'", error.Message);
        Assert.Contains("Test", error.Message);
    }

    [Fact]
    public void AnUnknownPartIsAClearError()
    {
        // Asking for a missing part must throw instead of returning null, and the message must
        // repeat the name asked for.
        var error = Assert.Throws<KeyNotFoundException>(() => HorseModel.Rig["Wings"]);
        Assert.Contains("Wings", error.Message);
    }
}
