using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Ui;

/// <summary>
/// Stand-in templates for the game's screens, registered under their resource paths, so the screen stack can be
/// driven through the game's screen ids without a level manager or a world behind the screens: each is a
/// full-screen layer with its name as a caption.
/// </summary>
public static class PlaceholderScreens
{
    private static readonly (GameScreenManager.ScreenID id, string name, ScreenID tag)[] SCREENS =
    [
        (GameScreenManager.ScreenID.START_SCREEN, "StartScreen", UI.ScreenID.START_SCREEN),
        (GameScreenManager.ScreenID.GAMEPLAY_SCREEN, "GameScreen", UI.ScreenID.GAMEPLAY_SCREEN),
        (GameScreenManager.ScreenID.LEVEL_COMPLETE, "LevelCompleteScreen", UI.ScreenID.RESULT_SCREEN),
        (GameScreenManager.ScreenID.GAME_OVER, "GameOverScreen", UI.ScreenID.NONE),
        (GameScreenManager.ScreenID.LEVEL_SELECT, "LevelSelectScreen", UI.ScreenID.NONE),
    ];

    /// <summary>Registers a placeholder at every screen path that has no template yet.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var (id, name, tag) in SCREENS)
        {
            string path = GameScreenManager.GetScreenName(id);
            if (!resources.HasTemplate(path)) resources.RegisterTemplate(path, () => Build(name, tag));
        }
    }

    private static SceneObject Build(string name, ScreenID tag)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Screen>().m_screenID = tag;
        var caption = new SceneObject("Caption", root.Transform).AddComponent<RectTransform>();
        caption.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -160f), new Vec2(900f, 120f));
        UIText text = caption.SceneObject.AddComponent<UIText>();
        text.Text = $"<b>{name}</b>";
        text.FontSize = 64f;
        text.RaycastTarget = false;
        return root;
    }
}
