using Sundown.Engine;

namespace HVGameplay;

/// <summary>Runs the HUD's level timer: from zero when play of a level begins (or begins again), stopped at the capture.</summary>
public class LevelClock : Component
{
    public TimerWidget? m_timer;

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += Restart;
        GameplayEvents.PostResetLevelEvent += Restart;
        GameplayEvents.AllCaptured += Stop;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= Restart;
        GameplayEvents.PostResetLevelEvent -= Restart;
        GameplayEvents.AllCaptured -= Stop;
    }

    private void Restart() => m_timer?.StartTimer();

    private void Stop() => m_timer?.PauseTimer();
}
