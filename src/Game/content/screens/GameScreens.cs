using Sundown.Engine;

/// <summary>Registers the game's screen templates (and the pip the game screen makes its row of stars from) under their resource paths.</summary>
public static class GameScreens
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(GameScreenTemplate.PIP_PATH, GameScreenTemplate.BuildPip);
        resources.RegisterTemplate(Path(GameScreenManager.ScreenID.START_SCREEN), StartScreenTemplate.Build);
        resources.RegisterTemplate(Path(GameScreenManager.ScreenID.GAMEPLAY_SCREEN),
            () => GameScreenTemplate.Build(resources.LoadTemplate(GameScreenTemplate.PIP_PATH)));
        resources.RegisterTemplate(Path(GameScreenManager.ScreenID.LEVEL_COMPLETE), LevelCompleteScreenTemplate.Build);
        resources.RegisterTemplate(Path(GameScreenManager.ScreenID.GAME_OVER), GameOverScreenTemplate.Build);
        resources.RegisterTemplate(Path(GameScreenManager.ScreenID.LEVEL_SELECT), () => LevelSelectScreenTemplate.Build(new WorldsData().Worlds.Count));
    }

    private static string Path(GameScreenManager.ScreenID id) => GameScreenManager.GetScreenName(id);
}
