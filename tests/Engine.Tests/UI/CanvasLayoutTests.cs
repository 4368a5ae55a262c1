/*
 * Lays out small interfaces in a UiFixture and compares the resulting pixel rectangles and draw
 * items with values worked out by hand. Anchored positions count upwards in canvas units, while
 * ScreenRect counts down from the top of the window in pixels. ScreenRect follows the current
 * window size when it is read, but the layout group's positions are checked after BuildDrawList
 * has run. The canvas is 1080 × 1920 units in the fixture's default window, where one unit is one
 * pixel.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The tolerance of a hundredth of a pixel absorbs float rounding in the scaled cases.
    /// </summary>
    private static void AssertRect(UIRect actual, float x, float y, float w, float h)
    {
        Assert.True(MathF.Abs(actual.x - x) < 0.01f && MathF.Abs(actual.y - y) < 0.01f
            && MathF.Abs(actual.width - w) < 0.01f && MathF.Abs(actual.height - h) < 0.01f,
            $"expected ({x}, {y}, {w} x {h}), got {actual}");
    }

    /// <summary>
    /// With match 0 the scale is width / 1080, with match 1 it is height / 1920. Fourth row: 1080 /
    /// 1920 = 0.5625, so the badge is 112.5 wide and starts at 1080 - 11.25 - 112.5 = 956.25. Fifth
    /// row: the aspect narrows the canvas to 562.5 pixels, centred with 218.75 on either side, and
    /// the scale becomes 562.5 / 1080.
    /// </summary>
    public static TheoryData<int, int, float, float, float[], float[]> WINDOWS => new()
    {
        // width, height, match, target aspect, top-right badge (x, y, w, h), bottom bar (x, y, w, h) in pixels
        { 1080, 1920, 0f, 0f, [860, 20, 200, 100], [20, 1740, 1040, 150] },
        { 540, 960, 0f, 0f, [430, 10, 100, 50], [10, 870, 520, 75] },
        { 1080, 1080, 0f, 0f, [860, 20, 200, 100], [20, 900, 1040, 150] },
        { 1080, 1080, 1f, 0f, [956.25f, 11.25f, 112.5f, 56.25f], [11.25f, 978.75f, 1057.5f, 84.375f] },
        { 1000, 1000, 0f, 0.5625f, [666.6667f, 10.4167f, 104.1667f, 52.0833f], [229.1667f, 906.25f, 541.6667f, 78.125f] },
    };

    [Theory]
    [MemberData(nameof(WINDOWS))]
    public void ElementsFollowTheirAnchorsAtEveryWindowSize(int width, int height, float match, float aspect, float[] badge, float[] bar)
    {
        using var ui = new UiFixture(width, height);
        ui.Scaler.MatchWidthOrHeight = match;
        ui.Canvas.TargetAspect = aspect;
        RectTransform corner = UiFixture.Element("Badge", ui.CanvasObject.Transform, new Vec2(1, 1), new Vec2(-20, -20), new Vec2(200, 100));
        var barRt = new SceneObject("Bar", ui.CanvasObject.Transform).AddComponent<RectTransform>();
        barRt.AnchorMin = new Vec2(0, 0);
        barRt.AnchorMax = new Vec2(1, 0);
        barRt.Pivot = new Vec2(0.5f, 0);
        // The anchors span the full width, so the x size is added to it: 1080 - 40 = 1040.
        // Vertically they coincide, so 150 is the height itself.
        barRt.SizeDelta = new Vec2(-40, 150);
        barRt.AnchoredPosition = new Vec2(0, 30);

        AssertRect(corner.ScreenRect, badge[0], badge[1], badge[2], badge[3]);
        AssertRect(barRt.ScreenRect, bar[0], bar[1], bar[2], bar[3]);
    }

    [Fact]
    public void ScaleAppliesAboutThePivotAndCarriesToChildren()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiFixture.Element("Panel", ui.CanvasObject.Transform, new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(400, 200));
        // About the central pivot at (540, 960) the panel becomes 800 × 100, so its left edge lies
        // at 540 - 400 = 140.
        panel.Scale = new Vec2(2, 0.5f);
        var child = new SceneObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.Stretch();
        // The child is 400 - 100 = 300 wide in the panel's units and 600 after the scale of 2.
        child.SizeDelta = new Vec2(-100, 0); // 50 units in from each side, before the panel's scale

        AssertRect(panel.ScreenRect, 140, 910, 800, 100);
        AssertRect(child.ScreenRect, 240, 910, 600, 100);
    }

    [Fact]
    public void ResizingTheWindowMovesElementsOnTheNextQuery()
    {
        using var ui = new UiFixture();
        RectTransform corner = UiFixture.Element("Badge", ui.CanvasObject.Transform, new Vec2(1, 1), new Vec2(-20, -20), new Vec2(200, 100));
        AssertRect(corner.ScreenRect, 860, 20, 200, 100);
        // No layout call follows the resize; reading ScreenRect must pick it up. The canvas keeps
        // its size in units, and only the scale drops to 0.5.
        ui.World.Screen.Width = 540;
        ui.World.Screen.Height = 960;
        AssertRect(corner.ScreenRect, 430, 10, 100, 50);
        Assert.Equal(new Vec2(1080, 1920), ui.Canvas.Size);
    }

    [Fact]
    public void VerticalLayoutStacksActiveChildrenInsideThePadding()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiFixture.Element("List", ui.CanvasObject.Transform, new Vec2(0, 1), Vec2.ZERO, new Vec2(500, 400));
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.PaddingTop = 20;
        layout.PaddingLeft = 30;
        layout.PaddingRight = 30;
        layout.Spacing = 10;
        // The group must overwrite this position and width; the height of 100 is kept.
        RectTransform a = UiFixture.Element("A", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(999, 999), new Vec2(10, 100));
        RectTransform hidden = UiFixture.Element("Hidden", panel.Transform, Vec2.ZERO, Vec2.ZERO, new Vec2(10, 500));
        // An inactive child takes neither its height nor a spacing: B starts at 20 + 100 + 10 =
        // 130 and C at 130 + 50 + 10 = 190.
        hidden.SceneObject.SetActive(false);
        RectTransform b = UiFixture.Element("B", panel.Transform, Vec2.ZERO, Vec2.ZERO, new Vec2(10, 50));
        RectTransform c = UiFixture.Element("C", panel.Transform, Vec2.ONE, Vec2.ZERO, new Vec2(10, 100));

        // Building the draw list runs the layout group, so the rectangles are read after it.
        ui.Canvas.BuildDrawList();

        AssertRect(a.ScreenRect, 30, 20, 440, 100);
        AssertRect(b.ScreenRect, 30, 130, 440, 50);
        AssertRect(c.ScreenRect, 30, 190, 440, 100);

        // Without width control each child keeps its own width (the group wrote 440 into them above).
        layout.ControlChildWidth = false;
        layout.ChildAlignment = UIAlignment.LOWER_RIGHT;
        foreach (RectTransform r in new[] { a, b, c }) r.SizeDelta = new Vec2(10, r.SizeDelta.y);
        ui.Canvas.BuildDrawList();
        // The right edge is the panel's 500 less the padding of 30, so x = 460. The stack now ends
        // at the panel's bottom, 400, and A, the first child, starts at 130.
        AssertRect(c.ScreenRect, 460, 400 - 100, 10, 100);
        AssertRect(a.ScreenRect, 460, 400 - 100 - 10 - 50 - 10 - 100, 10, 100);
    }

    [Fact]
    public void DrawListIsInHierarchyOrderWithGroupAlphaAndTint()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiFixture.Element("Panel", ui.CanvasObject.Transform, new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(400, 400));
        var back = panel.SceneObject.AddComponent<UIImage>();
        back.Color = new Rgba(1, 0, 0, 0.8f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // The group fades the graphic on its own object as well as those below it: 0.8 × 0.5 = 0.4
        // for the panel.
        group.Alpha = 0.5f;
        var (button, _) = ui.AddButton("Button", new Vec2(540, 960), new Vec2(100, 100), panel.Transform);
        button.Interactable = false;
        // The disabled tint carries an alpha of its own, which multiplies with the group's: 0.5 ×
        // 0.5 = 0.25. The group leaves red, green and blue alone.
        button.DisabledColor = new Rgba(0.5f, 0.5f, 0.5f, 0.5f);
        var label = UiFixture.Element("Label", ui.CanvasObject.Transform, new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(10, 10)).SceneObject.AddComponent<UIText>();
        label.Enabled = false;

        IReadOnlyList<UIDrawItem> items = ui.Canvas.BuildDrawList();

        Assert.Equal(2, items.Count); // the disabled label is not drawn
        // The parent comes first in the list, so the button's graphic is drawn over the panel.
        Assert.Same(back, items[0].graphic);
        Assert.Equal(new Rgba(1, 0, 0, 0.4f), items[0].color);
        Assert.Same(button.TargetGraphic, items[1].graphic);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 0.25f), items[1].color);
        Assert.Equal(1f, items[1].pixelsPerUnit);
    }
}
