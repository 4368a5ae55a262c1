using Sundown.Engine;

/// <summary>Runs a designer-set action list when scene data (an animation event, a control) calls it.</summary>
public class EventPropagator : Component
{
    public ActionList m_event = new();

    /// <summary>Runs the action list once.</summary>
    public void PropagateEvent() => m_event.Invoke();
}
