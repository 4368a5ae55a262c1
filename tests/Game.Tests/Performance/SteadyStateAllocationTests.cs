using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Performance;

/// <summary>
/// A frame allocates nothing in any state the player meets: the start screen, play, the pull-in, the ride to the
/// next level, the world's complete screen and a pause. Garbage made every frame brings the collector round in
/// the middle of play, which the player sees as a hitch.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class SteadyStateAllocationTests : GameTestBase
{
    [Fact]
    public void NoStateAllocatesOnceSettled()
    {
        GameSceneObjects scene = GameScene.Build(World);
        StateProbe probe = StateProbe.Attach(scene.Player);
        Host.RunFor(3f);
        World.SendApplicationPause(true);
        Host.RunFor(1f);
        World.SendApplicationPause(false);
        Host.RunFor(0.5f);

        Screen start = ScreenManager.Instance!.GetCurrentScreen()!;
        Button play = start.SceneObject.GetComponentsInChildren<Button>().First(b => b.IsInteractable());
        UIRect r = play.GetComponent<RectTransform>()!.ScreenRect;
        Host.Pointer.Down(new Vec2(r.x + r.width / 2f, r.y + r.height / 2f));
        Host.Step();
        Host.Pointer.Up();
        int starts = 0;
        GameplayEvents.GameStarted += () => starts++;
        foreach (string level in new[] { "tutorial-01", "tutorial-02", "tutorial-03" })
        {
            int before = starts;
            Assert.True(Host.RunUntil(() => starts > before && scene.Player.CurrentState == PlayerController.State.GAME, 8f), $"play never began on {level}");
            LevelResult result = new Autoplayer(Host, scene.Player).Play(level);
            Assert.True(result.Captured, $"{level}: {result.Problem}");
            starts = before + 1;
        }
        Host.RunFor(3f);

        // Things happen now and then (a level loads, an outlaw is tied up, a pip flies); a frame as such allocates
        // nothing, so in every stay in a state nearly every frame is clean.
        var visits = probe.Visits().Where(v => v.Bytes.Length >= 20).ToList();
        string seen = string.Join("\n", visits.Select(v =>
            $"{v.State}: {v.Bytes.Length} frames, {v.Bytes.Count(b => b > 0)} allocating: {string.Join(" ", v.Bytes.Where(b => b > 0))}"));
        foreach (var expected in new[]
        {
            new StateProbe.State(ScreenID.START_SCREEN, PlayerController.State.TRANSITIONING, false),
            new StateProbe.State(ScreenID.START_SCREEN, PlayerController.State.TRANSITIONING, true),
            new StateProbe.State(ScreenID.GAMEPLAY_SCREEN, PlayerController.State.GAME, false),
            new StateProbe.State(ScreenID.GAMEPLAY_SCREEN, PlayerController.State.COLLECTING, false),
            new StateProbe.State(ScreenID.GAMEPLAY_SCREEN, PlayerController.State.TRANSITIONING, false),
            new StateProbe.State(ScreenID.RESULT_SCREEN, PlayerController.State.TRANSITIONING, false),
        })
            Assert.True(visits.Any(v => v.State == expected), $"the tour never stayed in {expected}; it saw:\n{seen}");
        Assert.True(visits.All(v => v.Bytes.Count(b => b > 0) * 10 <= v.Bytes.Length), "frames kept allocating:\n" + seen);
    }
}
