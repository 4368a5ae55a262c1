using Sundown.Engine;

namespace Sundown.Desktop.Diagnostics;

/// <summary>Rewrites its line every frame as a travelling wave across the desert: a stand-in for a rope that never rests.</summary>
internal sealed class WavingLine : Component
{
    public int Segments { get; set; } = 200;
    public Vec3 From { get; set; } = new(-10, 0.6f, 8);
    public Vec3 To { get; set; } = new(10, 0.6f, 8);

    protected override void OnUpdate()
    {
        LineRenderer? line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.PositionCount = Segments + 1;
        for (int i = 0; i <= Segments; i++)
        {
            float t = (float)i / Segments;
            Vec3 p = Vec3.LerpUnclamped(From, To, t);
            p.z += MathF.Sin(t * 12f + (float)Time.Time * 3f) * 1.5f;
            p.y += MathF.Abs(MathF.Sin(t * 30f + (float)Time.Time * 5f)) * 0.3f;
            line.SetPosition(i, p);
        }
    }
}
