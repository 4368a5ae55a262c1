using Sundown.Tests;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Flow;

/// <summary>
/// A fresh install played through every world and on into the repeating ones, with the process restarted now and
/// then: the saved world is right after each world, every boss is caught, and nothing piles up from one world to
/// the next.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class TwentyWorldsRunTests : GameTestBase
{
    // Two past the table: the first two of the repeating worlds.
    private static readonly int WORLDS_PLAYED = WorldsData.WorldCount + 2;

    private sealed record Footprint(int Objects, int Subscribers, int FrameComponents, int Routines, long Bytes);

    [Fact]
    public void AFreshInstallPlaysThroughEveryWorldAndIntoTheRepeatingOnes()
    {
        var footprints = new List<Footprint>();
        AutoplaySession session = StartSession();
        for (int world = 0; world < WORLDS_PLAYED; world++)
        {
            Assert.Equal(world, World.Store.GetInt(GameProgressManager.LEVEL_KEY));
            bool completed = false;
            GameplayEvents.BasicDelegate onComplete = () => completed = true;
            GameplayEvents.WorldCompleteEvent += onComplete;
            // Every level is proven winnable on its own elsewhere; here the flow matters, so the autoplayer plays
            // each world's boss level and the others are completed through the level flow as after a capture.
            int count = LevelManager.Instance!.GetCurrentWorldLevelCount();
            for (int level = LevelManager.Instance.Level; level < count - 1; level++) Assert.True(session.SkipLevel(), $"world {world}: level {level} never moved on");
            var results = new List<LevelResult> { session.PlayLevel() };
            Assert.True(Host.RunUntil(() => completed, 4f), $"world {world} did not complete: {Describe(results)}");
            GameplayEvents.WorldCompleteEvent -= onComplete;
            Assert.All(results, r => Assert.True(r.Captured, $"world {world}, {r.Level}: {r.Problem}"));
            Assert.Equal(world + 1, World.Store.GetInt(GameProgressManager.LEVEL_KEY));

            if (world % 6 == 5)
            {
                // The player quits on the level-complete screen and comes back later.
                World.SendApplicationQuit();
                session.Stop();
                RestartProcess();
                session = StartSession();
            }
            else
            {
                ContinueToNextWorld(session);
            }
            footprints.Add(Measure());
        }
        // Worlds differ in size, so compare like with like: nothing may keep growing over the run.
        Footprint early = footprints[Math.Min(2, footprints.Count - 1)], late = footprints[^1];
        Assert.InRange(late.Subscribers, 0, early.Subscribers);
        Assert.InRange(late.Routines, 0, early.Routines + 8);
        Assert.InRange(late.FrameComponents, 0, early.FrameComponents + 80);
        Assert.InRange(late.Objects, 0, early.Objects + 120);
        Assert.InRange(late.Bytes, 0, early.Bytes + 64L * 1024 * 1024);
        Assert.Empty(Errors);
    }

    private AutoplaySession StartSession()
    {
        var session = new AutoplaySession(Host);
        Assert.True(session.Start(World.Store.GetInt(GameProgressManager.LEVEL_KEY)), "play never began");
        return session;
    }

    private void ContinueToNextWorld(AutoplaySession session)
    {
        Screen? screen = null;
        Assert.True(Host.RunUntil(() => (screen = ScreenManager.Instance!.GetCurrentScreen()) is LevelCompleteScreen
            && screen.SceneObject.GetComponentsInChildren<Button>().Any(b => b.IsInteractable()), 5f), "no continue button");
        Button button = screen!.SceneObject.GetComponentsInChildren<Button>().First(b => b.IsInteractable());
        UIRect r = button.GetComponent<RectTransform>()!.ScreenRect;
        Host.Pointer.Down(new Vec2(r.x + r.width / 2f, r.y + r.height / 2f));
        Host.Step();
        Host.Pointer.Up();
        Assert.True(session.WaitForNextLevel(), "the next world never began");
    }

    private Footprint Measure()
    {
        int objects = 0;
        foreach (Scene s in World.Scenes.LoadedScenes.Append(World.Scenes.PersistentScene))
            foreach (SceneObject root in s.RootObjects) objects += CountObjects(root);
        return new Footprint(objects, GameplayEvents.SubscriberCount, World.FrameComponentCount, World.RoutineCount, GC.GetTotalMemory(true));
    }

    private static int CountObjects(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountObjects(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    private static string Describe(List<LevelResult> results) => string.Join("; ", results.Select(r => $"{r.Level} {(r.Captured ? "ok" : r.Problem)}"));
}
