using Sundown.Engine;

namespace HVGameplay;

/// <summary>Runs a designer-set action list whenever any collider enters this object's trigger; the collider is not examined.</summary>
public class ExecuteOnTrigger : Component
{
    public ActionList m_events = new();

    protected override void OnTriggerEnter(Collider other) => m_events.Invoke();
}
