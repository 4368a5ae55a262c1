using Sundown.Engine.Tests.UI;

namespace Sundown.Engine.Tests.Core;

/// <summary>Two games in one thread share nothing: each object, copy, canvas, event system and camera stays in the world it was made in.</summary>
public sealed class WorldIsolationTests
{
    [Fact]
    public void TwoWorldsSideBySideKeepTheirObjectsControlsAndCameras()
    {
        using var first = new UiFixture();
        using var second = new UiFixture();
        Vec2 centre = new(540f, 960f);
        (_, Func<int> firstClicks) = first.AddButton("A", centre, new Vec2(400f, 200f));
        (_, Func<int> secondClicks) = second.AddButton("B", centre, new Vec2(400f, 200f));
        var camera = new SceneObject("camera", second.World) { Tag = Camera.MAIN_TAG }.AddComponent<Camera>();

        // A tap in the first world clicks its own button only, though the second world's sits at the same pixel.
        first.Tap(centre);
        Assert.Equal((1, 0), (firstClicks(), secondClicks()));
        Assert.Same(first.Events, first.World.Ui.EventSystem);
        Assert.Same(second.Events, second.World.Ui.EventSystem);
        Assert.Null(Camera.MainOf(first.World));
        Assert.Same(camera, Camera.MainOf(second.World));
        Assert.Empty(first.World.FindObjectsOfType<Camera>());

        // A copy of a live object joins its original's world; a template, which belongs to none, needs a world named.
        SceneObject copy = SceneObject.Instantiate(camera.SceneObject);
        Assert.Same(second.World, copy.World);
        SceneObject template = SceneObject.CreateTemplate("Template");
        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
        Assert.Contains("'Template'", e.Message);
        Assert.Same(first.World, SceneObject.Instantiate(template, first.World).World);
    }
}
