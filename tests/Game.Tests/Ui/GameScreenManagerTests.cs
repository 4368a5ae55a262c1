/*
 * Checks the game's own screen ids on top of the general screen stack: how an id becomes a
 * template path, and how pushing, replacing and going back by id change the stack. The constructor
 * builds a fresh headless world with a canvas and placeholder templates, so no real screen content
 * is needed. Dispose clears the process-wide singletons again, because GameScreenManager and
 * ScreenManager are reached through static members.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Ui;

[Collection(ProcessState.NAME)]
public sealed class GameScreenManagerTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public GameScreenManagerTests()
    {
        SceneSingletons.ResetProcessState();
        m_host = new HeadlessHost();
        // The world has to be set before ScreenManager.Instance is used below, and the templates
        // and root canvas have to be in place before a test pushes a screen.
        SceneSingletons.GameWorld = m_host.World;
        var canvas = new SceneObject("Canvas", m_host.World).AddComponent<Canvas>();
        PlaceholderScreens.Register(m_host.World.Resources);
        ScreenManager.Instance!.SetRootCanvas(canvas);
    }

    public void Dispose()
    {
        m_host.Dispose();
        SceneSingletons.ResetProcessState();
    }

    [Theory]
    [InlineData(GameScreenManager.ScreenID.NONE, "NONE")]
    [InlineData(GameScreenManager.ScreenID.START_SCREEN, "Prefabs/Screens/StartScreen")]
    [InlineData(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, "Prefabs/Screens/GameScreen")]
    [InlineData(GameScreenManager.ScreenID.LEVEL_COMPLETE, "Prefabs/Screens/LevelCompleteScreen")]
    [InlineData(GameScreenManager.ScreenID.GAME_OVER, "Prefabs/Screens/GameOverScreenn")]
    [InlineData(GameScreenManager.ScreenID.LEVEL_SELECT, "Prefabs/Screens/LevelSelectScreen")]
    [InlineData((GameScreenManager.ScreenID)6, "NONE")]
    [InlineData((GameScreenManager.ScreenID)(-1), "NONE")]
    public void IdsMapToTheirTemplatePaths(GameScreenManager.ScreenID id, string path)
    {
        using var log = new LogCapture();
        Assert.Equal(path, GameScreenManager.GetScreenName(id));
        // Values 6 and -1 yield the same "NONE" path as the NONE id, so the error count is what
        // tells them apart: one error outside 0 to 5, none inside.
        Assert.Equal((int)id is < 0 or > 5 ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void TheGamesFlowKeepsExactlyOneScreenOnTheStack()
    {
        Screen start = GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN)!;
        // The unqualified ScreenID is the UI enum stored on the Screen component, a different type
        // from GameScreenManager.ScreenID, which picks the template. The placeholders tie the two
        // together.
        Assert.Equal(ScreenID.START_SCREEN, start.GetScreenID());

        Screen game = GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN)!;
        Assert.True(start.IsDestroyed);
        Assert.Equal(ScreenID.GAMEPLAY_SCREEN, game.GetScreenID());

        foreach (var id in new[] { GameScreenManager.ScreenID.LEVEL_COMPLETE, GameScreenManager.ScreenID.GAMEPLAY_SCREEN, GameScreenManager.ScreenID.START_SCREEN })
        {
            GameScreenManager.ReplaceScreen(id);
            // Checked after each replacement, since a replace that merely pushed would raise the
            // count to 2 on the first round.
            Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        }
        // The flow above does not visit these two ids, so just the presence of a template under
        // their mapped path is checked.
        Assert.True(m_host.World.Resources.HasTemplate(GameScreenManager.GetScreenName(GameScreenManager.ScreenID.GAME_OVER)));
        Assert.True(m_host.World.Resources.HasTemplate(GameScreenManager.GetScreenName(GameScreenManager.ScreenID.LEVEL_SELECT)));
    }

    [Fact]
    public void TheBackHandlerPopsTheScreenItIsOn()
    {
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
        Screen over = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT)!;
        // The handler is called on the screen itself, with no reference to the manager, and must
        // pop it within the call so that the start screen is current again.
        over.OnBackPressed();
        Assert.True(over.IsDestroyed);
        Assert.Equal(ScreenID.START_SCREEN, ScreenManager.Instance!.GetCurrentScreen()!.GetScreenID());
    }
}
