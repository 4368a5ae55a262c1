namespace Sundown.Engine;

/// <summary>
/// The root of a UI: its object's children are the elements, laid out in canvas units over the window (or over the
/// largest centred part of it with <see cref="TargetAspect"/>, so the UI letterboxes with the picture). A
/// <see cref="CanvasScaler"/> on the same object sets the units; without one a unit is a pixel. Canvases draw in
/// ascending <see cref="SortOrder"/> after the 3D picture; a canvas under another canvas is an ordinary element.
/// </summary>
public sealed class Canvas : Component
{
    private int m_sortOrder;
    private float m_targetAspect;

    [NonSerialized] private readonly List<UIDrawItem> m_drawList = new();
    [NonSerialized] private UIRect m_area;
    [NonSerialized] private float m_scaleFactor = 1f;

    /// <summary>Canvases with higher values draw later, on top, and take presses first.</summary>
    public int SortOrder { get => m_sortOrder; set => m_sortOrder = value; }

    /// <summary>Width / height the canvas keeps, centred in the window with bands beside or above it; 0 covers the whole window.</summary>
    public float TargetAspect { get => m_targetAspect; set => m_targetAspect = value > 0f && float.IsFinite(value) ? value : 0f; }

    /// <summary>Window pixels per canvas unit, as of now.</summary>
    public float ScaleFactor { get { UpdateArea(); return m_scaleFactor; } }

    /// <summary>The canvas's own size in canvas units (the reference resolution stretched to the window's shape).</summary>
    public Vec2 Size { get { UpdateArea(); return new Vec2(m_area.width / m_scaleFactor, m_area.height / m_scaleFactor); } }

    /// <summary>Lays the canvas out for the current screen (layout groups included) and lists its graphics in drawing order; the list is reused.</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        UpdateArea();
        CanvasLayout.Build(this, m_drawList);
        return m_drawList;
    }

    /// <summary>A point in window pixels as canvas units (origin bottom-left, y up).</summary>
    public Vec2 ScreenToCanvas(Vec2 pixel)
    {
        UpdateArea();
        return new Vec2((pixel.x - m_area.x) / m_scaleFactor, (m_area.y + m_area.height - pixel.y) / m_scaleFactor);
    }

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the enabled root canvases of <paramref name="world"/>, lowest sort order first.</summary>
    public static void GetRootCanvases(World world, List<Canvas> results)
    {
        results.Clear();
        foreach (Canvas c in world.Ui.EnabledCanvases)
        {
            if (!c.IsRootCanvas) continue;
            // Insertion keeps equal sort orders in the order they were enabled.
            int i = results.Count;
            while (i > 0 && results[i - 1].m_sortOrder > c.m_sortOrder) i--;
            results.Insert(i, c);
        }
    }

    protected override void OnEnable() => World.Ui.EnabledCanvases.Add(this);

    protected override void OnDisable() => World.Ui.EnabledCanvases.Remove(this);

    /// <summary>The scale factor of the last layout, without recomputing it.</summary>
    internal float CurrentScaleFactor => m_scaleFactor;

    internal UIRect ToScreen(in UIBox b) => new(
        m_area.x + b.x * m_scaleFactor,
        m_area.y + m_area.height - (b.y + b.height) * m_scaleFactor,
        b.width * m_scaleFactor,
        b.height * m_scaleFactor);

    private void UpdateArea()
    {
        ScreenInfo screen = World.Screen;
        float w = MathF.Max(1, screen.Width), h = MathF.Max(1, screen.Height);
        float x = 0f, y = 0f;
        if (m_targetAspect > 0f)
        {
            if (w / h > m_targetAspect)
            {
                float fitted = h * m_targetAspect;
                x = (w - fitted) * 0.5f;
                w = fitted;
            }
            else
            {
                float fitted = w / m_targetAspect;
                y = (h - fitted) * 0.5f;
                h = fitted;
            }
        }
        m_area = new UIRect(x, y, w, h);
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        m_scaleFactor = scaler != null && scaler.Enabled ? scaler.ScaleFactor(w, h) : 1f;
    }
}
