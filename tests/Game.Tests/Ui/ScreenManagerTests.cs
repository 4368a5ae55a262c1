/*
 * Tests the screen stack directly, with small tagged templates in a headless world: pushing,
 * replacing, popping, refused requests and canvas sizes. Two orders are checked side by side, the
 * stack (top first) and the sibling order under the canvas, where a higher index is drawn above. A
 * covered screen is deactivated but kept, whereas a popped or replaced one is destroyed within the
 * call. The constructor registers the templates and sets the root canvas, without which no screen
 * can be created.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Ui;

[Collection(ProcessState.NAME)]
public sealed class ScreenManagerTests : IDisposable
{
    /// <summary>A screen type of its own, to show copies keep the template's component type and fields.</summary>
    public sealed class TaggedScreen : Screen
    {
        public string m_label = "";
    }

    private readonly HeadlessHost m_host;
    private readonly SceneObject m_canvas;
    private readonly ScreenManager m_screens;

    public ScreenManagerTests()
    {
        // Singletons outlive a single test, so they are reset before the new world is installed
        // and again in Dispose; otherwise a test could meet the stack of the one before it.
        SceneSingletons.ResetProcessState();
        m_host = new HeadlessHost();
        SceneSingletons.GameWorld = m_host.World;
        m_canvas = new SceneObject("Canvas", m_host.World);
        m_canvas.AddComponent<Canvas>();
        m_canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(1080, 1920);
        foreach (string path in new[] { "T/A", "T/B", "T/C", "T/D" })
        {
            m_host.World.Resources.RegisterTemplate(path, () =>
            {
                SceneObject root = SceneObject.CreateTemplate(path[2..]);
                root.AddComponent<RectTransform>().Stretch();
                // The label holds the full path, so a pushed copy can be traced to its template;
                // the object's own name is the part after "T/".
                root.AddComponent<TaggedScreen>().m_label = path;
                return root;
            });
        }
        // A template without a Screen component, for the case where the path is known but the
        // result cannot go on the stack.
        m_host.World.Resources.RegisterTemplate("T/NoScreen", () => SceneObject.CreateTemplate("NoScreen"));
        m_screens = ScreenManager.Instance!;
        m_screens.SetRootCanvas(m_canvas.GetComponent<Canvas>()!);
    }

    public void Dispose()
    {
        m_host.Dispose();
        SceneSingletons.ResetProcessState();
    }

    private static string Label(Screen s) => ((TaggedScreen)s).m_label;

    /// <summary>
    /// Fills the canvas with objects that are not screens, so sibling indices differ from stack
    /// positions and a mix-up of the two would show.
    /// </summary>
    private void AddPlainChildren(int count)
    {
        for (int i = 0; i < count; i++) new SceneObject("Backdrop" + i, m_canvas.Transform);
    }

    private List<Screen> Stack() => m_screens.GetScreenStack().ToList(); // top first

    [Fact]
    public void PushingOntoAnEmptyStackMakesTheOnlyScreen()
    {
        Assert.Null(m_screens.GetCurrentScreen());
        Assert.Equal(0, m_screens.GetScreenStackCount());

        // With nothing to go behind, pushBehind has no effect here and the screen becomes the
        // first child.
        Screen a = m_screens.PushScreen("T/A", pushBehind: true)!;

        Assert.Same(a, m_screens.GetCurrentScreen());
        Assert.Equal(1, m_screens.GetScreenStackCount());
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Same(m_canvas.Transform, a.Transform.Parent);
        Assert.Equal(0, a.Transform.GetSiblingIndex());
        Assert.Equal("T/A", Label(a));
        Assert.False(a.SceneObject.IsTemplate);
    }

    [Fact]
    public void PushingBehindTakesTheSiblingIndexOfTheCoveredScreen()
    {
        AddPlainChildren(3);
        Screen a = m_screens.PushScreen("T/A")!;
        Assert.Equal(3, a.Transform.GetSiblingIndex());

        Screen b = m_screens.PushScreen("T/B", pushBehind: true)!;

        // The backdrops hold 0 to 2 and the first screen 3. The new screen is inserted at 3 and
        // moves the covered one to 4, so the covered one is drawn on top although it is lower in
        // the stack.
        Assert.Equal(3, b.Transform.GetSiblingIndex());
        Assert.Equal(4, a.Transform.GetSiblingIndex());
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(a.IsDestroyed);
        Assert.Equal(new[] { b, a }, Stack());
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void ReplacingTheTopDestroysItInTheSameCall(bool pushBehind, int expectedIndex)
    {
        AddPlainChildren(3);
        Screen a = m_screens.PushScreen("T/A")!;
        new SceneObject("Overlay", m_canvas.Transform); // drawn above the screen

        Screen b = m_screens.ReplaceScreen("T/B", pushBehind)!;

        Assert.True(a.IsDestroyed);
        Assert.False(a.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { b }, Stack());
        // Before the call the old screen is at 3 and the overlay at 4. In front, the new screen is
        // added at 5 and drops to 4 once the old one is destroyed; behind, it takes 3 and stays
        // there, below the overlay.
        Assert.Equal(expectedIndex, b.Transform.GetSiblingIndex());
        Assert.True(b.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ReplacingAtALevelCutsTheStackDownFirst()
    {
        Screen a = m_screens.PushScreen("T/A")!;
        Screen b = m_screens.PushScreen("T/B")!;
        Screen c = m_screens.PushScreen("T/C")!;

        // The level is the number of screens kept from the bottom: with 1, the upper two are
        // destroyed, the lowest stays covered, and the new screen goes on top of it.
        Screen d = m_screens.ReplaceScreenAtStackLevel(m_screens.GetScreenModel("T/D")!, 1)!;

        Assert.True(b.IsDestroyed && c.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(new[] { d, a }, Stack());
    }

    [Fact]
    public void ReplacingAtALevelAboveTheStackIsAPush()
    {
        m_screens.PushScreen("T/A");
        m_screens.PushScreen("T/B");
        Screen c = m_screens.PushScreen("T/C")!;

        // Level 5 exceeds the three screens present, so nothing is cut and the new screen simply
        // becomes the fourth.
        m_screens.ReplaceScreenAtStackLevel("T/D", 5);

        Assert.Equal(4, m_screens.GetScreenStackCount());
        Assert.All(Stack(), s => Assert.False(s.IsDestroyed));
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Equal("T/D", Label(m_screens.GetCurrentScreen()!));
    }

    [Fact]
    public void ReplacingAllScreensLeavesOne()
    {
        var old = new[] { m_screens.PushScreen("T/A")!, m_screens.PushScreen("T/B")!, m_screens.PushScreen("T/C")! };

        Screen d = m_screens.ReplaceAllScreens("T/D")!;

        Assert.Equal(new[] { d }, Stack());
        Assert.All(old, s => Assert.True(s.IsDestroyed));
        // Destroyed screens must also have left the canvas by the end of the call, not just the
        // stack.
        Assert.Equal(1, m_canvas.Transform.ChildCount);
    }

    [Fact]
    public void PoppingDestroysTheTopAndShowsTheScreenBelow()
    {
        Screen a = m_screens.PushScreen("T/A")!;
        Screen b = m_screens.PushScreen("T/B")!;
        Assert.False(a.SceneObject.ActiveSelf);

        m_screens.PopScreen();

        Assert.True(b.IsDestroyed);
        Assert.Same(a, m_screens.GetCurrentScreen());
        // The screen below was deactivated when it was covered, so popping has to switch it on
        // again.
        Assert.True(a.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(nameof(Screen.OnBackPressed))]
    [InlineData(nameof(Screen.OnBlackClicked))]
    public void AControlBoundToALeavingHandlerPopsItsScreen(string handler)
    {
        Screen a = m_screens.PushScreen("T/A")!;
        Screen b = m_screens.PushScreen("T/B")!;
        // Templates bind these by name to a control's action list; no code calls them.
        var control = new ActionList();
        // Binds the handler by its name on the top screen; invoking the list must pop that screen
        // within the call.
        control.AddBinding(b, handler);

        control.Invoke();

        Assert.True(b.IsDestroyed);
        Assert.Same(a, m_screens.GetCurrentScreen());
    }

    [Fact]
    public void TheModelIsTheTemplateAndEveryPushMakesAnIndependentCopy()
    {
        Screen model = m_screens.GetScreenModel("T/A")!;
        Assert.True(model.SceneObject.IsTemplate);
        // The model is the shared template itself, so a change to it would reach later pushes.
        // Editing a pushed copy must therefore leave both the model and the next copy untouched.
        Assert.Same(model, m_screens.GetScreenModel("T/A"));

        Screen first = m_screens.PushScreen(model)!;
        Screen second = m_screens.PushScreen(model)!;
        ((TaggedScreen)first).m_label = "changed";

        Assert.NotSame(first, second);
        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.Equal("T/A", Label(second));
        Assert.Equal("T/A", Label(model));
    }

    /// <summary>
    /// The text of each entry serves as the failure message, and the action is run with one screen
    /// already on the stack.
    /// </summary>
    public static TheoryData<string, Action<ScreenManager>> REFUSED => new()
    {
        { "unknown path", s => s.PushScreen("Prefabs/Screens/Nowhere") },
        { "template without a screen", s => s.ReplaceScreen("T/NoScreen") },
        { "the NONE id", _ => GameScreenManager.PushScreen(GameScreenManager.ScreenID.NONE) },
        { "replace at a level with an unknown path", s => s.ReplaceScreenAtStackLevel("Nowhere", 0) },
    };

    [Theory]
    [MemberData(nameof(REFUSED))]
    public void ABadPathIsReportedAndChangesNothing(string why, Action<ScreenManager> request)
    {
        using var log = new LogCapture();
        Screen a = m_screens.PushScreen("T/A")!;
        int children = m_canvas.Transform.ChildCount;

        request(m_screens);

        Assert.True(log.Errors.Count == 1, why);
        Assert.Equal(new[] { a }, Stack());
        Assert.True(a.SceneObject.ActiveSelf);
        // An equal child count shows that no half-made copy was left under the canvas.
        Assert.Equal(children, m_canvas.Transform.ChildCount);
    }

    [Fact]
    public void RequestsTheStackCannotMeetAreReportedAndChangeNothing()
    {
        using var log = new LogCapture();
        Assert.Null(m_screens.ReplaceScreen("T/A"));
        Assert.Null(m_screens.ReplaceAllScreens("T/A"));
        Screen a = m_screens.PushScreen("T/A")!;
        // The last screen cannot be popped: the request is reported and the screen stays.
        m_screens.PopScreen();
        Assert.Equal(new[] { a }, Stack());
        Assert.Equal(1, m_canvas.Transform.ChildCount);
        // One error each for replacing on an empty stack, replacing all on an empty stack and
        // popping the last screen; the successful push adds none.
        Assert.Equal(3, log.Errors.Count);

        // Without a root canvas nothing can be created.
        SceneObject.DestroyImmediate(m_canvas);
        Assert.Null(m_screens.PushScreen("T/B"));
        Assert.Equal(4, log.Errors.Count);
    }

    [Fact]
    public void CanvasSizesComeFromTheRootCanvasAndItsScaler()
    {
        m_host.World.Screen.Width = 540;
        m_host.World.Screen.Height = 1080;
        m_canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0f;
        Assert.Equal(new Vec2(1080, 1920), m_screens.GetCanvasRefResolution());
        // With the match at 0 the width alone sets the scale: 540 / 1080 = 0.5, so the height of
        // 1080 pixels becomes 1080 / 0.5 = 2160 canvas units, more than the reference 1920.
        Assert.Equal(new Vec2(1080, 2160), m_screens.GetCanvasResolution());
    }
}
