using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Counts time up or down each frame while running and shows it; a countdown that reaches zero stops and calls
/// back, and designer-set actions fire as the whole second reaches their times.
/// </summary>
public class TimerWidget : Component
{
    public enum Format { MINUTES_SECONDS = 0, SECONDS = 1, SECONDS_PLUS_1 = 2 }

    /// <summary>An action fired once when the timer's whole second is <see cref="time"/> or less (largest first).</summary>
    public struct TimeAction
    {
        public int time;
        public ActionList action;

        public TimeAction(int time, ActionList action)
        {
            this.time = time;
            this.action = action;
        }
    }

    public UIText? m_display;
    public Format m_displayFormat;
    public List<TimeAction>? m_timeActions;

    [NonSerialized] private float m_timer;
    [NonSerialized] private bool m_running;
    [NonSerialized] private bool m_countDown;
    [NonSerialized] private float m_time;
    [NonSerialized] private int m_lastSecond = -1;
    [NonSerialized] private Action? m_countDownFinishedCallback;
    [NonSerialized] private readonly char[] m_digits = new char[24];
    [NonSerialized] private long m_shownValue = long.MinValue;
    [NonSerialized] private Format m_shownFormat;

    /// <summary>The whole second at which this timer's latest time action fired (0 before any), for the action to read.</summary>
    public int ActionTime { get; private set; }

    protected override void OnCreate() => m_timeActions?.Sort((a, b) => b.time.CompareTo(a.time));

    public void SetDisplay(UIText? display)
    {
        m_display = display;
        m_shownValue = long.MinValue;
    }

    public bool IsRunning() => m_running;
    public float GetTime() => m_timer;

    public void StartTimer()
    {
        m_timer = 0f;
        m_running = true;
        m_countDown = false;
    }

    public void ResumeTimer() => m_running = true;
    public void PauseTimer() => m_running = false;

    public void Reset() => m_timer = m_countDown ? m_time : 0f;

    public void StartCountDown(float seconds, Action? callback)
    {
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void AddTime(float seconds) => m_timer += seconds;

    protected override void OnUpdate()
    {
        if (!m_running) return;
        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else
        {
            m_timer += Time.DeltaTime;
        }
        int s = (int)MathF.Floor(m_timer);
        Show(s);
        if (m_timeActions is { Count: > 0 } && s != m_lastSecond)
        {
            TimeAction head = m_timeActions[0];
            if (head.time >= s)
            {
                ActionTime = s;
                head.action?.Invoke();
                m_timeActions.RemoveAt(0);
            }
        }
        m_lastSecond = s;
    }

    // The label gets a new text only when the shown second changes, written from a reused digit buffer.
    private void Show(int s)
    {
        if (m_display == null || (s == m_shownValue && m_shownFormat == m_displayFormat)) return;
        m_shownValue = s;
        m_shownFormat = m_displayFormat;
        Span<char> d = m_digits;
        int n;
        if (m_displayFormat == Format.MINUTES_SECONDS)
        {
            (s / 60).TryFormat(d, out n, "00");
            d[n++] = ':';
            (s % 60).TryFormat(d[n..], out int m, "00");
            n += m;
        }
        else
        {
            (m_displayFormat == Format.SECONDS ? s : s + 1).TryFormat(d, out n, default, System.Globalization.CultureInfo.InvariantCulture);
        }
        m_display.SetText(d[..n]);
    }
}
