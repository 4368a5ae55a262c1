namespace Sundown.Engine.Testing;

/// <summary>
/// The benchmark's scene: <see cref="RopeScenarios.Level40"/>, a 200-particle rope wound round its front row, the handle
/// dragged to and fro at 8 units per second. <see cref="Advance"/> takes one 0.02 s solver step. With things moving,
/// every outlaw sways from side to side (0.4 wide, up to 1 u/s), the wound ones carrying the rope, and every cactus
/// slides to and fro across its gap (0.6 wide, up to 2 u/s): all forty colliders are swept each step.
/// </summary>
public sealed class RopeWoundLevel
{
    private const int FIRST_CACTUS = 32;
    private readonly Vec3 m_handleHome;
    private readonly Vec3[] m_home;
    private readonly bool m_moving;
    private float m_time;

    public RopeWoundLevel(RopeSettings? settings = null, bool moving = false)
    {
        Level = RopeScenarios.Level40();
        m_moving = moving;
        m_home = Level.Select(s => s.Center).ToArray();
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
        if (m_moving) MoveEverything();
        Simulator.SetColliders(Level);
        Simulator.Step(Rope, 0.02f);
        return Simulator.Contacts.Length;
    }

    private void MoveEverything()
    {
        for (int i = 0; i < Level.Length; i++)
        {
            ref ColliderShape shape = ref Level[i];
            // An outlaw's four markers move as one; each outlaw and each cactus keeps its own phase.
            bool cactus = i >= FIRST_CACTUS;
            float reach = cactus ? 0.3f : 0.2f;
            StableMath.SinCos(m_time * (cactus ? 2f : 1f) / reach + (cactus ? i : i / 4), out float sin, out _);
            Vec3 before = shape.Center;
            shape = ColliderShape.Cylinder(m_home[i] + new Vec3(reach * sin, 0f, 0f), shape.Radius, shape.HalfHeight, shape.Id);
            shape.Travel = shape.Center - before;
        }
    }
}
