using Sundown.Engine;
using UI;

/// <summary>The game's own screen ids, mapped to their template paths and forwarded to the screen stack.</summary>
public static class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAMEPLAY_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
    }

    /// <summary>Template path of each id, indexed by its value. "NONE" names no template.</summary>
    public static readonly string[] ScreenNames =
    [
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreenn",
        "Prefabs/Screens/LevelSelectScreen",
    ];

    /// <summary>The template path of <paramref name="screen"/>; a value outside the table is reported and maps to "NONE".</summary>
    public static string GetScreenName(ScreenID screen)
    {
        int i = (int)screen;
        if (i >= 0 && i < ScreenNames.Length) return ScreenNames[i];
        Log.Error($"There is no screen with id {i}; using \"{ScreenNames[0]}\".");
        return ScreenNames[0];
    }

    public static Screen? PushScreen(ScreenID screen, bool pushBehind = false) => ScreenManager.Instance?.PushScreen(GetScreenName(screen), pushBehind);

    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind = false) => ScreenManager.Instance?.ReplaceScreen(GetScreenName(screen), pushBehind);

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
