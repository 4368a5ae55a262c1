/*
 * Starts the first level in the headless host and checks when the hint's finger is visible.
 * PlayFirstLevel brings the game to play, a press and release of the pointer throws the rope, and
 * the flag under SHOWN_KEY keeps the finger hidden after a restart.
 */
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Flow;

public sealed class HandHintTests : GameTestBase
{
    private SceneObject Finger() => World.FindObjectOfType<HandHint>()!.m_finger!.SceneObject;

    private void PlayFirstLevel()
    {
        bool started = false;
        // Subscribed before StartGame, because RunUntil only polls this flag and would miss a
        // start raised earlier.
        GameplayEvents.GameStarted += () => started = true;
        GameSceneObjects scene = GameScene.Build(World);
        Host.RunFor(0.5f);
        scene.Game.StartGame();
        Assert.True(Host.RunUntil(() => started, 4f));
        Host.Step();
    }

    [Fact]
    public void TheHintShowsInTheFirstWorldUntilTheFirstThrowAndNeverAgain()
    {
        PlayFirstLevel();
        Assert.True(Finger().ActiveInHierarchy);
        Vec2 before = Finger().GetComponent<RectTransform>()!.AnchoredPosition;
        Host.RunFor(0.5f);
        Assert.NotEqual(before, Finger().GetComponent<RectTransform>()!.AnchoredPosition); // it draws the loop

        Host.Pointer.Down(new Vec2(270, 500));
        Host.Step(2);
        Host.Pointer.Up();
        Host.Step();
        Assert.False(Finger().ActiveSelf);
        Assert.Equal(1, World.Store.GetInt(HandHint.SHOWN_KEY));

        World.Store.Flush();
        RestartProcess();
        PlayFirstLevel();
        Assert.False(Finger().ActiveSelf);
    }

    [Fact]
    public void TheHintNeverShowsPastTheFirstWorld()
    {
        // Saved worlds count from 0, so 1 is the second world.
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, 1);
        PlayFirstLevel();
        Assert.False(Finger().ActiveSelf);
    }
}
