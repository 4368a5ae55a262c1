using System.Collections.Concurrent;
using Sundown.Engine;

/// <summary>
/// Registers the game's screen templates (and the pip the game screen makes its row of stars from) under their
/// resource paths, and starts painting their pictures on the thread pool, so that a screen built later (the game
/// screen when play begins, the level-complete screen at the end of a world) finds them ready instead of
/// stalling the frame it appears in.
/// </summary>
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
        PaintAhead();
    }

    /// <summary>Paints every screen's pictures on the thread pool, the start screen's first; once per process (pictures are shared).</summary>
    public static Task PaintAhead() => s_paintedAhead.Value;

    /// <summary>Every picture of every screen, the start screen's first.</summary>
    public static readonly Func<PixelTexture>[] PICTURES =
    [
        .. StartScreenTemplate.PICTURES, .. GameScreenTemplate.PICTURES, .. LevelCompleteScreenTemplate.PICTURES,
        .. GameOverScreenTemplate.PICTURES, .. LevelSelectScreenTemplate.PICTURES, .. HudTemplate.PICTURES,
        .. PauseOverlayTemplate.PICTURES, .. BossIntroTemplate.PICTURES,
    ];

    // The pictures are the same for every game in the process, so they are painted once, by whichever asks first.
    private static readonly Lazy<Task> s_paintedAhead = new(() => Task.Run(() =>
        Parallel.ForEach(Partitioner.Create(PICTURES, EnumerablePartitionerOptions.NoBuffering), paint => paint())));

    private static string Path(GameScreenManager.ScreenID id) => GameScreenManager.GetScreenName(id);
}
