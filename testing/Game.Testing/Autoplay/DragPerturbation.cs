using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// How a person's hand departs from the planned drag: the whole drag faster or slower, the path wavering to
/// either side of the plan, the press a little off the handle, and the frame rate of the machine it runs on.
/// Each trial's perturbation comes from a generator seeded by the level's name and the trial number, so a proof
/// repeats exactly on any machine.
/// </summary>
public readonly record struct DragPerturbation(float SpeedFactor, float JitterAmplitude, float JitterWavelength, float JitterPhase,
    Vec2 StartOffset, int FramesPerSecond)
{
    /// <summary>The frame rates the trials cycle through.</summary>
    public static readonly int[] FRAME_RATES = [30, 60, 144];

    public const float MIN_SPEED_FACTOR = 0.7f;
    public const float MAX_SPEED_FACTOR = 1.4f;
    /// <summary>Largest sideways waver of the path, world units: a hand that keeps to a line within a finger's width.</summary>
    public const float MAX_JITTER = 0.12f;
    /// <summary>Largest miss of the press from the handle, world units.</summary>
    public const float MAX_START_OFFSET = 0.3f;

    /// <summary>The plan as drawn, at 60 frames per second.</summary>
    public static DragPerturbation None => new(1f, 0f, 1f, 0f, Vec2.ZERO, 60);

    /// <summary>Sideways offset of the path after <paramref name="travelled"/> world units of it.</summary>
    public float JitterAt(float travelled)
    {
        // The engine's own sine: the library's may differ in its last bit from one processor to another.
        StableMath.SinCos(travelled / JitterWavelength * 2f * MathF.PI + JitterPhase, out float sin, out _);
        return JitterAmplitude * sin;
    }

    /// <summary>Trial <paramref name="trial"/> of <paramref name="level"/>: the frame rate cycles, the rest is drawn from the seeded generator.</summary>
    public static DragPerturbation For(string level, int trial)
    {
        // A hash of our own: string hash codes change from one process to the next.
        uint seed = 2166136261u;
        foreach (char c in level) seed = (seed ^ c) * 16777619u;
        var random = new Random((int)((seed ^ (uint)trial * 2654435761u) & 0x7FFFFFFF));
        float speed = MIN_SPEED_FACTOR + (float)random.NextDouble() * (MAX_SPEED_FACTOR - MIN_SPEED_FACTOR);
        float amplitude = (float)random.NextDouble() * MAX_JITTER;
        float wavelength = 0.8f + (float)random.NextDouble() * 1.6f;
        float phase = (float)random.NextDouble() * 2f * MathF.PI;
        float angle = (float)random.NextDouble() * 2f * MathF.PI, reach = (float)random.NextDouble() * MAX_START_OFFSET;
        StableMath.SinCos(angle, out float sin, out float cos);
        var offset = new Vec2(cos * reach, sin * reach);
        return new DragPerturbation(speed, amplitude, wavelength, phase, offset, FRAME_RATES[trial % FRAME_RATES.Length]);
    }
}
