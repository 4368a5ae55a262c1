using HVCore;
using Sundown.Engine;

namespace UI;

/// <summary>
/// The stack of screens, top = current. Screens are copies of templates made under the root canvas; a push
/// covers (deactivates) the screen below, a replace or pop destroys the screens that leave the stack before it
/// returns. A template path that names no screen template, or a request the stack cannot satisfy (replace on an
/// empty stack, pop of the last screen, no root canvas), is reported as an error and changes nothing.
/// </summary>
public class ScreenManager : SceneSingleton<ScreenManager>
{
    [NonSerialized] private Canvas? m_canvas;
    [NonSerialized] private CanvasScaler? m_canvasScaler;
    [NonSerialized] private readonly Stack<Screen> m_screenStack = new();
    [NonSerialized] private readonly List<Screen> m_screensToDestory = new();

    protected override void Init() { }

    /// <summary>Stores the canvas every screen is created under, and the scaler on its object.</summary>
    public void SetRootCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas.GetComponent<CanvasScaler>();
    }

    public Canvas? GetCanvas() => m_canvas;

    /// <summary>The scaler's reference resolution; without a scaler, the canvas's own size (a unit is then a pixel).</summary>
    public Vec2 GetCanvasRefResolution() => m_canvasScaler?.ReferenceResolution ?? GetCanvasResolution();

    /// <summary>Width and height of the root canvas in canvas units (zero without a canvas).</summary>
    public Vec2 GetCanvasResolution() => m_canvas?.Size ?? Vec2.ZERO;

    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    /// <summary>The live stack itself.</summary>
    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    /// <summary>The screen component of the template stored at <paramref name="path"/> (the template itself), or null with an error.</summary>
    public Screen? GetScreenModel(string path)
    {
        if (!World.Resources.TryLoadTemplate(path, out SceneObject? template) || template == null)
        {
            Log.Error($"No screen template is stored at '{path}'; the screen stack is unchanged.", this);
            return null;
        }
        Screen? screen = template.GetComponent<Screen>();
        if (screen == null) Log.Error($"The template at '{path}' has no Screen component; the screen stack is unchanged.", this);
        return screen;
    }

    public Screen? PushScreen(string path, bool pushBehind = false) => GetScreenModel(path) is { } model ? PushScreen(model, pushBehind) : null;

    /// <summary>Puts a copy of the template on top; with <paramref name="pushBehind"/> it is drawn beneath the screen it covers.</summary>
    public Screen? PushScreen(Screen model, bool pushBehind = false)
    {
        if (!CanCreate("push")) return null;
        Screen copy = CreateCopy(model);
        Screen? prev = GetCurrentScreen();
        m_screenStack.Push(copy);
        if (pushBehind && prev != null) copy.Transform.SetSiblingIndex(prev.Transform.GetSiblingIndex());
        DoScreenSwap(prev);
        return copy;
    }

    public Screen? ReplaceScreen(string path, bool pushBehind = false) => GetScreenModel(path) is { } model ? ReplaceScreen(model, pushBehind) : null;

    /// <summary>Puts a copy of the template in place of the top screen, which is destroyed.</summary>
    public Screen? ReplaceScreen(Screen model, bool pushBehind = false)
    {
        if (!CanCreate("replace")) return null;
        if (m_screenStack.Count == 0)
        {
            Log.Error("ReplaceScreen needs a screen on the stack to replace; nothing was created.", this);
            return null;
        }
        Screen copy = CreateCopy(model);
        Screen prev = m_screenStack.Pop();
        if (pushBehind) copy.Transform.SetSiblingIndex(prev.Transform.GetSiblingIndex());
        m_screensToDestory.Add(prev);
        m_screenStack.Push(copy);
        DoScreenSwap(prev);
        return copy;
    }

    public void ReplaceScreenAtStackLevel(string path, int stackLevel)
    {
        if (GetScreenModel(path) is { } model) ReplaceScreenAtStackLevel(model, stackLevel);
    }

    /// <summary>Cuts the stack down to <paramref name="stackLevel"/> screens (destroying those above) and puts a copy of the template on top.</summary>
    public Screen? ReplaceScreenAtStackLevel(Screen model, int stackLevel)
    {
        if (!CanCreate("replace")) return null;
        if (m_screenStack.Count == 0)
        {
            Log.Error("ReplaceScreenAtStackLevel needs a screen on the stack; nothing was created.", this);
            return null;
        }
        Screen copy = CreateCopy(model);
        Screen prev = m_screenStack.Peek();
        int level = Math.Max(0, stackLevel);
        while (m_screenStack.Count > level) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(copy);
        DoScreenSwap(prev);
        return copy;
    }

    public Screen? ReplaceAllScreens(string path) => GetScreenModel(path) is { } model ? ReplaceAllScreens(model) : null;

    public Screen? ReplaceAllScreens(Screen model) => ReplaceScreenAtStackLevel(model, 0);

    /// <summary>Destroys the top screen; the one below becomes current and is shown again (a push had switched it off).</summary>
    public void PopScreen()
    {
        if (m_screenStack.Count < 2)
        {
            Log.Error($"PopScreen needs two screens on the stack, not {m_screenStack.Count}; the last screen stays.", this);
            return;
        }
        Screen prev = m_screenStack.Pop();
        m_screensToDestory.Add(prev);
        DoScreenSwap(prev);
        // Left inactive, the revealed screen would leave the player looking at an empty canvas after "back".
        Screen next = m_screenStack.Peek();
        if (!next.IsDestroyed) next.SceneObject.SetActive(true);
    }

    private bool CanCreate(string operation)
    {
        if (m_canvas != null && !m_canvas.IsDestroyed) return true;
        Log.Error($"Cannot {operation} a screen: no root canvas has been set (SetRootCanvas).", this);
        return false;
    }

    /// <summary>A copy of the template as the canvas's last child, keeping the template's canvas-relative placement.</summary>
    private Screen CreateCopy(Screen model)
    {
        SceneObject copy = SceneObject.Instantiate(model.SceneObject, m_canvas!.Transform);
        return (Screen)copy.GetComponent(model.GetType())!;
    }

    /// <summary>The last step of every change: the screen left behind goes dark and the screens that left the stack are destroyed; the new top is left exactly as it is.</summary>
    private void DoScreenSwap(Screen? prevScreen)
    {
        if (prevScreen != null && !prevScreen.IsDestroyed) prevScreen.SceneObject.SetActive(false);
        foreach (Screen s in m_screensToDestory) SceneObject.DestroyImmediate(s.SceneObject);
        m_screensToDestory.Clear();
    }
}
