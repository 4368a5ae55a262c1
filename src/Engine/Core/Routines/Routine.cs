using System.Collections;

namespace Sundown.Engine;

/// <summary>
/// A running sequence of steps owned by a component. Yield null to wait one frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/> or <see cref="WaitUntil"/>, another
/// <see cref="Routine"/> to wait for it to finish, or an <see cref="IEnumerator"/> to run it nested.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        m_stack.Push(steps);
    }

    /// <summary>The component whose object's lifetime bounds this routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the last step has run or the routine was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal int WaitFromFrame;
    internal object? WaitTarget;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        m_stack.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Runs steps until the routine waits or ends; a thrown error ends the routine and is reported.</summary>
    internal void Advance(World world)
    {
        try
        {
            while (IsRunning && m_stack.Count > 0)
            {
                IEnumerator top = m_stack.Peek();
                if (!top.MoveNext())
                {
                    m_stack.Pop();
                    continue;
                }
                if (!IsRunning) return; // the step stopped its own routine
                object? yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    m_stack.Push(nested);
                    continue;
                }
                if (yielded is Routine other && other.IsRunning && other != this)
                {
                    Wait = RoutineWait.ROUTINE;
                    WaitTarget = other;
                    return;
                }
                SetWait(yielded, world.Time);
                if (Wait != RoutineWait.NONE) return;
            }
        }
        catch (Exception e)
        {
            world.Report(e, Owner);
        }
        if (IsRunning) Stop();
    }

    private void SetWait(object? yielded, GameTime time)
    {
        WaitTarget = null;
        WaitFromFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                Wait = RoutineWait.FRAME;
                break;
            case WaitForSeconds s:
                Wait = RoutineWait.SCALED_SECONDS;
                WaitUntilTime = time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                Wait = RoutineWait.UNSCALED_SECONDS;
                WaitUntilTime = time.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                Wait = RoutineWait.END_OF_FRAME;
                break;
            case WaitUntil u:
                Wait = RoutineWait.CONDITION;
                WaitTarget = u;
                break;
            case Routine:
                Wait = RoutineWait.NONE; // a finished routine: carry on at once
                break;
            default:
                Wait = RoutineWait.FRAME; // anything else counts as one frame
                break;
        }
    }

    /// <summary>Whether the wait has ended, checked in the routine phase of a frame after the one it began in.</summary>
    internal bool IsReady(GameTime time) => Wait switch
    {
        RoutineWait.FRAME => time.FrameCount > WaitFromFrame,
        RoutineWait.SCALED_SECONDS => time.FrameCount > WaitFromFrame && time.Time >= WaitUntilTime - 1e-9,
        RoutineWait.UNSCALED_SECONDS => time.FrameCount > WaitFromFrame && time.UnscaledTime >= WaitUntilTime - 1e-9,
        RoutineWait.ROUTINE => !((Routine)WaitTarget!).IsRunning,
        RoutineWait.CONDITION => time.FrameCount > WaitFromFrame && ((WaitUntil)WaitTarget!).Condition(),
        _ => false,
    };
}

/// <summary>What a routine is waiting for.</summary>
internal enum RoutineWait { NONE, FRAME, SCALED_SECONDS, UNSCALED_SECONDS, END_OF_FRAME, ROUTINE, CONDITION }
