/*
 * Assembles the game-over template: a dimming layer, a parchment poster carrying the words and the
 * button, and an animator that drops the poster into place. The clip finds the poster by its
 * object name and shares its rest position with the layout, so the two must change together.
 */
using Sundown.Engine;
using static ScreenKit;

/// <summary>A torn notice that swings in over the dimmed game: "GAME OVER", and a plank to try again from the title.</summary>
internal static class GameOverScreenTemplate
{
    private static readonly Vec2 POSTER_AT = new(0f, 80f);
    private static readonly Vec2 POSTER_SIZE = new(820f, 860f);
    private static readonly Vec2 BUTTON_SIZE = new(560f, 170f);
    /// <summary>
    /// Goes to both the picture list and the button, so that the plank painted ahead matches the
    /// one shown.
    /// </summary>
    private const int BUTTON_GRAIN = 9;

    /// <summary>Every picture the screen shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Paper, () => PlankPicture(BUTTON_SIZE, BUTTON_GRAIN)];

    private static PixelTexture Paper() => WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 13, ropeBorder: true);

    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("GameOverScreen");
        root.AddComponent<RectTransform>().Stretch();
        GameOverScreen screen = root.AddComponent<GameOverScreen>();
        screen.m_screenID = UI.ScreenID.NONE;

        // Added before the poster so that it lies behind it; it also blocks presses, keeping them
        // from the game underneath while the button stays usable.
        Image(Stretch(root.Transform, "Dim"), null, ScreenPalette.NIGHTFALL.WithAlpha(0.75f), blocksPresses: true);
        RectTransform poster = Rect(root.Transform, "Poster", CENTER, POSTER_AT, POSTER_SIZE);
        Image(poster, Paper(), Rgba.WHITE);
        Transform p = poster.Transform;
        Lettering(p, "Game", TOP, new Vec2(0f, -110f), new Vec2(700f, 160f), "GAME", 160f, LetteringStyle.INKED);
        Lettering(p, "Over", TOP, new Vec2(0f, -270f), new Vec2(700f, 160f), "OVER", 160f, LetteringStyle.INKED);
        Image(p, "Rule", TOP, new Vec2(0f, -455f), new Vec2(620f, 6f), null, ScreenPalette.INK);
        Label(p, "Words", TOP, new Vec2(0f, -500f), new Vec2(700f, 60f), "Them varmints got away, partner.", 42f, ScreenPalette.INK);
        // The press handler is passed by name, so ResetGame must remain a method of the screen
        // component handed in beside it.
        PlankButton(p, "TryAgain", BOTTOM, new Vec2(0f, 110f), BUTTON_SIZE, "TRY AGAIN", 84f, screen, nameof(GameOverScreen.ResetGame), BUTTON_GRAIN);

        screen.m_uiAnimator = Animate(root, Animations());
        return root;
    }

    private static AnimatorController Animations()
    {
        var c = new AnimatorController();
        // The first state plays by itself when the screen starts.
        var enter = new AnimationClip();
        // With the rest height at 80, the poster falls from 1580 to 50 in 0.4 seconds, rebounds to
        // 90 and settles at 80 by 0.6. The last key has to equal POSTER_AT, or the poster would
        // come to rest away from its laid-out place.
        enter.Track("Poster", AnimatedProperty.ANCHORED_POSITION).Key(0f, POSTER_AT + new Vec2(0f, 1500f)).Key(0.4f, POSTER_AT - new Vec2(0f, 30f))
            .Key(0.52f, POSTER_AT + new Vec2(0f, 10f)).Key(0.6f, POSTER_AT);
        c.AddState("gameover_in", enter);
        return c;
    }
}
