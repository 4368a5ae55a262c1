/*
 * Checks the path from a wanted poster to its portrait: the poster works out its boss from the
 * current world plus an offset, shows the name at once and asks the PhotoBooth for a picture. The
 * booth queues requests and serves one per frame, drawing into a fixed set of textures in rotation
 * and handing the result to a callback. A PortraitRecorder takes the renderer's place where a test
 * needs to see what was drawn. World progress must be stored before LevelManager is first read,
 * which StartInWorld takes care of.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class WantedPosterTests : GameTestBase
{
    private readonly Transform m_screen;

    public WantedPosterTests() => m_screen = new SceneObject("Screen", World).Transform;

    private void StartInWorld(int world)
    {
        TestLevelScenes.RegisterWorldTable(World);
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, world);
        // Reading the instance here makes it pick up the stored world, and the check stops a test
        // from going on with the wrong one.
        Assert.Equal(world, LevelManager.Instance!.WorldIndex);
    }

    /// <summary>
    /// Hats repeat once every kind has been used, so the world is wrapped by the number of kinds.
    /// Faces wrap by their own count, so the two need not repeat together.
    /// </summary>
    private static string Hat(int world) => BossHatModels.NameOf((BossHatKind)(world % Enum.GetValues<BossHatKind>().Length));

    private static string Face(int world) => FaceDecorationModels.NameOf((FaceDecorationKind)(world % Enum.GetValues<FaceDecorationKind>().Length));

    /// <summary>
    /// The boss belongs to world plus offset: world 3 with offset 1 gives 4, and 19 with 4 gives
    /// 23.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Harry The Hat", 0)]
    [InlineData(3, 1, "Alamo Jack", 4)]
    [InlineData(20, 0, "Saddlesore Sal", 20)]
    [InlineData(19, 4, "English Bob", 23)]
    public void APosterShowsTheNameAndPortraitOfItsWorldsBoss(int world, int offset, string name, int bossWorld)
    {
        StartInWorld(world);
        PhotoBooth booth = PhotoBoothSetup.Create(World);
        var recorder = new PortraitRecorder(World, booth);
        WantedPoster poster = WantedPosterLayout.Create(m_screen, Vec2.ZERO, offset);
        // In its first frame the poster fills in the name and places its request; the portrait
        // follows a frame later, so the image must still be blank here.
        Host.Step(1);

        Assert.Equal(name, poster.m_name!.Text);
        Assert.Equal((WantedPosterLayout.BLANK_PORTRAIT, null), (poster.m_image!.Color, poster.m_image.Texture));
        Host.Step(1);

        // Exactly one render: the booth draws once per request and not in every frame.
        var shot = Assert.Single(recorder.Shots);
        Assert.Equal((true, Hat(bossWorld), Face(bossWorld)), (shot.cameraOn, shot.hat, shot.face));
        Assert.Equal(Rgba.WHITE, poster.m_image.Color);
        Assert.Same(booth.m_textures[0], poster.m_image.Texture);
        Assert.Equal(1, booth.m_textures[0].RenderCount);
        // The booth is idle again: camera off, no model left on the stand.
        Assert.False(booth.m_camera!.SceneObject.ActiveSelf);
        Assert.Equal(0, booth.m_modelContainer!.ChildCount);
        Assert.Equal(0, booth.PendingPhotos);
    }

    [Fact]
    public void PostersStartingTogetherGetTheirPortraitsOneFrameApartInTurnAndTheTexturesCycle()
    {
        StartInWorld(2);
        PhotoBooth booth = PhotoBoothSetup.Create(World);
        var recorder = new PortraitRecorder(World, booth);
        // Uses up the first three textures, so that the posters' requests begin at the last one
        // and have to wrap round.
        for (int i = 0; i < 3; i++) booth.TakePhotoForWorld(i, _ => { });
        Host.Step(3);
        Assert.Equal(3, booth.PortraitsTaken);
        recorder.Shots.Clear();

        WantedPoster[] posters = [.. Enumerable.Range(0, 3).Select(i => WantedPosterLayout.Create(m_screen, Vec2.ZERO, i))];
        Host.Step(1);
        // The posters made their requests during this frame, so it is the zero point for the
        // arrivals.
        int requested = World.Time.FrameCount;
        var arrivals = new int[3];
        // One frame more than the three needed. Zero in arrivals means not yet arrived, which is
        // why the frames count from 1 and only the first sighting is stored.
        for (int frame = 1; frame <= 4; frame++)
        {
            Host.Step(1);
            for (int i = 0; i < 3; i++)
            {
                if (arrivals[i] == 0 && posters[i].m_image!.Texture != null) arrivals[i] = frame;
            }
        }

        Assert.Equal([1, 2, 3], arrivals);
        Assert.Equal([requested + 1, requested + 2, requested + 3], recorder.Shots.Select(s => s.frame));
        Assert.Equal([Hat(2), Hat(3), Hat(4)], recorder.Shots.Select(s => s.hat));
        // Four textures, three already used: the portraits go into the last one and then round to the first two.
        Assert.Equal(["BossPortrait3", "BossPortrait0", "BossPortrait1"], recorder.Shots.Select(s => s.texture));
        Assert.Equal(["BossPortrait3", "BossPortrait0", "BossPortrait1"], posters.Select(p => p.m_image!.Texture!.Name));
        Assert.Equal(["Saddlesore Sal", "Mexican Pete", "Alamo Jack"], posters.Select(p => p.m_name!.Text));
    }

    [Fact]
    public void APosterWithoutABoothShowsTheNameAndSaysWhyThePortraitIsBlank()
    {
        StartInWorld(5);
        WantedPoster poster = WantedPosterLayout.Create(m_screen, Vec2.ZERO);
        Host.Step(3);
        Assert.Equal("English Bob", poster.m_name!.Text);
        // Three frames have run, yet there is a single error: the missing booth is reported once
        // and not in every frame.
        Assert.Contains("no PhotoBooth", Assert.Single(Errors));
        Assert.Equal(WantedPosterLayout.BLANK_PORTRAIT, poster.m_image!.Color);
    }

    [Fact]
    public void AnOffsetBeforeTheFirstWorldShowsTheFirstBoss()
    {
        StartInWorld(0);
        PhotoBooth booth = PhotoBoothSetup.Create(World);
        var recorder = new PortraitRecorder(World, booth);
        // World 0 with offset -1 gives -1, which is raised to 0 with a warning.
        WantedPoster poster = WantedPosterLayout.Create(m_screen, Vec2.ZERO, -1);
        Host.Step(2);
        Assert.Equal("Harry The Hat", poster.m_name!.Text);
        Assert.Equal(Hat(0), Assert.Single(recorder.Shots).hat);
        Assert.Contains("before the first world", Assert.Single(Warnings));
    }

    [Fact]
    public void APosterClosedBeforeItsPortraitArrivesIsLeftAlone()
    {
        StartInWorld(1);
        PhotoBooth booth = PhotoBoothSetup.Create(World);
        WantedPoster first = WantedPosterLayout.Create(m_screen, Vec2.ZERO);
        WantedPoster second = WantedPosterLayout.Create(m_screen, Vec2.ZERO);
        Host.Step(1);
        // Destroyed while its request is still queued. The booth takes both portraits all the
        // same, and the callback for the lost poster must do nothing without raising an error.
        SceneObject.Destroy(second.SceneObject);
        Host.Step(3);
        Assert.NotNull(first.m_image!.Texture);
        Assert.Equal(2, booth.PortraitsTaken);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheBoothRefusesRequestsItCannotServeAndForgetsQueuedOnesWhenSwitchedOff()
    {
        PhotoBooth booth = PhotoBoothSetup.Create(World);
        Assert.Same(booth, PhotoBooth.Instance);
        Assert.Throws<ArgumentNullException>(() => booth.TakePhotoForWorld(0, null!));

        RenderTexture[] textures = booth.m_textures;
        // With no texture to draw into, a request is logged as an error and never queued, whereas
        // a null callback throws.
        booth.m_textures = [];
        booth.TakePhotoForWorld(0, _ => { });
        Assert.Contains("has no render texture", Assert.Single(Errors));
        Assert.Equal(0, booth.PendingPhotos);

        booth.m_textures = textures;
        booth.TakePhotoForWorld(0, _ => { });
        booth.TakePhotoForWorld(1, _ => { });
        // Switching the booth off empties the queue, and switching it on again does not bring the
        // two requests back.
        booth.SceneObject.SetActive(false);
        booth.SceneObject.SetActive(true);
        Assert.Equal(0, booth.PendingPhotos);
        int served = 0;
        booth.TakePhotoForWorld(2, _ => served++);
        // One frame is enough only because the queue was empty; behind the two dropped requests
        // this one would have had to wait.
        Host.Step(1);
        Assert.Equal(1, served);

        // Destroyed on the spot, because no frame runs before Instance is checked.
        SceneObject.DestroyImmediate(booth.SceneObject);
        Assert.Null(PhotoBooth.Instance);
    }
}
