/*
 * Checks outlaws one at a time, without the player or the rope: their dress, body colour, taunts,
 * markers and the pull towards a rope's end. Most tests build an outlaw with the rig, set its
 * flags, and then run the first frame, in which it takes up its look. The colour and marker tests
 * call the outlaw's methods directly and run no frames. The timing tests step the host and measure
 * taunts, distance or angle frame by frame, so their tolerances are given in frames.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Lasso;

/// <summary>An outlaw's looks, taunts, registration and being reeled in; the boss look.</summary>
[Collection(ProcessState.NAME)]
public class EnemyTests : GameTestBase
{
    private HatWearer BuildLook(int hats, int decorations, Transform? parent = null)
    {
        var root = parent != null ? new SceneObject("Look", parent) : new SceneObject("Look", World);
        // Kept inactive while it is put together, so that both containers are configured by the
        // time the look becomes active.
        root.SetActive(false);
        var hatBox = new SceneObject("Hats", root.Transform);
        var faceBox = new SceneObject("Faces", root.Transform);
        // Hats start kinematic so that physics leaves them in place until one is dropped;
        // decorations have no body.
        for (int i = 0; i < hats; i++) new SceneObject($"Hat{i}", hatBox.Transform).AddComponent<RigidBody>().IsKinematic = true;
        for (int i = 0; i < decorations; i++) new SceneObject($"Face{i}", faceBox.Transform);
        HatWearer look = root.AddComponent<HatWearer>();
        look.Configure(hatBox.Transform, faceBox.Transform);
        root.SetActive(true);
        return look;
    }

    /// <summary>
    /// Goes by each child's own active flag, in child order, and gives an empty text when none is
    /// shown.
    /// </summary>
    private static string Showing(Transform container) =>
        string.Join(",", Enumerable.Range(0, container.ChildCount).Select(container.GetChild).Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));

    /// <summary>
    /// The choices agree with the world number modulo each count: 7 gives 7 % 3 = 1 and 7 % 4 = 3,
    /// and 19 gives 19 % 4 = 3 and 19 % 5 = 4.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 4, "Hat1", "Face3")]
    [InlineData(0, 4, 5, "Hat0", "Face0")]
    [InlineData(19, 4, 5, "Hat3", "Face4")]
    public void TheBossLookShowsOneHatAndOneDecorationChosenByTheWorld(int world, int hats, int decorations, string hat, string face)
    {
        HatWearer look = BuildLook(hats, decorations);
        Transform hatBox = look.Transform.Find("Hats")!, faceBox = look.Transform.Find("Faces")!;
        // Until a world is given, neither a hat nor a decoration shows.
        Assert.Equal(("", ""), (Showing(hatBox), Showing(faceBox)));
        look.SetHat(world);
        Assert.Equal((hat, face), (Showing(hatBox), Showing(faceBox)));

        // Dressed again for another world (the photo booth), it still shows exactly one of each.
        look.SetHat(world + 1);
        Assert.Single(Showing(hatBox).Split(','));
        Assert.Single(Showing(faceBox).Split(','));
    }

    [Fact]
    public void ABossWearsItsWorldsLookInsteadOfItsHatAndDropsTheChosenHat()
    {
        TestLevelScenes.RegisterWorldTable(World);
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, 7);
        Enemy boss = LassoRig.BuildOutlaw(World, "Boss", Vec3.ZERO);
        // The rig's own boss argument only changes the size, so the flag and the look are set
        // here, before the first frame dresses the outlaw.
        boss.IsBoss = true;
        boss.BossLook = BuildLook(3, 4, boss.Transform);
        Host.Step();
        Assert.False(boss.HatMeshRenderer!.SceneObject.ActiveSelf);
        // World 7 with three hats and four decorations gives hat 1 and decoration 3.
        Assert.Equal((1, 3), (boss.BossLook.ChosenHat, boss.BossLook.ChosenFace));

        boss.DropHat();
        var hats = boss.BossLook.Transform.Find("Hats")!;
        // Only the chosen hat is handed over to physics; a hat that was not worn stays kinematic.
        Assert.False(hats.GetChild(1).SceneObject.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(hats.GetChild(0).SceneObject.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void AnOrdinaryOutlawWearsOneOfItsHatColoursAndTauntsEveryFiveToNineSeconds()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", Vec3.ZERO);
        Host.Step();
        Assert.True(outlaw.HatMeshRenderer!.SceneObject.ActiveSelf);
        Assert.Contains(outlaw.HatMeshRenderer.Material!.Colour, outlaw.PossibleHatColors);

        List<float> taunts = LassoRig.TauntTimes(Host, outlaw, 40f);
        // With at most nine seconds between taunts, four of them fit within about 36 of the 40
        // seconds.
        Assert.True(taunts.Count >= 4, $"{taunts.Count} taunts in 40 s");
        Assert.InRange(taunts[0], 5f - Host.FrameTime, 9f + Host.FrameTime);
        // Times are whole frames, so a gap may run a few frames beyond the nine seconds.
        for (int i = 1; i < taunts.Count; i++) Assert.InRange(taunts[i] - taunts[i - 1], 5f, 9f + 3 * Host.FrameTime);
    }

    [Fact]
    public void AStaticOutlawShowsAsCaughtInTheLevelCompleteColourAndNeverTaunts()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Decoration", Vec3.ZERO);
        // Set before the first frame, so that the outlaw starts out as a decoration.
        outlaw.IsStatic = true;
        Host.Step();
        Assert.Equal(LassoRig.COMPLETE_COLOUR, outlaw.MeshRenderer!.Material!.Colour);
        Assert.True(outlaw.EnemyAnimator!.GetBool(Enemy.PARAM_CAUGHT));
        // Twenty seconds is more than twice the longest wait of an ordinary outlaw.
        Assert.Empty(LassoRig.TauntTimes(Host, outlaw, 20f));
    }

    /// <summary>
    /// A completed level takes precedence: the colour is the same whether or not the outlaw is
    /// caught.
    /// </summary>
    [Theory]
    [InlineData(false, false, "start")]
    [InlineData(true, false, "wrapped")]
    [InlineData(false, true, "complete")]
    [InlineData(true, true, "complete")]
    public void TheBodyColourFollowsTheCaptureState(bool caught, bool levelComplete, string colour)
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", Vec3.ZERO);
        // White differs from the colour the rig gives the body, so getting it back shows that the
        // start colour comes from the material as it was before registration.
        outlaw.MeshRenderer!.Material!.Colour = Rgba.WHITE;
        outlaw.AssignID(0);
        outlaw.ChangeMatColor(caught, levelComplete);
        Rgba expected = colour switch { "wrapped" => LassoRig.WRAPPED_COLOUR, "complete" => LassoRig.COMPLETE_COLOUR, _ => Rgba.WHITE };
        Assert.Equal(expected, outlaw.MeshRenderer.Material.Colour);
    }

    [Fact]
    public void RegisteringTwiceListsTheMarkersTwiceButKeepsOneFlagPerMarker()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", new Vec3(1f, 0f, 2f));
        outlaw.AssignID(3);
        outlaw.AssignID(5);
        // Each registration lists the four markers again, and they carry the id given last.
        Assert.Equal(8, outlaw.GetSurrounds().Count);
        Assert.All(outlaw.GetSurrounds(), m => Assert.Equal(5, m.m_EnemyID));
        // The outlaw began at height 0, and each of the two registrations lifts it by 0.001.
        Assert.Equal(2f * 0.001f, outlaw.Transform.Position.y, 5);
        for (int id = 0; id < 3; id++) outlaw.SurroundingColliderHit(id);
        // Three different markers are not enough, and the fourth is; the doubled list does not
        // raise the number needed to eight.
        Assert.False(outlaw.EnoughCollidersHit());
        Assert.Equal(3, outlaw.m_NumCollidersHit);
        outlaw.SurroundingColliderHit(3);
        Assert.True(outlaw.EnoughCollidersHit());
        Assert.Equal(4, outlaw.m_NumCollidersHit);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.5f, false)]
    public void AHookedOutlawClosesInOnTheRopesEndByItsTimeAndIsHeldThereASecondMore(float time, bool moves)
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", Vec3.ZERO);
        var end = new SceneObject("RopeEnd", World).Transform;
        Vec3 target = new(0f, 0f, 5f);
        end.Position = target;
        Host.Step();
        outlaw.SetIsBeingDragged(true, end, time);
        // The colliders are off as soon as the outlaw is hooked, before any frame has run.
        Assert.All(outlaw.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));

        // Distance to the end at each frame, from the hook (t = 0) on.
        var distance = new List<float> { Vec3.Distance(outlaw.Transform.Position, target) };
        // Stops about a frame short of the end of the hold, time + 1 seconds after the hook, so
        // that the next step still finds the outlaw held. For a time of 0.5 that is just under 1.5
        // seconds.
        while (distance.Count * Host.FrameTime <= time + 1f - Host.FrameTime)
        {
            Host.Step();
            distance.Add(Vec3.Distance(outlaw.Transform.Position, end.Position));
        }
        // The index in the list is the number of frames since the hook, so a time is rounded to
        // the nearest frame.
        float At(float t) => distance[(int)MathF.Round(t / Host.FrameTime)];
        if (!moves)
        {
            // With a negative time the outlaw never leaves its place, 5 units from the end.
            Assert.All(distance, d => Assert.Equal(5f, d));
            return;
        }
        // A quarter of the way through, the outlaw must still be clearly short of the end, which
        // rules out a jump; with a time of 0 there is no way in to look at.
        if (time > 0f) Assert.True(At(time * 0.25f) > 0.5f, $"{At(time * 0.25f)} away a quarter of the way in");
        Assert.True(At(time + Host.FrameTime) < 1e-5f);

        // Still held while the end moves, until a second after its time; then left where it is.
        end.Position += Vec3.RIGHT;
        Host.Step();
        Assert.True(Vec3.Distance(outlaw.Transform.Position, end.Position) < 1e-5f);
        Host.RunFor(0.1f);
        end.Position += Vec3.RIGHT;
        Host.Step(2);
        // The end has moved two units by now, but the outlaw followed only the first, made while
        // it was still held.
        Assert.Equal(target.x + 1f, outlaw.Transform.Position.x, 4);
    }

    [Fact]
    public void AHookedOutlawSpinsAtTwoThousandDegreesASecond()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", Vec3.ZERO);
        Host.Step();
        // Its own transform serves as the rope's end, so there is no distance to close and only
        // the spin is measured.
        outlaw.SetIsBeingDragged(true, outlaw.Transform, 1f);
        Quat before = outlaw.Transform.Rotation;
        Host.Step(3);
        // At 60 frames a second, three frames make 3 / 60 * 2000 = 100 degrees.
        Assert.Equal(3 * Host.FrameTime * 2000f % 360f, Quat.Angle(before, outlaw.Transform.Rotation), 1);
        Assert.True(outlaw.IsBeingDragged);
    }
}
