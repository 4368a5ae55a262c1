using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Named balances, each kept in the store under "Resource_" + its id as decimal text and announced on every
/// change. An id is known once registered (or overridden); asking about an unknown id changes nothing.
/// </summary>
public class ResourcesManager : SceneSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    public delegate void StringLongDelegate(string resource, long value);

    /// <summary>Raised with the id and its new balance, after the store holds it.</summary>
    public static event StringLongDelegate? ResourceValueChanged;

    [NonSerialized] private readonly Dictionary<string, long> m_resourcesValues = new(StringComparer.Ordinal);

    static ResourcesManager() => SceneSingletons.Register(() => ResourceValueChanged = null);

    protected override void Init() { }

    public bool IsRegistered(string resourceId) => m_resourcesValues.ContainsKey(resourceId);

    /// <summary>Loads the stored balance of <paramref name="resourceId"/> and announces it; a second registration is ignored.</summary>
    public void RegisterResource(string resourceId)
    {
        if (IsRegistered(resourceId))
        {
            Log.Warning($"Resource \"{resourceId}\" is registered already; its balance is kept.", this);
            return;
        }
        long value = World.Store.GetLong(PREFS_RESOURCE + resourceId, 0);
        m_resourcesValues.Add(resourceId, value);
        SendResourceValueChanged(resourceId, value);
    }

    /// <summary>The balance; 0 for an id never registered.</summary>
    public long GetResource(string resourceId) => Known(resourceId) ? m_resourcesValues[resourceId] : 0;

    public void Add(string resourceId, long value)
    {
        if (!Known(resourceId)) return;
        Set(resourceId, m_resourcesValues[resourceId] + value);
    }

    /// <summary>Sets the balance; the one change that also makes an unknown id known.</summary>
    public void OverrideValue(string resourceId, long newValue) => Set(resourceId, newValue);

    public bool Purchase(string resourceId, long cost)
    {
        if (!Known(resourceId) || m_resourcesValues[resourceId] < cost) return false;
        Set(resourceId, m_resourcesValues[resourceId] - cost);
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => Known(resourceId) && m_resourcesValues[resourceId] >= cost;

    private void Set(string resourceId, long value)
    {
        World.Store.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }

    private bool Known(string resourceId)
    {
        if (IsRegistered(resourceId)) return true;
        Log.Warning($"Resource \"{resourceId}\" was never registered; nothing is changed.", this);
        return false;
    }

    public static void SendResourceValueChanged(string resource, long newValue) => ResourceValueChanged?.Invoke(resource, newValue);
}
