using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The pop-up service. Shows the information pop-up over everything else, on the provider's canvas or on its own
/// (a persistent canvas drawn above the game's); the system back action closes the newest open pop-up.
/// </summary>
public sealed class CoreUI : IPopUpService, IDisposable
{
    /// <summary>Pop-ups draw above the game's screens.</summary>
    public const int CANVAS_SORT_ORDER = 100;

    private readonly World m_world;
    private readonly CoreUIInterface? m_provider;
    private readonly List<CoreUIPopUpInfo> m_open = new();
    private Canvas? m_ownCanvas;
    private SceneObject? m_defaultTemplate;

    /// <summary>A pop-up service in <paramref name="world"/>, on <paramref name="provider"/>'s canvas and template when it gives them.</summary>
    public CoreUI(World world, CoreUIInterface? provider)
    {
        m_world = world;
        m_provider = provider;
        CoreEvents.SystemBackPressed += OnSystemBackPressed;
    }

    /// <summary>Pop-ups shown and not yet closed.</summary>
    public int OpenPopUpCount => m_open.Count;

    /// <summary>The canvas pop-ups appear on: the provider's, else one of the service's own, made on first use.</summary>
    public Canvas GetCanvas()
    {
        Canvas? provided = m_provider is { IsDestroyed: false } ? m_provider.m_canvas : null;
        if (provided != null && !provided.IsDestroyed) return provided;
        if (m_ownCanvas == null || m_ownCanvas.IsDestroyed) m_ownCanvas = CoreUIDefaults.CreateCanvas(m_world);
        return m_ownCanvas;
    }

    /// <summary>Shows the information pop-up; <paramref name="closedCallback"/> runs once when the player closes it. <paramref name="overrideBodyText"/> replaces the message when given.</summary>
    public CoreUIPopUpInfo ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null)
    {
        SceneObject template = PopUpTemplate();
        SceneObject copy = SceneObject.Instantiate(template, GetCanvas().Transform);
        CoreUIPopUpInfo popUp = copy.GetComponent<CoreUIPopUpInfo>()!;
        popUp.Open(this, closedCallback, overrideBodyText);
        m_open.Add(popUp);
        return popUp;
    }

    /// <summary>Stops listening to the system back action.</summary>
    void IPopUpService.ShowPopUpInfo(Action? closedCallback, string? overrideBodyText) => ShowPopUpInfo(closedCallback, overrideBodyText);

    Canvas? IPopUpService.GetCanvas() => GetCanvas();

    public void Dispose() => CoreEvents.SystemBackPressed -= OnSystemBackPressed;

    internal void Forget(CoreUIPopUpInfo popUp) => m_open.Remove(popUp);

    private SceneObject PopUpTemplate()
    {
        SceneObject? provided = m_provider is { IsDestroyed: false } ? m_provider.m_popUpInfoTemplate : null;
        if (provided != null && !provided.IsDestroyed)
        {
            if (provided.GetComponent<CoreUIPopUpInfo>() != null) return provided;
            Log.Error($"Pop-up template '{provided.Name}' has no CoreUIPopUpInfo on its root; the built-in pop-up is shown instead.");
        }
        return m_defaultTemplate ??= CoreUIDefaults.BuildPopUpInfoTemplate();
    }

    private void OnSystemBackPressed()
    {
        if (m_open.Count > 0) m_open[^1].Close();
    }
}
