/*
 * Runs a complete rope in a headless world: two end transforms, a cylinder marker, and a solver
 * whose child object carries the rope, cursor, renderer and tube. Rig builds this and, unless told
 * otherwise, stores the collider ids of each contact report. Tests move the hand or handle,
 * advance the host by whole frames, and compare particles, tube mesh or reports. Frames last 1/60
 * s and do not each contain a physics step, so reports are counted against the physics step count
 * rather than frames.
 */
using Sundown.Tests;
namespace Sundown.Engine.Tests;

/// <summary>The rope as the game sees it: solver, contact event, registry, rope actor, cursor, tube, inactive objects.</summary>
[Collection(ProcessState.NAME)]
public class RopeComponentTests
{
    /// <summary>
    /// The hand and handle start 4 units apart with a rope of 4.5, so it hangs slack. The marker
    /// stands slightly off the straight line between them, at z = 0.2.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new(1f / 60f);
        public readonly RopeSolver Solver;
        public readonly Rope Rope;
        public readonly RopeCursor Cursor;
        public readonly RopeTube Tube;
        public readonly Transform Hand, Handle;
        public readonly CylinderCollider Marker;
        public readonly List<int[]> Reports = new();

        public Rig(bool record = true)
        {
            Hand = new SceneObject("hand", Host.World).Transform;
            Hand.Position = new Vec3(-2f, 0.3f, 0f);
            Handle = new SceneObject("handle", Host.World).Transform;
            Handle.Position = new Vec3(2f, 0.3f, 0f);
            var markerObject = new SceneObject("marker", Host.World);
            markerObject.Transform.Position = new Vec3(0f, 0.25f, 0.2f);
            Marker = markerObject.AddComponent<CylinderCollider>();
            Marker.Radius = 0.1f;
            Marker.Height = 0.5f;

            var solverObject = new SceneObject("solver", Host.World);
            // Kept inactive while components are added, so that attachments, length and material
            // are in place when the rope first becomes active. Activation is the last step of the
            // constructor.
            solverObject.SetActive(false);
            Solver = solverObject.AddComponent<RopeSolver>();
            var ropeObject = new SceneObject("rope", solverObject.Transform);
            Rope = ropeObject.AddComponent<Rope>();
            Rope.StartAttachment = Hand;
            Rope.EndAttachment = Handle;
            Rope.InitialLength = 4.5f;
            Cursor = ropeObject.AddComponent<RopeCursor>();
            ropeObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Rgba(0.6f, 0.4f, 0.2f, 1f));
            Tube = ropeObject.AddComponent<RopeTube>();
            if (record)
            {
                Solver.ContactsReported += (solver, contacts) =>
                {
                    // A new array for each report keeps the ids after the callback returns. It
                    // also allocates, which is why the allocation test passes record: false.
                    var ids = new int[contacts.Length];
                    for (int i = 0; i < ids.Length; i++) ids[i] = contacts[i].ColliderId;
                    Reports.Add(ids);
                };
            }
            solverObject.SetActive(true);
        }
    }

    [Fact]
    public void SolverReportsAfterEveryStepWithIdsTheRegistryResolves()
    {
        var rig = new Rig();
        // Sweep the handle across so the rope is dragged against the marker.
        for (int i = 0; i < 60; i++)
        {
            rig.Handle.Position = new Vec3(2f, 0.3f, 0.05f * i);
            rig.Host.Step();
        }
        // Steps without contact must be reported too, as empty lists, or the counts would differ.
        Assert.Equal(rig.Host.World.Physics.StepCount, rig.Reports.Count);
        // Throws if no report had a contact, so the test cannot pass without the rope reaching the
        // marker.
        int[] touching = rig.Reports.Last(r => r.Length > 0);
        Assert.All(touching, id => Assert.Same(rig.Marker, rig.Solver.Colliders.Get(id)));
        Assert.Null(rig.Solver.Colliders.Get(9999));
    }

    [Fact]
    public void PinnedEndsSitOnTheirTransformsAfterEachStep()
    {
        var rig = new Rig();
        for (int i = 0; i < 30; i++)
        {
            rig.Handle.Position = new Vec3(2f + 0.1f * i, 0.3f + 0.01f * i, 0f);
            rig.Host.Step();
            ReadOnlySpan<RopeParticle> p = rig.Rope.Chain.Particles;
            // The step ran before this frame's move; the tube, drawn after it, already follows the handle.
            Mesh tube = rig.Tube.Mesh!;
            // The tube consists of rings of Sides vertices, so VertexCount / Sides - 1 is the last
            // ring. Its centre is in the rope's local space and has to be transformed before it is
            // compared with the handle.
            Vec3 tubeEnd = rig.Rope.Transform.TransformPoint(Centre(tube, tube.VertexCount / rig.Tube.Sides - 1, rig.Tube.Sides));
            Assert.True(Vec3.Distance(tubeEnd, rig.Handle.Position) < 1e-3f);
            // Exact equality holds although the handle ends about 6.9 units away, beyond the
            // initial length of 4.5: pinning wins over keeping the length.
            Assert.Equal(rig.Hand.Position, p[0].Position);
        }
    }

    [Fact]
    public void InactiveRopeIsNeitherSimulatedNorDrawnButCanBeResized()
    {
        var rig = new Rig();
        rig.Host.Step(5);
        rig.Rope.SceneObject.SetActive(false);
        // A copy is needed, since comparing the live particles with themselves would prove
        // nothing.
        Vec3[] before = RopeMeasures.Snapshot(rig.Rope.Chain);
        int version = rig.Tube.Mesh!.Version;
        rig.Handle.Position = new Vec3(3f, 0.3f, 1f);
        rig.Host.Step(10);
        Assert.Equal(before, RopeMeasures.Snapshot(rig.Rope.Chain));
        Assert.Equal(version, rig.Tube.Mesh.Version);
        rig.Cursor.ChangeLength(2f);
        rig.Cursor.ChangeLength(-1f);
        // The length is clamped at both ends: 2 - 1 style requests below zero give 0, and the huge
        // one below gives MaxLength.
        Assert.Equal(0f, rig.Rope.RestLength);
        rig.Cursor.ChangeLength(1e6f);
        Assert.Equal(rig.Rope.Chain.MaxLength, rig.Rope.RestLength, 3);
    }

    [Fact]
    public void InactiveSolverRaisesNothing()
    {
        var rig = new Rig();
        rig.Host.Step(3);
        int reports = rig.Reports.Count;
        rig.Solver.SceneObject.SetActive(false);
        rig.Host.Step(10);
        Assert.Equal(reports, rig.Reports.Count);
        rig.Solver.SceneObject.SetActive(true);
        // Three frames make 0.05 s, long enough for at least one physics step after waking.
        rig.Host.Step(3);
        Assert.True(rig.Reports.Count > reports);
    }

    [Fact]
    public void RopeCarriedAlongWhenItComesBackElsewhere()
    {
        // A level further on: the rig moved while the rope was off; the rope must not sweep across the world.
        var rig = new Rig();
        rig.Host.Step(10);
        rig.Solver.SceneObject.SetActive(false);
        rig.Hand.Position += new Vec3(0f, 0f, 30f);
        rig.Handle.Position += new Vec3(0f, 0f, 30f);
        rig.Solver.SceneObject.SetActive(true);
        rig.Host.Step(1);
        // The middle particles are the point here: if only the pinned ends had moved, the rest
        // would still be near z = 0 after a single frame.
        foreach (ref readonly RopeParticle p in rig.Rope.Chain.Particles) Assert.InRange(p.Position.z, 29f, 31f);
    }

    [Fact]
    public void CursorNotifiesEveryListenerInTheOrderOfChange()
    {
        var rig = new Rig();
        var added = new List<int>();
        var removed = new List<int>();
        Action<int> onAdded = added.Add, onRemoved = removed.Add;
        // These events are static and fire for any cursor, so the handlers must come off in the
        // finally block or they would keep collecting during later tests.
        RopeCursor.ParticleAdded += onAdded;
        RopeCursor.ParticleRemoved += onRemoved;
        try
        {
            // Coordinate 1 puts the cursor at the end of the rope. Shrinking then removes the
            // highest id first and counts down to 0.
            rig.Cursor.Coordinate = 1f;
            rig.Cursor.ChangeLength(0f);
            Assert.Equal(Enumerable.Range(0, removed.Count).Reverse(), removed);
            rig.Cursor.ChangeLength(0.55f);
            // Only inner particles are announced, in chain order. The two pinned ends exist
            // throughout.
            Assert.Equal(rig.Rope.Chain.Ids[1..^1].ToArray(), added.ToArray());
            RopeDistanceBatch batch = rig.Rope.FirstDistanceBatch;
            Assert.Equal(rig.Rope.ParticleCount - 1, batch.ConstraintCount);
            Assert.Equal(2 * batch.ConstraintCount, batch.SpringIndices.Count);
            Assert.Equal(rig.Rope.Chain.Ids[^1], batch.SpringIndices[2 * batch.ConstraintCount - 1]);
            // Spring k joins the particles at entries 2k and 2k + 1, so each spring must start
            // where the previous one ended.
            for (int k = 0; k + 1 < batch.ConstraintCount; k++) Assert.Equal(batch.SpringIndices[2 * k + 1], batch.SpringIndices[2 * k + 2]);
        }
        finally
        {
            RopeCursor.ParticleAdded -= onAdded;
            RopeCursor.ParticleRemoved -= onRemoved;
        }
    }

    [Fact]
    public void AThrowingContactHandlerIsLoggedAndTheFrameGoesOn()
    {
        var rig = new Rig();
        // Makes the world log a handler's exception instead of passing it on to the test.
        rig.Host.World.RethrowErrors = false;
        int calls = 0;
        rig.Solver.ContactsReported += (_, _) => { calls++; throw new InvalidOperationException("handler fault"); };
        using var log = new LogCapture();
        rig.Host.Step(6);
        // Six frames of 1/60 s make 0.1 s, which holds five physics steps of 0.02 s. A throw must
        // not unsubscribe the handler, so it is called in each.
        Assert.Equal(5, calls);
        Assert.Equal(rig.Host.World.Physics.StepCount, rig.Reports.Count);
        Assert.Contains(log.Errors, l => l.Contains("handler fault"));
    }

    [Fact]
    public void ColourOfTheFirstMaterialIsTheRopes()
    {
        var rig = new Rig();
        rig.Host.Step();
        MeshRenderer renderer = rig.Rope.SceneObject.GetComponent<MeshRenderer>()!;
        // The tube hands its mesh to the renderer on the same object, so recolouring that
        // renderer's material recolours the rope.
        Assert.Same(rig.Tube.Mesh, renderer.Mesh);
        renderer.Material!.Colour = new Rgba(1f, 0f, 0f, 1f);
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), renderer.MaterialForSubMesh(0)!.Colour);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var rig = new Rig(record: false);
        var body = new SceneObject("crate", rig.Host.World);
        body.Transform.Position = new Vec3(3f, 2f, 3f);
        body.AddComponent<BoxCollider>();
        body.AddComponent<RigidBody>();
        var gate = new SceneObject("gate", rig.Host.World).AddComponent<SphereCollider>();
        gate.IsTrigger = true;
        // Warm-up: lists and mesh buffers grow to their working size and the code paths get
        // compiled before counting starts. The handle then repeats the same swing.
        for (int i = 0; i < 120; i++)
        {
            rig.Handle.Position = new Vec3(2f, 0.3f, 0.5f * MathF.Sin(i * 0.05f));
            rig.Host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            rig.Handle.Position = new Vec3(2f, 0.3f, 0.5f * MathF.Sin(i * 0.05f));
            // Calls the physics step and the tube rebuild directly, so the rest of the host's
            // frame is not measured.
            rig.Host.World.Physics.Step(0.02f);
            rig.Tube.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Averages one ring of the tube. Ring r occupies vertices r * sides to r * sides + sides - 1.
    /// </summary>
    private static Vec3 Centre(Mesh mesh, int ring, int sides)
    {
        Vec3 sum = Vec3.ZERO;
        for (int j = 0; j < sides; j++) sum += mesh.Positions[ring * sides + j];
        return sum / sides;
    }
}
