/*
 * Checks the ordering of ranked players, and the two helpers that hand out opponent names and
 * level palettes. Entries register with a static ranking, which sorts during a host step, so the
 * tests change points, step, and then read the order. A counter on the ranking's event tells a
 * real re-sort from a change that should stay quiet.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Progression;

[Collection(ProcessState.NAME)]
public sealed class RankingTests : GameTestBase
{
    private int m_announcements;

    public RankingTests()
    {
        // The ranking is brought to life before the first entry is created. xUnit builds a new
        // instance of this class for each test, so the counter starts at zero.
        _ = Ranking.Instance;
        Ranking.RankingChanged += () => m_announcements++;
    }

    private RankedPlayer Entry(string name, int points, bool local = false)
    {
        RankedPlayer e = new SceneObject(name, World).AddComponent<RankedPlayer>();
        e.Init(name, local);
        e.SetPoints(points);
        return e;
    }

    private static string[] Order() => Ranking.RankedPlayers.Select(e => e.Name).ToArray();

    /// <summary>
    /// Me and B tie at 80 and the local player goes first; Zoe and Anna tie at 10, where the later
    /// name leads.
    /// </summary>
    [Fact]
    public void MorePointsFirstThenTheLocalPlayerThenTheLaterName()
    {
        Entry("A", 50);
        Entry("Me", 80, local: true);
        Entry("B", 80);
        Entry("Anna", 10);
        Entry("Zoe", 10);
        Host.Step();
        Assert.Equal(["Me", "B", "A", "Zoe", "Anna"], Order());
    }

    [Fact]
    public void ChangesWithinAFrameCauseOneSortAndQuietChangesWaitForTheNext()
    {
        RankedPlayer a = Entry("A", 10), b = Entry("B", 20), c = Entry("C", 30);
        Host.Step();
        m_announcements = 0;
        a.AddPoints(100);
        b.AddPoints(100);
        c.AddPoints(1);
        // Registering an entry twice must not list it twice.
        Ranking.RegisterElement(a);
        Host.Step();
        Assert.Equal(1, m_announcements);
        Assert.Equal(["B", "A", "C"], Order());

        // Resetting, renaming and initialising again ask for no sort, so the order stands while
        // the new name already shows.
        c.Reset();
        c.ChangeName("Cy");
        a.Init("A", false);
        Host.Step(3);
        Assert.Equal(1, m_announcements);
        Assert.Equal(["B", "A", "Cy"], Order());
        // The points change triggers the sort that takes in the quiet changes too. A comes last
        // because Init cleared its 110 points.
        b.SetPoints(0);
        Host.Step();
        Assert.Equal(["Cy", "B", "A"], Order());
    }

    [Fact]
    public void ADestroyedEntryLeavesTheListWithoutAnAnnouncement()
    {
        RankedPlayer a = Entry("A", 10);
        Entry("B", 20);
        Host.Step();
        m_announcements = 0;
        SceneObject.DestroyImmediate(a.SceneObject);
        Host.Step();
        Assert.Equal(["B"], Order());
        Assert.Equal(0, m_announcements);
    }

    [Fact]
    public void NamesComeInAShuffledOrderAndRepeatOnlyAfterAllWereGiven()
    {
        var obj = new SceneObject("names", World);
        obj.SetActive(false);
        // A fixed seed keeps the shuffle the same on each run, so the check that it differs from
        // the source order cannot fail by chance.
        obj.AddComponent<RandomAINameManager>().m_seed = 7;
        obj.SetActive(true);
        RandomAINameManager names = RandomAINameManager.Instance!;
        string[] drawn = Enumerable.Range(0, OpponentNames.COUNT + 1).Select(_ => names.GetRandomName()).ToArray();
        // The draw after the last name starts the same shuffled order again from its first name.
        Assert.Equal(drawn[0], drawn[OpponentNames.COUNT]);
        Assert.Equal(OpponentNames.Create().Order(StringComparer.Ordinal), drawn.Take(OpponentNames.COUNT).Order(StringComparer.Ordinal));
        Assert.NotEqual(OpponentNames.Create().Take(10), drawn.Take(10));
        // The trailing space belongs to the entry, so the list must not be trimmed.
        Assert.Equal("李军 ", OpponentNames.Create()[68]);
    }

    [Fact]
    public void PalettesCycleByLevelAndAnEmptyListGivesNone()
    {
        SimplePaletteManager palettes = SimplePaletteManager.Instance!;
        Assert.Null(palettes.GetPaletteForLevel(0));
        var p = Enumerable.Range(0, 3).Select(i => new SimplePaletteScriptable("p" + i, Rgba.WHITE, Rgba.BLACK, Rgba.WHITE)).ToList();
        palettes.m_palettes.AddRange(p);
        // Three palettes wrap round: level 5 gives index 5 - 3 = 2, and -1 counts back from the
        // end to 2, where C#'s plain remainder would give -1.
        Assert.Same(p[2], palettes.GetPaletteForLevel(5));
        Assert.Same(p[2], palettes.GetPaletteForLevel(-1));
    }
}
