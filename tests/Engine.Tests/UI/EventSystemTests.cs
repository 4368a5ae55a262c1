/*
 * Drives the UI event system through a headless host and checks which control a press selects,
 * which one a release clicks, and what can stand in the way. Each test builds its own UiFixture,
 * places elements in canvas units, sets the pointer and then calls Host.Step, since the pointer
 * changes are acted on in a step. Tap wraps a press and a release in two steps; tests that look at
 * the state between them drive the pointer by hand.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

public class EventSystemTests
{
    // With the fixture's 1080 x 1920 window a canvas unit is a pixel; canvas y is up, window y is down.
    private static Vec2 Pixel(float canvasX, float canvasY) => new(canvasX, 1920 - canvasY);

    /// <summary>Reads the selection in its own update, as gameplay code does, to show it sees this frame's press.</summary>
    private sealed class SelectionReader : Component
    {
        /// <summary>
        /// Gains one entry per update in which the press began, null when nothing was selected, so
        /// the last entry belongs to the latest press.
        /// </summary>
        [NonSerialized] public List<SceneObject?> m_seenOnPress = new();
        protected override void OnUpdate()
        {
            // Needs an EventSystem in the world, which UiFixture creates in its constructor.
            if (World.Input.WentDown) m_seenOnPress.Add(World.Ui.EventSystem!.CurrentSelectedObject);
        }
    }

    [Fact]
    public void APressOnAButtonSelectsItAndTheReleaseClicksIt()
    {
        using var ui = new UiFixture();
        var reader = new SceneObject("Reader", ui.World).AddComponent<SelectionReader>();
        // Switched back on after the reader, so the reader's update runs first in each frame.
        ui.Events.Enabled = false;
        ui.Events.Enabled = true;
        var (button, clicks) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));

        ui.Host.Pointer.Down(Pixel(540, 400));
        ui.Host.Step();
        // Single also proves that the press was seen in one update only. As the reader updates
        // before the event system, the selection has to be made ahead of both ordinary updates.
        Assert.Same(button.SceneObject, reader.m_seenOnPress.Single());
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks());

        ui.Host.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Same(button.SceneObject, ui.Events.CurrentSelectedObject); // the selection outlives the release

        // The button spans x 390 to 690 and y 340 to 460, so (100, 1800) hits nothing and the
        // press clears the selection.
        ui.Host.Pointer.Down(Pixel(100, 1800));
        ui.Host.Step();
        Assert.Null(reader.m_seenOnPress[^1]);
        Assert.Null(ui.Events.CurrentSelectedObject);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameStillClicks()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));
        // Both pointer changes come before the one Step, so that frame must handle the press and
        // the release together. Comparing only the held state between frames would show no change
        // and lose the click.
        ui.Host.Pointer.Down(Pixel(540, 400));
        ui.Host.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void ReleasingAwayFromThePressedButtonDoesNotClick()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));
        // Spans y 740 to 860, clear of the first button's 340 to 460, so the release at y 800
        // lands on a different button from the press. Neither may click.
        var (_, otherClicks) = ui.AddButton("Other", new Vec2(540, 800), new Vec2(300, 120));
        ui.Host.Pointer.Down(Pixel(540, 400));
        ui.Host.Step();
        ui.Host.Pointer.MoveTo(Pixel(540, 800));
        ui.Host.Step();
        Assert.False(button.IsPressed); // held, but the pointer left it
        ui.Host.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(0, clicks());
        Assert.Equal(0, otherClicks());
    }

    [Fact]
    public void TheTopMostGraphicTakesThePress()
    {
        using var ui = new UiFixture();
        var (_, lowerClicks) = ui.AddButton("Lower", new Vec2(540, 960), new Vec2(400, 400));
        // Added later under the same parent, so it lies above. It reaches 100 units from the
        // shared centre and the lower one 200, which is why a tap 150 to the right finds only the
        // lower.
        var (_, upperClicks) = ui.AddButton("Upper", new Vec2(540, 960), new Vec2(200, 200));
        ui.Tap(Pixel(540, 960));
        ui.Tap(Pixel(540 + 150, 960)); // outside the upper one, inside the lower one
        Assert.Equal(1, upperClicks());
        Assert.Equal(1, lowerClicks());

        // A canvas of higher sort order is above, whatever the creation order.
        var overlay = new SceneObject("Overlay", ui.World);
        overlay.AddComponent<Canvas>().SortOrder = 10;
        // Covers the point that both buttons share. The count staying at 1 shows that the image
        // took the press although it has no use for it.
        var blocker = UiFixture.Element("Blocker", overlay.Transform, Vec2.ZERO, new Vec2(540, 960), new Vec2(50, 50));
        blocker.Pivot = new Vec2(0.5f, 0.5f);
        blocker.SceneObject.AddComponent<UIImage>();
        ui.Canvas.SortOrder = 0;
        ui.Tap(Pixel(540, 960));
        Assert.Equal(1, upperClicks());
        Assert.Null(ui.Events.CurrentSelectedObject); // a plain image is not a control: nothing is selected
    }

    [Fact]
    public void ALabelOnAButtonPassesThePressToTheButton()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));
        var label = new SceneObject("Label", button.Transform).AddComponent<RectTransform>();
        // The label covers the whole button, so the tapped point lies on the text as well. The
        // selection must still be the button's object and not the label's.
        label.Stretch();
        label.SceneObject.AddComponent<UIText>().Text = "PLAY";
        ui.Tap(Pixel(540, 400));
        Assert.Equal(1, clicks());
        Assert.Same(button.SceneObject, ui.Events.CurrentSelectedObject);
    }

    /// <summary>
    /// The ways a control is switched off here: its own Interactable flag, the flag of a
    /// CanvasGroup on its parent panel, and the component's Enabled.
    /// </summary>
    public enum Blocked { BUTTON_OFF, GROUP_NOT_INTERACTABLE, BUTTON_DISABLED_COMPONENT }

    [Theory]
    [InlineData(Blocked.BUTTON_OFF)]
    [InlineData(Blocked.GROUP_NOT_INTERACTABLE)]
    [InlineData(Blocked.BUTTON_DISABLED_COMPONENT)]
    public void AControlThatIsNotInteractableIsNeitherSelectedNorClicked(Blocked how)
    {
        using var ui = new UiFixture();
        // The panel fills the canvas from its lower left corner, so a position inside it equals
        // the canvas position and Pixel(540, 400) still meets the button.
        RectTransform panel = UiFixture.Element("Panel", ui.CanvasObject.Transform, Vec2.ZERO, Vec2.ZERO, new Vec2(1080, 1920));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var (button, clicks) = ui.AddButton("Continue", new Vec2(540, 400), new Vec2(300, 120), panel.Transform);
        switch (how)
        {
            case Blocked.BUTTON_OFF: button.Interactable = false; break;
            case Blocked.GROUP_NOT_INTERACTABLE: group.Interactable = false; break;
            case Blocked.BUTTON_DISABLED_COMPONENT: button.Enabled = false; break;
        }
        ui.Tap(Pixel(540, 400));
        Assert.Equal(0, clicks());
        Assert.Null(ui.Events.CurrentSelectedObject);

        // All three are restored whichever was changed. The click that follows proves that the
        // first tap failed because of the block and not because it missed the button.
        button.Interactable = true;
        group.Interactable = true;
        button.Enabled = true;
        ui.Tap(Pixel(540, 400));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AGroupThatDoesNotBlockLetsPressesThroughToWhatIsBeneath()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.AddButton("Beneath", new Vec2(540, 960), new Vec2(300, 300));
        // Comes after the button under the same parent and so lies above it; Stretch makes it fill
        // the canvas in spite of the zero size given here.
        RectTransform fade = UiFixture.Element("Fade", ui.CanvasObject.Transform, Vec2.ZERO, Vec2.ZERO, Vec2.ZERO);
        fade.Stretch();
        fade.SceneObject.AddComponent<UIImage>();
        var group = fade.SceneObject.AddComponent<CanvasGroup>();

        ui.Tap(Pixel(540, 960));
        Assert.Equal(0, clicks()); // the full-screen fade is on top

        group.BlocksRaycasts = false;
        ui.Tap(Pixel(540, 960));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void PressedTintShowsOnlyWhileHeldOverTheButton()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));
        button.PressedColor = new Rgba(0.5f, 0.5f, 0.5f);
        // Builds the draw list anew on each call, so it shows the tint as of the last step. Single
        // fails if the graphic is missing or drawn twice.
        Rgba DrawnColour() => ui.Canvas.BuildDrawList().Single(i => i.graphic == button.TargetGraphic).color;

        Assert.Equal(Rgba.WHITE, DrawnColour());
        ui.Host.Pointer.Down(Pixel(540, 400));
        ui.Host.Step();
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f), DrawnColour());
        ui.Host.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(Rgba.WHITE, DrawnColour());
    }

    [Fact]
    public void ASelectionIsForgottenWhenItsObjectIsDestroyed()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.AddButton("Play", new Vec2(540, 400), new Vec2(300, 120));
        ui.Tap(Pixel(540, 400));
        // No Step runs before the next read, so the event system can't leave it to a later update
        // to drop the destroyed object.
        SceneObject.DestroyImmediate(button.SceneObject);
        Assert.Null(ui.Events.CurrentSelectedObject);
    }
}
