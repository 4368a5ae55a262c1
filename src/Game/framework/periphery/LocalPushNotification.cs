using Sundown.Engine;

namespace HVCore;

/// <summary>
/// Schedules notifications to appear after a delay while the game runs. A desktop has no scheduler that outlives the
/// game, so notifications still pending when the process ends are dropped. Due ones are shown from a frame callback.
/// </summary>
public sealed class LocalPushNotification
{
    private readonly struct Pending
    {
        public Pending(long dueTime, string title, string body, string? cancelKey)
        {
            DueTime = dueTime;
            Title = title;
            Body = body;
            CancelKey = cancelKey;
        }

        public long DueTime { get; }
        public string Title { get; }
        public string Body { get; }
        public string? CancelKey { get; }
    }

    private readonly List<Pending> m_pending = new();
    private readonly IDesktopNotifier m_notifier;
    private readonly Func<long> m_clock;
    private readonly World m_world;
    private FrameCallback? m_frameCallback;

    /// <param name="world">The world whose frames show due notifications.</param>
    /// <param name="notifier">Where due notifications go; the desktop's notification service when null.</param>
    /// <param name="utcClockMilliseconds">Reads now in ms since 1970 UTC; the system clock when null.</param>
    public LocalPushNotification(World world, IDesktopNotifier? notifier = null, Func<long>? utcClockMilliseconds = null)
    {
        m_world = world;
        m_notifier = notifier ?? new DesktopNotifier();
        m_clock = utcClockMilliseconds ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>Notifications waiting to be shown.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>
    /// Shows the notification <paramref name="delayMilliseconds"/> from now (at once when not positive). A cancel key
    /// replaces any pending notification with the same key.
    /// </summary>
    public void Schedule(long delayMilliseconds, string title, string messageBody, string? cancelKey)
    {
        if (cancelKey != null)
        {
            Cancel(cancelKey);
        }
        long now = m_clock();
        long due = delayMilliseconds <= 0 ? now : (delayMilliseconds > long.MaxValue - now ? long.MaxValue : now + delayMilliseconds);
        m_pending.Add(new Pending(due, title, messageBody, cancelKey));
        if (m_frameCallback == null || m_frameCallback.IsDestroyed)
        {
            m_frameCallback = FrameCallback.Attach(m_world, nameof(LocalPushNotification), ShowDue);
        }
    }

    /// <summary>Drops every pending notification scheduled with <paramref name="cancelKey"/>.</summary>
    public void Cancel(string cancelKey) => m_pending.RemoveAll(p => p.CancelKey == cancelKey);

    /// <summary>Shows, in due order, every notification whose time has come; called each frame.</summary>
    public void ShowDue()
    {
        if (m_pending.Count == 0)
        {
            return;
        }
        long now = m_clock();
        while (true)
        {
            int next = -1;
            for (int i = 0; i < m_pending.Count; i++)
            {
                if (m_pending[i].DueTime <= now && (next < 0 || m_pending[i].DueTime < m_pending[next].DueTime))
                {
                    next = i;
                }
            }
            if (next < 0)
            {
                return;
            }
            Pending due = m_pending[next];
            m_pending.RemoveAt(next);
            m_notifier.Show(due.Title, due.Body);
        }
    }
}
