using HVAudio;
using HVAudio.Interface;
using HVCore.Stats;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The start-up component of the first scene. On creation it builds the framework's services in a fixed order,
/// hands them to <see cref="Umbrella"/>, then switches on the game's service objects one after the other. It
/// relays pause, resume, quit and low memory to the framework, so save data is written when the game goes away.
/// </summary>
public class Bootstrap : BaseBehaviour
{
    public CoreUIInterface? m_coreUIInterface;
    public SaveDataInterface? m_saveDataInterface;
    public AudioInterface? m_audioInterface;
    /// <summary>Inactive objects of the first scene, switched on in this order at the end of start-up.</summary>
    public SceneObject[] m_sceneExecutionOrder = Array.Empty<SceneObject>();

    private static Bootstrap? s_instance;
    private static bool s_registeredReset;

    [NonSerialized] private SaveDataManager? m_saveDataManager;
    [NonSerialized] private UseStatsManager? m_useStatsManager;
    [NonSerialized] private AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    [NonSerialized] private DeviceSettingsManager? m_deviceSettingsManager;
    [NonSerialized] private LocalPushNotification? m_localPushNotification;
    [NonSerialized] private CoreUI? m_coreUI;
    [NonSerialized] private NetworkSettingsManager? m_networkSettingsManager;
    [NonSerialized] private AudioManager? m_audioManager;
    [NonSerialized] private readonly Debugger m_debugger = new();

    private const string PERMISSIONS_ASKED = "permissions_asked";

    /// <summary>The diagnostic logger, set up with the framework's categories by start-up.</summary>
    public Debugger Debugger => m_debugger;

    /// <summary>The save-data store start-up created, or null before it ran.</summary>
    public SaveDataManager? SaveDataManager => m_saveDataManager;

    protected override void OnCreate()
    {
        if (s_instance != null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance = this;
        if (!s_registeredReset)
        {
            s_registeredReset = true;
            SceneSingletons.Register(() => s_instance = null);
        }
        SceneObject.DontDestroyOnLoad();
        m_debugger.Initialise(typeof(SharedSystems.Systems));

        KeyValueStore store = World.Store;
        m_saveDataManager = new SaveDataManager(store);
        m_saveDataManager.Initialise(m_saveDataInterface);
        m_useStatsManager = new UseStatsManager();
        m_useStatsManager.Initialise(m_saveDataManager);

        var relay = new SceneObject(nameof(AppDelegateLoudspeaker), World);
        relay.DontDestroyOnLoad();
        m_appDelegateLoudspeaker = relay.AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.ReadyToReceiveMessages();
        m_appDelegateLoudspeaker.ReceivedMemoryWarning += AppDelegateLoudspeaker_ReceivedMemoryWarning;

        var device = Transform.Parent is { } parent ? new SceneObject(nameof(DeviceSettingsManager), parent) : new SceneObject(nameof(DeviceSettingsManager), World);
        device.DontDestroyOnLoad();
        m_deviceSettingsManager = device.AddComponent<DeviceSettingsManager>();

        m_localPushNotification = new LocalPushNotification(World);
        m_coreUI = new CoreUI(World, m_coreUIInterface);
        m_networkSettingsManager = new NetworkSettingsManager(new NetworkSettings());
        Umbrella.Instance.InitialiseCoreUmbrella(m_saveDataManager, m_useStatsManager, m_deviceSettingsManager,
            m_localPushNotification, m_coreUI, m_networkSettingsManager);

        m_audioManager = new AudioManager(World);
        m_audioManager.Initialise(m_audioInterface);
        Umbrella.Instance.InitialiseAudioUmbrella(m_audioManager);

        // Each object is switched on completely (its services' set-up included) before the next.
        foreach (SceneObject service in m_sceneExecutionOrder) service?.SetActive(true);
    }

    // The changed buckets go into the key/value store every frame, so its periodic write takes them to disk too
    // and a killed game loses no more of them (the use statistics above all) than of anything else.
    protected override void OnUpdate()
    {
        if (s_instance == this) m_saveDataManager?.SaveToDisk();
    }

    protected override void OnFirstFrame()
    {
        KeyValueStore store = World.Store;
        // A save that could not be read has already said why nothing is written.
        if (store.UnreadableReason != null) return;
        if (store.GetInt(PERMISSIONS_ASKED, 0) != 0 || m_deviceSettingsManager == null) return;
        if (m_deviceSettingsManager.HasWriteExternalStoragePermission()) return;
        store.SetInt(PERMISSIONS_ASKED, 1);
        // A desktop has no permission dialog: the player is told once where progress cannot be kept.
        Log.Error($"Sundown Roundup cannot write its save folder {store.Folder}; progress will not be kept until it can.", this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (s_instance != this) return;
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(paused);
        m_useStatsManager?.DoOnApplicationPause(paused);
        if (paused) m_saveDataManager?.Save();
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(paused);
    }

    protected override void OnApplicationQuit()
    {
        if (s_instance != this) return;
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        m_saveDataManager?.Save();
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();
    }

    private void AppDelegateLoudspeaker_ReceivedMemoryWarning()
    {
        World.Resources.UnloadUnusedAssets();
        m_debugger.Log((int)SharedSystems.Systems.OS_MESSAGES, "Low memory: unused resources unloaded.");
    }

    protected override void OnDestroyed()
    {
        if (m_appDelegateLoudspeaker != null) m_appDelegateLoudspeaker.ReceivedMemoryWarning -= AppDelegateLoudspeaker_ReceivedMemoryWarning;
        base.OnDestroyed();
    }
}
