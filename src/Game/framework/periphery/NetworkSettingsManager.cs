using Sundown.Engine;

namespace HVCore;

/// <summary>The connectivity check before play. The game plays offline, so the answer is always yes; being offline is only noted.</summary>
public sealed class NetworkSettingsManager
{
    private readonly NetworkSettings m_settings;
    private bool m_reportedOffline;

    public NetworkSettingsManager(NetworkSettings settings)
    {
        m_settings = settings;
    }

    /// <summary>Whether the desktop is online right now.</summary>
    public bool IsNetworkAvailable => m_settings.IsNetworkAvailable();

    /// <summary>Always true: play may start. No pop-up is shown, so <paramref name="closedCallback"/> runs at once.</summary>
    public bool CheckForConnectionToPlay(Action? closedCallback)
    {
        bool online = IsNetworkAvailable;
        if (!online && !m_reportedOffline)
        {
            Log.Info("No network connection: playing offline.");
        }
        m_reportedOffline = !online;
        closedCallback?.Invoke();
        return true;
    }
}
