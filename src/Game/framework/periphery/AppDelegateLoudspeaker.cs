namespace HVCore;

/// <summary>
/// Relays the operating system's notices to the game. On a desktop the one notice is memory pressure: the machine's
/// memory load, as the runtime measured it at its last collection, reaching the runtime's high-load threshold.
/// Notices raised before the game said it is ready are held and delivered then.
/// </summary>
public sealed class AppDelegateLoudspeaker : BaseBehaviour
{
    /// <summary>Seconds of unscaled time between memory checks (a check after a collection allocates a few hundred bytes).</summary>
    public const float MEMORY_CHECK_INTERVAL = 2f;

    [NonSerialized] private bool m_readyToReceiveMessages;
    [NonSerialized] private bool m_memoryWarningHeld;
    [NonSerialized] private bool m_memoryWasHigh;
    [NonSerialized] private float m_secondsSinceCheck;

    /// <summary>Raised once each time memory pressure sets in (again after it has eased), on the main thread.</summary>
    [field: NonSerialized] public event Action? ReceivedMemoryWarning;

    /// <summary>True while the machine's memory is under pressure; the runtime's own figures when null; set by tests to drive it.</summary>
    [field: NonSerialized] internal Func<bool>? IsMemoryUnderPressure { get; set; }

    [NonSerialized] private int m_collectionsAtLastLook = -1;
    [NonSerialized] private bool m_pressureAtLastLook;

    /// <summary>Called by start-up once the game can take notices; delivers any held one.</summary>
    public void ReadyToReceiveMessages()
    {
        m_readyToReceiveMessages = true;
        if (m_memoryWarningHeld)
        {
            m_memoryWarningHeld = false;
            ReceivedMemoryWarning?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        m_secondsSinceCheck += Time.UnscaledDeltaTime;
        if (m_secondsSinceCheck < MEMORY_CHECK_INTERVAL)
        {
            return;
        }
        m_secondsSinceCheck = 0f;
        bool high = IsMemoryUnderPressure != null ? IsMemoryUnderPressure() : MeasureMemoryPressure();
        if (high && !m_memoryWasHigh)
        {
            SendMemoryWarning();
        }
        m_memoryWasHigh = high;
    }

    private void SendMemoryWarning()
    {
        if (!m_readyToReceiveMessages)
        {
            m_memoryWarningHeld = true;
            return;
        }
        ReceivedMemoryWarning?.Invoke();
    }

    private bool MeasureMemoryPressure()
    {
        // The load is what the runtime saw at its last collection, so with no collection since the last look
        // the answer cannot have changed; asking anyway costs an allocation, which a game with no garbage has none of.
        int collections = GC.CollectionCount(0);
        if (collections == m_collectionsAtLastLook) return m_pressureAtLastLook;
        m_collectionsAtLastLook = collections;
        GCMemoryInfo info = GC.GetGCMemoryInfo();
        return m_pressureAtLastLook = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
    }
}
