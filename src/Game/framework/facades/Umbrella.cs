using HVCore.Stats;

namespace HVCore;

/// <summary>
/// The one process-wide way in to the framework's services: <see cref="Core"/> (save data, use statistics,
/// device settings, local notifications, pop-ups, network check), filled by start-up. Created empty on first use.
/// </summary>
public sealed partial class Umbrella
{
    private static Umbrella? s_instance;

    private CoreAccess? m_coreAccess;

    // Set by the first use of Havrel before start-up, so the mistake is reported once.
    internal bool m_reportedMissingCore;

    // Hosts that run several games in one process start each from an empty umbrella; the reset is registered once
    // for the process, not again each time an instance is made after one.
    static Umbrella() => SceneSingletons.Register(() => s_instance = null);

    private Umbrella() { }

    /// <summary>The process-wide object, created on first access and kept until the process ends.</summary>
    public static Umbrella Instance
    {
        get
        {
            return s_instance ??= new Umbrella();
        }
    }

    /// <summary>The service behind <see cref="BaseBehaviour.ImageRequest"/>; the game fetches no remote images, so it stays null unless a host sets one.</summary>
    public IRemoteImageService? RemoteImages { get; set; }

    /// <summary>The core services, or null before start-up created them.</summary>
    public CoreAccess? Core => m_coreAccess;

    /// <summary>Creates the core access over the six services the first time; later calls change nothing.</summary>
    public void InitialiseCoreUmbrella(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
        DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification, IPopUpService? coreUI,
        NetworkSettingsManager? networkSettingsManager)
    {
        m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, localPushNotification,
            coreUI, networkSettingsManager);
    }
}
