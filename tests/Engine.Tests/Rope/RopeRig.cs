namespace Sundown.Engine.Tests;

/// <summary>A rope, its colliders and a handle path, stepped at a fixed rate as the engine would.</summary>
internal sealed class RopeRig
{
    private readonly Vec3[] m_lastCenters;
    private readonly Quat[] m_lastTurns;
    private bool m_wasMoving;

    public RopeRig(RopeChain chain, ColliderShape[] shapes, int stepsPerSecond, RopeSettings? settings = null)
    {
        Chain = chain;
        Shapes = shapes;
        m_lastCenters = shapes.Select(s => s.Center).ToArray();
        m_lastTurns = shapes.Select(Orientation).ToArray();
        Dt = 1f / stepsPerSecond;
        Simulator = new RopeSimulator(settings);
        Simulator.SetColliders(shapes);
    }

    public RopeChain Chain { get; }
    public ColliderShape[] Shapes { get; }
    public RopeSimulator Simulator { get; }
    public float Dt { get; }
    public float Time { get; private set; }
    public int Steps { get; private set; }

    /// <summary>Steps once with the end pinned at <paramref name="handle"/>; returns swept crossings during the step.</summary>
    public int Step(Vec3 handle)
    {
        StampTravel();
        Vec3[] before = RopeMeasures.Snapshot(Chain);
        Chain.EndPin = handle;
        Simulator.Step(Chain, Dt);
        Time += Dt;
        Steps++;
        if (before.Length != Chain.Count) return 0;
        return RopeMeasures.Crossings(before, RopeMeasures.Snapshot(Chain), Shapes, Chain.Radius);
    }

    /// <summary>
    /// Shapes a test moved (in place, in <see cref="Shapes"/>) since the last step carry that move as their travel
    /// (and a box its turn), as the physics world stamps them, and the solver sees them there; unmoved ones keep none.
    /// </summary>
    private void StampTravel()
    {
        bool moved = false;
        for (int i = 0; i < Shapes.Length; i++)
        {
            Shapes[i].Travel = Shapes[i].Center - m_lastCenters[i];
            m_lastCenters[i] = Shapes[i].Center;
            Quat now = Orientation(Shapes[i]);
            Quat turn = now * m_lastTurns[i].Inverse;
            Shapes[i].Turn = Shapes[i].Kind == ShapeKind.BOX && (turn.x != 0f || turn.y != 0f || turn.z != 0f) ? turn : default;
            m_lastTurns[i] = now;
            moved |= Shapes[i].IsMoving;
        }
        if (moved || m_wasMoving) Simulator.SetColliders(Shapes);
        m_wasMoving = moved;
    }

    private static Quat Orientation(ColliderShape s) => s.Kind == ShapeKind.BOX ? Quat.FromBasis(s.AxisX, s.AxisY, s.AxisZ) : Quat.IDENTITY;

    /// <summary>Steps for <paramref name="seconds"/> with the handle still; returns crossings.</summary>
    public int Hold(float seconds)
    {
        int crossings = 0;
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) crossings += Step(Chain.EndPin);
        return crossings;
    }
}
