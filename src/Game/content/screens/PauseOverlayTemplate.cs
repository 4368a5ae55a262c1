using HVGameplay;
using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The pause overlay of the game screen: the level dimmed behind a hanging board that reads "PAUSED", with
/// planks to resume, switch the music, the effects or all sound, restart the level and quit.
/// </summary>
internal static class PauseOverlayTemplate
{
    private static readonly Vec2 BOARD_SIZE = new(820f, 1240f);
    private static readonly Vec2 PLANK_SIZE = new(600f, 150f);
    private const float PLANK_STEP = 168f;
    private const int PLANK_GRAIN = 11;
    private static readonly Rgba DIM = ScreenPalette.NIGHTFALL.WithAlpha(0.7f);

    /// <summary>Every picture the overlay shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Board, () => PlankPicture(PLANK_SIZE, PLANK_GRAIN)];

    private static PixelTexture Board() => WesternTextures.Parchment(Px(BOARD_SIZE.x), Px(BOARD_SIZE.y), 13, ropeBorder: true);

    /// <summary>Fills in <paramref name="pause"/>'s overlay, switched off, under <paramref name="root"/> of <paramref name="screen"/>.</summary>
    public static void Build(Transform root, GameScreen screen, PauseOverlay pause)
    {
        pause.m_screen = screen;
        RectTransform panel = Stretch(root, "Pause");
        // Presses on the dim stop there: nothing in the frozen level below can be touched.
        Image(panel, null, DIM, blocksPresses: true);
        RectTransform board = Rect(panel.Transform, "Board", CENTER, new Vec2(0f, 20f), BOARD_SIZE);
        Image(board, Board(), Rgba.WHITE);
        Transform b = board.Transform;
        Lettering(b, "Title", TOP, new Vec2(0f, -70f), new Vec2(700f, 150f), "PAUSED", 130f, LetteringStyle.INKED);

        float y = -250f;
        PlankButton(b, "Resume", TOP, new Vec2(0f, y), PLANK_SIZE, "RESUME", 84f, pause, nameof(PauseOverlay.Resume), PLANK_GRAIN);
        pause.m_musicState = SwitchPlank(b, "Music", y -= PLANK_STEP, pause, nameof(PauseOverlay.OnMusicPressed));
        pause.m_effectsState = SwitchPlank(b, "Effects", y -= PLANK_STEP, pause, nameof(PauseOverlay.OnEffectsPressed));

        RectTransform sound = Rect(b, "Sound", TOP, new Vec2(0f, y -= PLANK_STEP), PLANK_SIZE);
        PlankButton(sound.Transform, "Toggle", CENTER, Vec2.ZERO, PLANK_SIZE, "", 60f, pause, nameof(PauseOverlay.OnSoundPressed), PLANK_GRAIN);
        SoundToggleWidget toggle = sound.SceneObject.AddComponent<SoundToggleWidget>();
        toggle.m_on = Label(sound.Transform, "On", CENTER, Vec2.ZERO, PLANK_SIZE, "ALL SOUND: ON", 62f, ScreenPalette.CREAM).SceneObject;
        toggle.m_off = Label(sound.Transform, "Off", CENTER, Vec2.ZERO, PLANK_SIZE, "ALL SOUND: OFF", 62f, ScreenPalette.CREAM).SceneObject;
        pause.m_soundToggle = toggle;

        PlankButton(b, "Restart", TOP, new Vec2(0f, y -= PLANK_STEP), PLANK_SIZE, "RESTART LEVEL", 70f, pause, nameof(PauseOverlay.OnRestartPressed), PLANK_GRAIN);
        PlankButton(b, "Quit", TOP, new Vec2(0f, y - PLANK_STEP), PLANK_SIZE, "QUIT GAME", 76f, pause, nameof(PauseOverlay.OnQuitPressed), PLANK_GRAIN);
        pause.m_panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // A plank whose caption is a plain label, so it can say the switch's state.
    private static UIText SwitchPlank(Transform parent, string name, float y, PauseOverlay pause, string method)
    {
        PlankButton(parent, name, TOP, new Vec2(0f, y), PLANK_SIZE, "", 60f, pause, method, PLANK_GRAIN);
        return Label(parent.Find(name)!, "State", CENTER, Vec2.ZERO, PLANK_SIZE, "", 62f, ScreenPalette.CREAM);
    }
}
