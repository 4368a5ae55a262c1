/*
 * Exercises the pop-up service as a player would, with pointer taps and the system back signal.
 * The constructor makes a host, an EventSystem to route the pointer and a CoreUI without a
 * provider, so most tests see the built-in pop-up; the last test builds a second service with its
 * own canvas and template. xUnit creates the class anew for each test, so no pop-up carries over.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class CoreUITests : IDisposable
{
    private readonly HeadlessHost m_host = new(1f / 60f, null, 1080, 1920);
    private readonly EventSystem m_events;
    private readonly CoreUI m_coreUI;

    public CoreUITests()
    {
        m_events = new SceneObject("EventSystem", m_host.World).AddComponent<EventSystem>();
        m_coreUI = new CoreUI(m_host.World, null);
    }

    public void Dispose()
    {
        // The service goes first, while the world it was built on still exists.
        m_coreUI.Dispose();
        m_host.Dispose();
    }

    private void Tap(UIRect rect)
    {
        // Down and up each get their own step, so the press and the release are seen in separate
        // frames.
        m_host.Pointer.Down(rect.Center);
        m_host.Step();
        m_host.Pointer.Up();
        m_host.Step();
    }

    private static RectTransform Part(CoreUIPopUpInfo popUp, string path) => popUp.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;

    [Fact]
    public void TheInformationPopUpShowsTheTextAndCallsBackOnceWhenClosed()
    {
        int closed = 0;
        CoreUIPopUpInfo popUp = m_coreUI.ShowPopUpInfo(() => closed++, "The saloon is closed.");
        m_host.Step();

        Assert.Equal("The saloon is closed.", popUp.m_bodyText!.Text);
        Canvas canvas = m_coreUI.GetCanvas();
        Assert.Same(canvas.Transform, popUp.Transform.Parent);
        Assert.Equal(CoreUI.CANVAS_SORT_ORDER, canvas.SortOrder);
        Assert.Equal(1, m_coreUI.OpenPopUpCount);

        Tap(Part(popUp, "Panel/CloseButton").ScreenRect);

        Assert.Equal(1, closed);
        Assert.True(popUp.SceneObject.IsDestroyed);
        Assert.Equal(0, m_coreUI.OpenPopUpCount);
        // Closing again must do nothing: the count stays at 1 although the pop-up is already
        // destroyed.
        popUp.Close();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void APressOnTheBackdropIsTakenByThePopUp()
    {
        int gameClicks = 0;
        var game = new SceneObject("GameCanvas", m_host.World);
        game.AddComponent<Canvas>();
        var play = new SceneObject("Play", game.Transform).AddComponent<RectTransform>();
        // The button fills the whole canvas, so a tap in any corner would reach it if the backdrop
        // let the press through.
        play.Stretch();
        play.SceneObject.AddComponent<UIImage>();
        play.SceneObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        CoreUIPopUpInfo popUp = m_coreUI.ShowPopUpInfo(null);
        m_host.Step();
        // The tap lands at the rect's centre, (30, 30).
        Tap(new UIRect(0, 0, 60, 60)); // a corner, outside the panel

        Assert.Equal(0, gameClicks);
        // The press selects the pop-up itself, which shows that the backdrop took it, yet the
        // pop-up stays open.
        Assert.Same(popUp.SceneObject, m_events.CurrentSelectedObject);
        Assert.True(popUp.IsOpen);
    }

    [Fact]
    public void WithoutAnOverrideTheTemplatesTextStaysAndBackClosesTheNewest()
    {
        var order = new List<string>();
        CoreUIPopUpInfo first = m_coreUI.ShowPopUpInfo(() => order.Add("first"));
        CoreUIPopUpInfo second = m_coreUI.ShowPopUpInfo(() => order.Add("second"), "second");
        Assert.Equal("", first.m_bodyText!.Text);

        // Each back press closes one pop-up, the latest opened first, and runs that one's
        // callback.
        CoreEvents.SendSystemBackPressed();
        Assert.Equal(new[] { "second" }, order);
        Assert.True(first.IsOpen);
        CoreEvents.SendSystemBackPressed();
        CoreEvents.SendSystemBackPressed(); // nothing left open: nothing happens
        Assert.Equal(new[] { "second", "first" }, order);
    }

    [Fact]
    public void TheProvidersCanvasAndTemplateAreUsedWhenGiven()
    {
        using var log = new LogCapture();
        var canvas = new SceneObject("PopUps", m_host.World).AddComponent<Canvas>();
        SceneObject template = SceneObject.CreateTemplate("Custom");
        template.AddComponent<RectTransform>().Stretch();
        var body = new SceneObject("Body", template.Transform).AddComponent<UIText>();
        body.Text = "designer text";
        template.AddComponent<CoreUIPopUpInfo>().m_bodyText = body;
        var provider = new SceneObject("Provider", m_host.World).AddComponent<CoreUIInterface>();
        provider.m_canvas = canvas;
        provider.m_popUpInfoTemplate = template;
        using var service = new CoreUI(m_host.World, provider);

        CoreUIPopUpInfo popUp = service.ShowPopUpInfo(null);
        Assert.Same(canvas.Transform, popUp.Transform.Parent);
        Assert.Equal("Custom", popUp.SceneObject.Name);
        Assert.Equal("designer text", popUp.m_bodyText!.Text);
        // The pop-up's body is the copy's own text, so changing it leaves the template untouched.
        Assert.NotSame(body, popUp.m_bodyText);

        // This template has no CoreUIPopUpInfo component, so the service logs one error and shows
        // its built-in pop-up instead. The swap comes after the service was constructed, which
        // also shows that the template is read from the provider at each call.
        provider.m_popUpInfoTemplate = SceneObject.CreateTemplate("Broken");
        CoreUIPopUpInfo fallback = service.ShowPopUpInfo(null);
        Assert.Equal("PopUpInfo", fallback.SceneObject.Name);
        Assert.Single(log.Errors);
    }
}
