/*
 * Follows one outlaw's ring from empty to wrapped and back to lost, reading arcs, colours and
 * scale from the mark and the answering sounds from a recorder installed in place of the game's
 * audio. Marker hits go to the outlaw, which then has to be asked for its count and given a frame
 * before the mark is read. A second test shows that a static outlaw gets no ring at all.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>The ring round an outlaw: it fills arc by arc with the markers touched, and answers becoming wrapped and being lost.</summary>
[Collection(ProcessState.NAME)]
public sealed class WoundMarkTests : GameTestBase
{
    private readonly SoundRecorder m_sounds = new();

    public WoundMarkTests() => m_sounds.Install();

    /// <summary>
    /// Weighted brightness, in which green counts most: pure green gives 0.7152, pure red 0.2126
    /// and pure blue 0.0722.
    /// </summary>
    private static float Luma(Rgba c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>
    /// Makes the outlaw evaluate the markers reported so far, then runs a frame so the mark can
    /// show the result.
    /// </summary>
    private void Count(Enemy outlaw)
    {
        outlaw.EnoughCollidersHit();
        Host.Step();
    }

    [Fact]
    public void TheRingFillsWithTheMarkersTouchedSwellsWhenWrappedAndShrinksBackWhenLost()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Outlaw", Vec3.ZERO);
        outlaw.SceneObject.SetActive(true);
        Host.Step();
        outlaw.AssignID(0);
        outlaw.AssignID(0); // registered again after a level reset: still one ring
        WoundMark mark = Assert.Single(outlaw.SceneObject.GetComponentsInChildren<WoundMark>());
        Assert.Equal(4, mark.ArcCount);
        Host.Step();
        Rgba unlit = mark.ArcColour(0);

        for (int i = 0; i < 3; i++)
        {
            outlaw.SurroundingColliderHit(i);
            Count(outlaw);
            Assert.Equal(i + 1, mark.LitArcs);
            Assert.False(mark.ShowsWrapped);
            // Brighter, not only another colour: the fill reads without colour vision.
            Assert.True(Luma(mark.ArcColour(i)) > Luma(unlit) + 0.3f, $"arc {i} lit is {mark.ArcColour(i)}, unlit {unlit}");
            // Arc 3 is the last of the four and is not touched in this loop, so it must keep the
            // unlit colour throughout.
            Assert.Equal(unlit, mark.ArcColour(3));
        }
        Assert.Empty(m_sounds.OneShots);

        outlaw.SurroundingColliderHit(3);
        Count(outlaw);
        Assert.True(mark.ShowsWrapped);
        Assert.Equal(["WRAPPED ch 3"], m_sounds.OneShots);
        // Half the reaction time catches the swell above its resting size; the full reaction time
        // after that is past its end, where the scale has settled.
        Host.RunFor(WoundMark.REACTION_TIME / 2f);
        Assert.True(mark.RingScale > WoundMark.WRAPPED_SCALE + 0.2f, $"the ring swells to {mark.RingScale}");
        Host.RunFor(WoundMark.REACTION_TIME);
        Assert.Equal(WoundMark.WRAPPED_SCALE, mark.RingScale, 3);
        Rgba wrapped = mark.ArcColour(0);
        Assert.NotEqual(mark.ArcColour(0), unlit);

        outlaw.ColliderNoLongerHit(2);
        Count(outlaw);
        Assert.False(mark.ShowsWrapped);
        Assert.Equal(3, mark.LitArcs);
        Assert.NotEqual(wrapped, mark.ArcColour(0));
        // The recorder is not cleared between stages, so the earlier sound is still first in the
        // list.
        Assert.Equal(["WRAPPED ch 3", "UNWRAPPED ch 3"], m_sounds.OneShots);
        Host.RunFor(WoundMark.REACTION_TIME / 2f);
        Assert.True(mark.RingScale < 0.85f, $"the ring shrinks to {mark.RingScale}");
        Host.RunFor(WoundMark.REACTION_TIME);
        Assert.Equal(1f, mark.RingScale, 3);
    }

    [Fact]
    public void ADecorativeOutlawShownAsCaughtGetsNoRing()
    {
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Statue", Vec3.ZERO);
        // Set before the outlaw wakes and is given its ID, since registration is where a ring
        // would appear.
        outlaw.IsStatic = true;
        outlaw.SceneObject.SetActive(true);
        Host.Step();
        outlaw.AssignID(0);
        Assert.Null(outlaw.SceneObject.GetComponentInChildren<WoundMark>());
    }
}
