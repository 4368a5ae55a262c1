namespace Sundown.Engine;

/// <summary>
/// Changes the length of the <see cref="Rope"/> on its object by adding or removing particles at
/// <see cref="Coordinate"/> along it. Every cursor reports what it adds and removes through the static
/// <see cref="ParticleAdded"/> and <see cref="ParticleRemoved"/>, synchronously inside <see cref="ChangeLength"/>.
/// </summary>
public sealed class RopeCursor : Component
{
    private static readonly Notifier s_notifier = new();

    private Rope? m_rope;
    private float m_coordinate = 1f;
    private bool m_direction;

    /// <summary>The id of each particle a cursor just added, one call per particle in the order of adding.</summary>
    public static event Action<int>? ParticleAdded;

    /// <summary>
    /// Once per particle a cursor removes: the number of particles that remain between the rope's start and the
    /// cut (the pinned start not counted). Removing at the far end of a rope grown there gives the count of the
    /// particles added before the one removed.
    /// </summary>
    public static event Action<int>? ParticleRemoved;

    /// <summary>The rope it acts on: the one set here, else the one on this object.</summary>
    public Rope? Rope { get => m_rope ?? GetComponent<Rope>(); set => m_rope = value; }

    /// <summary>Where along the rope particles are added and removed: 0 at its start, 1 at its end (clamped).</summary>
    public float Coordinate { get => m_coordinate; set => m_coordinate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_coordinate; }

    /// <summary>Which way new particles are laid out from the cursor: true toward the rope's end, false toward its start.</summary>
    public bool Direction { get => m_direction; set => m_direction = value; }

    /// <summary>
    /// Makes the rope's rest length <paramref name="length"/> world units, clamped to [0, the budget's longest];
    /// no other particle moves. Works on an inactive rope too; a missing rope or a non-number is ignored.
    /// </summary>
    public void ChangeLength(float length)
    {
        Rope? rope = Rope;
        if (rope == null || !float.IsFinite(length)) return;
        rope.Chain.ChangeLength(length, m_coordinate, m_direction, s_notifier);
    }

    private sealed class Notifier : IRopeLengthListener
    {
        public void ParticleAdded(int id) => RopeCursor.ParticleAdded?.Invoke(id);
        public void ParticleRemoved(int before) => RopeCursor.ParticleRemoved?.Invoke(before);
    }
}
