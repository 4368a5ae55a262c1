/*
 * Checks the screen templates as they are registered, before any screen is opened, and two ways of
 * moving between live screens. The template tests call GameScreens.Register themselves and then
 * read models from ScreenManager or World.Resources; they compare types, animation states and
 * pictures with what the screens' code refers to. The navigation tests build the whole scene with
 * Start, and step a frame after changing screens so that the new one is in place before it is
 * tapped.
 */
using Sundown.Tests;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Screens;

[Collection(ProcessState.NAME)]
public sealed class ScreenTemplateTests : ScreenTestBase
{
    /// <summary>
    /// Pairs each screen's id with the component its template must hold and the tag that component
    /// reports. Game over and level select report NONE.
    /// </summary>
    public static TheoryData<GameScreenManager.ScreenID, Type, ScreenID> Screens => new()
    {
        { GameScreenManager.ScreenID.START_SCREEN, typeof(StartScreen), ScreenID.START_SCREEN },
        { GameScreenManager.ScreenID.GAMEPLAY_SCREEN, typeof(GameScreen), ScreenID.GAMEPLAY_SCREEN },
        { GameScreenManager.ScreenID.LEVEL_COMPLETE, typeof(LevelCompleteScreen), ScreenID.RESULT_SCREEN },
        { GameScreenManager.ScreenID.GAME_OVER, typeof(GameOverScreen), ScreenID.NONE },
        { GameScreenManager.ScreenID.LEVEL_SELECT, typeof(LevelSelectScreen), ScreenID.NONE },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EachPathHoldsItsScreenWithItsOwnAnimationPlayer(GameScreenManager.ScreenID id, Type type, ScreenID tag)
    {
        // The lookup by name finds a template only after registration, and this test never builds
        // the game scene that a player would start from.
        GameScreens.Register(World.Resources);
        Screen screen = ScreenManager.Instance!.GetScreenModel(GameScreenManager.GetScreenName(id))!;
        Assert.IsType(type, screen);
        Assert.Equal(tag, screen.GetScreenID());
        Assert.NotNull(screen.m_uiAnimator);
    }

    [Fact]
    public void EveryAnimationTheScreensAndPipsPlayIsAStateOfTheirPlayers()
    {
        GameScreens.Register(World.Resources);
        // Fetches a screen's template by id, already cast to its type, without opening the screen.
        T Model<T>(GameScreenManager.ScreenID id) where T : Screen => (T)ScreenManager.Instance!.GetScreenModel(GameScreenManager.GetScreenName(id))!;
        var start = Model<StartScreen>(GameScreenManager.ScreenID.START_SCREEN);
        var game = Model<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        var complete = Model<LevelCompleteScreen>(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        // The pip is no screen, so its template is loaded straight from the resources by path.
        Animator pip = World.Resources.LoadTemplate(GameScreenTemplate.PIP_PATH).GetComponent<Animator>()!;
        (Animator? player, string state)[] played =
        [
            (start.m_fadeAnimator!.Animator, StartScreen.ANIM_FADEIN),
            (start.m_uiAnimator!.Animator, StartScreen.ANIM_OUT),
            (game.m_fadeAnimator!.Animator, GameScreen.ANIM_FADEOUT),
            (game.m_uiAnimator!.Animator, GameScreen.ANIM_EFFECT_YEEHA),
            .. game.m_effectAnims.Select(name => (game.m_uiAnimator.Animator, name)),
            (complete.m_uiAnimator!.Animator, LevelCompleteScreen.ANIM_IN),
            (complete.m_uiAnimator.Animator, LevelCompleteScreen.ANIM_OUT),
            (pip, PipContainer.ANIM_FILL),
            (pip, PipContainer.ANIM_EMPTY),
        ];
        // The effect names are spread into the list above. An empty set would add no rows, and the
        // check below would pass without having tested them.
        Assert.NotEmpty(game.m_effectAnims);
        // The state names are plain strings, so a renamed state would otherwise show up only when
        // a screen tried to play it.
        Assert.All(played, p => Assert.True(p.player!.HasState(p.state), $"no state '{p.state}'"));
        // The start screen's fade waits switched off for play; the game screen's begins dark, as the start screen's ended.
        Assert.False(start.m_fadeAnimator.SceneObject.ActiveSelf);
        Assert.True(game.m_fadeAnimator.SceneObject.ActiveSelf);
        // The button begins disabled in the template itself; the entry animation is what enables
        // it later.
        Assert.False(complete.m_tapToContinueButton!.Interactable);
    }

    [Fact]
    public void EveryPictureTheScreensShowIsAmongThosePaintedAhead()
    {
        GameScreens.Register(World.Resources);
        // Pictures are shared per size and kind, so the list's calls return the very pictures the templates show.
        var paintedAhead = new HashSet<PixelTexture>(GameScreens.PICTURES.Select(paint => paint()), ReferenceEqualityComparer.Instance);
        // Leaves out the first entry of ScreenNames and adds the pip, whose pictures are needed
        // during play as well.
        foreach (string path in GameScreenManager.ScreenNames.Skip(1).Append(GameScreenTemplate.PIP_PATH))
        {
            // Inactive parts are included, because a picture hidden at first may be shown later.
            foreach (UIImage image in World.Resources.LoadTemplate(path).GetComponentsInChildren<UIImage>(includeInactive: true))
            {
                // Images without a texture are passed over. The set compares by reference, so a
                // texture that merely looks the same but was painted separately fails.
                if (image.Texture != null) Assert.True(paintedAhead.Contains(image.Texture), $"'{image.SceneObject.Name}' of {path} shows a picture that is not painted ahead");
            }
        }
    }

    [Fact]
    public void TryAgainOnGameOverLeadsBackToTheTitle()
    {
        Start();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_OVER);
        Host.Step();

        Tap(Part<Button>(CurrentAs<GameOverScreen>(), "Poster/TryAgain"));

        Assert.IsType<StartScreen>(Current);
        // The whip shows that the tap went through the button's own handler and that the sound
        // outlives the replaced screen.
        Assert.Equal("whip", Playing(HVAudio.ProjectAudioChannels.CHANNEL_SFX_MAIN));
    }

    [Fact]
    public void BackOnTheTrailMapReturnsToTheScreenBeneath()
    {
        Start();
        StartScreen start = CurrentAs<StartScreen>();
        // Pushing keeps the start screen on the stack and only switches it off, unlike
        // ReplaceScreen in the test above.
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT);
        Host.Step();
        Assert.False(start.SceneObject.ActiveSelf);

        Tap(Part<Button>(CurrentAs<LevelSelectScreen>(), "Back"));

        // It must be the very same instance, switched on again, and not a newly built start
        // screen.
        Assert.Same(start, Current);
        Assert.True(start.SceneObject.ActiveSelf);
    }
}
