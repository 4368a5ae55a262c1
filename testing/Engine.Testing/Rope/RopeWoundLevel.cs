namespace Sundown.Engine.Testing;

/// <summary>
/// The benchmark's scene: <see cref="RopeScenarios.Level40"/>, a 200-particle rope wound round its front row, the handle
/// dragged to and fro at 8 units per second. <see cref="Advance"/> takes one 0.02 s solver step.
/// </summary>
public sealed class RopeWoundLevel
{
    private readonly Vec3 m_handleHome;
    private float m_time;

    public RopeWoundLevel(RopeSettings? settings = null)
    {
        Level = RopeScenarios.Level40();
        Rope = RopeScenarios.WoundRoundFrontRow();
        Simulator = new RopeSimulator(settings);
        m_handleHome = Rope.EndPin;
    }

    public ColliderShape[] Level { get; }
    public RopeChain Rope { get; }
    public RopeSimulator Simulator { get; }

    /// <summary>One solver step of 0.02 s; returns the number of contacts it reported.</summary>
    public int Advance()
    {
        m_time += 0.02f;
        Rope.EndPin = RopeScenarios.ToAndFro(m_handleHome, m_time, 8f);
        Simulator.SetColliders(Level);
        Simulator.Step(Rope, 0.02f);
        return Simulator.Contacts.Length;
    }
}
