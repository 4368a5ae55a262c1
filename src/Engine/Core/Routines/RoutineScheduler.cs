namespace Sundown.Engine;

/// <summary>Keeps the world's waiting routines and resumes them at their points of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly World m_world;
    private readonly List<Routine> m_waiting = new();

    public RoutineScheduler(World world) => m_world = world;

    public int Count => m_waiting.Count;

    public void Start(Routine routine)
    {
        routine.Advance(m_world);
        Track(routine);
    }

    private void Track(Routine routine)
    {
        if (!routine.IsRunning) return;
        if (routine.Wait == RoutineWait.ROUTINE) ResumeChainIfReady(routine);
        if (routine.IsRunning) m_waiting.Add(routine);
    }

    // A routine whose awaited routine already finished earlier in this call carries on at once.
    private void ResumeChainIfReady(Routine routine)
    {
        while (routine.IsRunning && routine.Wait == RoutineWait.ROUTINE && !((Routine)routine.WaitTarget!).IsRunning)
            routine.Advance(m_world);
    }

    /// <summary>Resumes routines waiting a frame, seconds, a condition or another routine.</summary>
    public void ResumeFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrameWaits() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        GameTime time = m_world.Time;
        // Only routines that were waiting when this phase began; ones started by these steps wait their turn.
        int count = m_waiting.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = m_waiting[i];
            if (!r.IsRunning) continue;
            bool ready = endOfFrame ? r.Wait == RoutineWait.END_OF_FRAME : r.Wait != RoutineWait.END_OF_FRAME && r.IsReady(time);
            if (!ready) continue;
            r.Advance(m_world);
            if (r.IsRunning && r.Wait == RoutineWait.ROUTINE) ResumeChainIfReady(r);
        }
        m_waiting.RemoveAll(static r => !r.IsRunning);
        // Routines that finished may release others waiting on them within this phase.
        if (!endOfFrame) ReleaseFinishedWaits();
    }

    private void ReleaseFinishedWaits()
    {
        bool again = true;
        while (again)
        {
            again = false;
            int count = m_waiting.Count;
            for (int i = 0; i < count; i++)
            {
                Routine r = m_waiting[i];
                if (r.IsRunning && r.Wait == RoutineWait.ROUTINE && !((Routine)r.WaitTarget!).IsRunning)
                {
                    r.Advance(m_world);
                    again = true;
                }
            }
            if (again) m_waiting.RemoveAll(static r => !r.IsRunning);
        }
    }
}
