using Sundown.Engine;

namespace Sundown.Desktop.Diagnostics;

/// <summary>Rocks its object about a local axis and bobs it up and down, so the scene has parts that move every frame.</summary>
internal sealed class Sway : Component
{
    public Vec3 Axis { get; set; } = Vec3.RIGHT;
    public float Degrees { get; set; } = 20f;
    public float Bob { get; set; }
    public float Speed { get; set; } = 6f;
    public float Phase { get; set; }

    [NonSerialized] private Vec3 m_rest;
    [NonSerialized] private Quat m_restRotation;

    protected override void OnCreate()
    {
        m_rest = Transform.LocalPosition;
        m_restRotation = Transform.LocalRotation;
    }

    protected override void OnUpdate()
    {
        float s = MathF.Sin((float)Time.Time * Speed + Phase);
        Transform.LocalRotation = m_restRotation * Quat.AngleAxis(Degrees * s, Axis);
        Transform.LocalPosition = m_rest + Vec3.UP * (Bob * MathF.Abs(s));
    }
}
