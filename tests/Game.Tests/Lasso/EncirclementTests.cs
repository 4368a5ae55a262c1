/*
 * Checks which outlaws count as wrapped, and when the rope is stuck, from contact lists written as
 * short texts. The constructor builds the rig, two outlaws and three obstacles, runs a frame,
 * registers the outlaws and enters game mode, then maps each short name to a collider id. Feed
 * turns a text into contact lists and runs one frame after each, so the player controller takes in
 * one list at a time. The tests then read the outlaws, the rope controller and the player. Only
 * the obstacle's own marker count is tested without the player.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// The capture rule fed with contact lists as the rope solver reports them, one frame of the player controller
/// after each: outlaws A and B with markers A0–A3 and B0–B3, cacti C and D, a rock W, an obstacle's own marker O
/// and X, an id with no collider.
/// </summary>
[Collection(ProcessState.NAME)]
public class EncirclementTests : GameTestBase
{
    private readonly SoundRecorder m_sounds = new();
    private readonly LassoRig m_rig;
    private readonly Enemy m_a;
    private readonly Enemy m_b;
    /// <summary>
    /// Contact names such as A0 or W, each with the id of its collider; filled once by the
    /// constructor.
    /// </summary>
    private readonly Dictionary<string, int> m_ids = new();

    public EncirclementTests()
    {
        m_sounds.Install();
        m_rig = new LassoRig(World, Vec3.ZERO);
        Transform level = LassoRig.BuildLevelPiece(World);
        m_a = LassoRig.BuildOutlaw(World, "A", new Vec3(-5f, 0f, 10f), level);
        m_b = LassoRig.BuildOutlaw(World, "B", new Vec3(5f, 0f, 10f), level);
        Obstacle c = LassoRig.BuildObstacle(World, "C", new Vec3(-5f, 0f, 15f), Obstacle.ObstacleStates.BLOCKER, parent: level);
        Obstacle d = LassoRig.BuildObstacle(World, "D", new Vec3(0f, 0f, 15f), Obstacle.ObstacleStates.BLOCKER, parent: level);
        Obstacle w = LassoRig.BuildObstacle(World, "W", new Vec3(5f, 0f, 15f), Obstacle.ObstacleStates.WRAPPER, parent: level);
        var ownMarker = new SceneObject("O", w.Transform);
        ownMarker.AddComponent<SphereCollider>();
        // This marker belongs to the rock W, so touching it must neither wrap an outlaw nor make
        // the rope stuck.
        ownMarker.AddComponent<SurroundColliders>().Configure(0, SurroundColliders.ColliderType.OBSTACLE, w);
        Host.Step();
        m_rig.Player.AddEnemiesToDict();
        m_rig.Player.SetGameMode();
        foreach (Enemy e in new[] { m_a, m_b })
        {
            // The key is the outlaw's name followed by the marker's id, so marker 2 of outlaw B
            // becomes B2.
            foreach (SurroundColliders m in e.GetSurrounds()) m_ids[e.SceneObject.Name + m.m_ColliderID] = m.GetComponent<Collider>()!.Id;
        }
        foreach (Component o in new Component[] { c, d, w, ownMarker.GetComponent<SurroundColliders>()! })
            m_ids[o.SceneObject.Name] = o.GetComponent<Collider>()!.Id;
        m_ids["X"] = 999;
    }

    /// <summary>Steps separated by '|', each a list of what the rope touches ("-" for nothing); one frame after each.</summary>
    private void Feed(string steps)
    {
        // Each list stands for everything touched in that frame and replaces the one before;
        // contacts do not add up across steps.
        foreach (string step in steps.Split('|'))
        {
            var contacts = new List<RopeContact>();
            foreach (string name in step.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A name missing from the map throws, so a misspelt step fails instead of passing
                // as no contact.
                if (name != "-") contacts.Add(new RopeContact { ColliderId = m_ids[name] });
            }
            m_rig.Player.OnSolverContacts(m_rig.Solver, contacts.ToArray());
            Host.Step();
        }
    }

    /// <summary>
    /// A comes first whatever the order of wrapping, and the length of the text is the number of
    /// wrapped outlaws.
    /// </summary>
    private string Wrapped() => (m_a.IsCaught ? "A" : "") + (m_b.IsCaught ? "B" : "");

    /// <summary>
    /// An outlaw needs its four markers in the same list: dropping A3 after both were wrapped
    /// leaves only B. A blocker makes the rope stuck and holds back the all-wrapped result although
    /// both outlaws stay caught; it counts again once C is gone. In "C | C D | D" some blocker is
    /// touched at each step, so the rope stays stuck, and only an empty step frees it. The rock W,
    /// its marker O and the unknown X change nothing.
    /// </summary>
    [Theory]
    [InlineData("A0 A1 A2", "", false, false)]
    [InlineData("A0 A1 A2 A3", "A", false, false)]
    [InlineData("A0 A1 | A2 A3 A0 A1", "A", false, false)]
    [InlineData("A0 A1 A2 A3 B0 B1 B2 B3", "AB", false, true)]
    [InlineData("A0 A1 A2 A3 B0 B1 B2 B3 | A0 A1 A2 B0 B1 B2 B3", "B", false, false)]
    [InlineData("A0 A1 A2 A3 B0 B1 B2 B3 | -", "", false, false)]
    [InlineData("A0 A1 A2 A3 B0 B1 B2 B3 C", "AB", true, false)]
    [InlineData("A0 A1 A2 A3 B0 B1 B2 B3 C | A0 A1 A2 A3 B0 B1 B2 B3", "AB", false, true)]
    [InlineData("C | -", "", false, false)]
    [InlineData("C | C D | D", "", true, false)]
    [InlineData("C | C D | D | -", "", false, false)]
    [InlineData("W O A0 A1 A2 A3 B0 B1 B2 B3", "AB", false, true)]
    [InlineData("X A0 A1 A2 A3 X", "A", false, false)]
    public void ContactStepsDecideWhoIsWrappedAndWhetherTheRopeIsStuck(string steps, string wrapped, bool stuck, bool allWrapped)
    {
        Feed(steps);
        Assert.Equal(wrapped, Wrapped());
        Assert.Equal(stuck, m_rig.RopeController.IsStuck);
        Assert.Equal(allWrapped, m_rig.Player.AllEnemiesWrapped);
        Assert.Equal(wrapped.Length, m_rig.Player.NumEnemiesWrapped);
    }

    [Fact]
    public void ThreeMarkersQuietAnOutlawTheFourthWrapsItWithOneGrabSoundAndRewrappingGrabsAgain()
    {
        Feed("A0 A1 A2");
        Assert.False(m_a.IsCaught);
        Assert.False(m_a.EnemyAnimator!.GetBool(Enemy.PARAM_CAUGHT));
        // Ten seconds is longer than the nine an idle outlaw may wait between taunts, so the
        // silence is not chance.
        Assert.Empty(LassoRig.TauntTimes(Host, m_a, 10f));

        // The second, equal list keeps the outlaw wrapped and must not play the grab sound again.
        Feed("A0 A1 A2 A3 | A0 A1 A2 A3");
        Assert.True(m_a.IsCaught);
        Assert.True(m_a.EnemyAnimator.GetBool(Enemy.PARAM_CAUGHT));
        Assert.Equal(LassoRig.WRAPPED_COLOUR, m_a.MeshRenderer!.Material!.Colour);
        Assert.Equal(1, m_sounds.Count("ROPE_GRAB"));

        // Losing marker 2 for one frame lets the outlaw go, so the full list after it is a new
        // grab and the count becomes 2.
        Feed("A0 A1 A3 | A0 A1 A2 A3");
        Assert.Equal(2, m_sounds.Count("ROPE_GRAB"));
        Assert.Contains("play ROPE_GRAB delay 0 ch 2", m_sounds.Lines);
    }

    [Fact]
    public void EveryOutlawWrappedTurnsThemAllTheLevelCompleteColourTogether()
    {
        Feed("A0 A1 A2 A3 B0 B1 B2 B3");
        Assert.Equal(LassoRig.WRAPPED_COLOUR, m_a.MeshRenderer!.Material!.Colour);
        // The same contacts once more: the level-complete colour needs a second frame, because the
        // first one still painted by the result before it.
        Feed("A0 A1 A2 A3 B0 B1 B2 B3");
        Assert.Equal(LassoRig.COMPLETE_COLOUR, m_a.MeshRenderer.Material.Colour);
        Assert.Equal(LassoRig.COMPLETE_COLOUR, m_b.MeshRenderer!.Material!.Colour);
        // The colours follow the check before: one frame more in the level-complete colour, then back.
        Feed("-");
        Assert.Equal(LassoRig.COMPLETE_COLOUR, m_b.MeshRenderer.Material.Colour);
        Feed("-");
        Assert.Equal(LassoRig.BODY_COLOUR, m_b.MeshRenderer.Material.Colour);
    }

    [Fact]
    public void AnOutlawLeftAltogetherDropsOutOfTheWrappedOrderUnlessAllAreWrappedAndComesBackAtTheEnd()
    {
        // A single marker is enough to enter the order, and A keeps its earlier place while any of
        // its markers is touched.
        Feed("A0 A1 | A1 B0");
        Assert.Equal(new[] { m_a.SceneObject, m_b.SceneObject }, m_rig.Player.ObjectWrappedOrder);
        Feed("B0");
        Assert.Equal(new[] { m_b.SceneObject }, m_rig.Player.ObjectWrappedOrder);
        Feed("B0 A2");
        Assert.Equal(new[] { m_b.SceneObject, m_a.SceneObject }, m_rig.Player.ObjectWrappedOrder);

        // Both were wrapped in the first step, so A keeps its place although nothing of it is
        // touched in the second.
        Feed("A0 A1 A2 A3 B0 B1 B2 B3 | B0 B1 B2 B3");
        Assert.Equal(new[] { m_b.SceneObject, m_a.SceneObject }, m_rig.Player.ObjectWrappedOrder);
    }

    [Fact]
    public void TheRopeStaysStuckOnTheFirstBlockerWhereTheHandleWasWhenItGotStuck()
    {
        m_rig.Handle.Position = new Vec3(1f, LassoRig.HAND_HEIGHT, 2f);
        Feed("C");
        m_rig.Handle.Position = new Vec3(3f, LassoRig.HAND_HEIGHT, 2f);
        // Neither the moved handle nor the change from C to D alters what was noted at the first
        // touch.
        Feed("C D | D");
        Assert.Equal("C", m_rig.Player.StuckObstacle?.Name);
        Assert.Equal(new Vec3(1f, LassoRig.HAND_HEIGHT, 2f), m_rig.Player.StuckPosition);
        // Only the step without a blocker clears the obstacle; the next touch then notes D and the
        // handle's position at that time.
        Feed("D | -");
        Assert.Null(m_rig.Player.StuckObstacle);
        Feed("D");
        Assert.Equal("D", m_rig.Player.StuckObstacle?.Name);
        Assert.Equal(new Vec3(3f, LassoRig.HAND_HEIGHT, 2f), m_rig.Player.StuckPosition);
    }

    [Fact]
    public void AMarkerOfAnOutlawNotRegisteredIsNotCounted()
    {
        GameplayEvents.SendResetLevelEvent();
        // The ids still lead to existing colliders, so it is the lost registration alone that
        // keeps these four markers from counting.
        Feed("A0 A1 A2 A3");
        Assert.False(m_a.IsCaught);
        Assert.Empty(m_rig.Player.ObjectWrappedOrder);
    }

    [Fact]
    public void AnObstacleSettlesOnTheGroundAndCountsItsOwnMarkersOnce()
    {
        Obstacle rock = LassoRig.BuildObstacle(World, "Rock", new Vec3(2f, 0.5f, 3f), Obstacle.ObstacleStates.WRAPPER);
        var marker = new SceneObject("Edge", rock.Transform).AddComponent<SurroundColliders>();
        marker.Configure(2, SurroundColliders.ColliderType.OBSTACLE, rock);
        Host.Step();
        // Placed at a height of 0.5, the rock is brought down to 0.001 within the first frame,
        // while x and z stay.
        Assert.Equal(new Vec3(2f, 0.001f, 3f), rock.Transform.Position);
        Assert.Same(marker, Assert.Single(rock.GetSurrounds()));

        // A marker reported twice counts once, which is why a single removal brings the count back
        // to 0; the list of transforms keeps in step with it.
        rock.AddColliderHit(marker);
        rock.AddColliderHit(marker);
        Assert.Equal(1, rock.m_CollidersTouching);
        Assert.Same(marker.Transform, Assert.Single(rock.m_ColliderTransforms));
        rock.RemoveColliderHit(marker);
        Assert.Equal(0, rock.m_CollidersTouching);
        Assert.Empty(rock.m_ColliderTransforms);
    }
}
