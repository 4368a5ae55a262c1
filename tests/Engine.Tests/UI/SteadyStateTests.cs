/*
 * Measures that building the draw list, raycasting and reading text runs allocate no managed
 * memory for 40 labelled rows once a first pass has been made.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void LayingOutAndHitTestingASteadyScreenAllocatesNothing()
    {
        using var ui = new UiFixture();
        RectTransform list = UiFixture.Element("List", ui.CanvasObject.Transform, new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(800, 1600));
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        list.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 40; i++)
        {
            var (button, _) = ui.AddButton("Row" + i, Vec2.ZERO, new Vec2(100, 30), list.Transform);
            var label = new SceneObject("Label", button.Transform).AddComponent<RectTransform>();
            label.Stretch();
            label.SceneObject.AddComponent<UIText>().Text = $"<b>Row</b> {i}";
        }
        var texts = ui.CanvasObject.GetComponentsInChildren<UIText>();
        // One pass outside the measurement, so that whatever is allocated on first use isn't
        // counted.
        ui.Canvas.BuildDrawList();
        ui.Events.Raycast(new Vec2(540, 960));
        foreach (UIText t in texts) _ = t.Runs;

        // Counts this thread only: work on other threads neither disturbs the result nor shows up
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            ui.Canvas.BuildDrawList();
            // Moves the point from y 960 to 1059, so one remembered answer can't serve all frames.
            ui.Events.Raycast(new Vec2(540, 960 + frame));
            foreach (UIText t in texts) _ = t.Runs;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
