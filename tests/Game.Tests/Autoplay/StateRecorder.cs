using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Folds the simulation's state into one running hash after every frame of play: the rope's particles, the
/// handle, the outlaws' and bundles' poses (all relative to the level in play, so a level laid elsewhere hashes
/// the same), and the game flow (player state, outlaws wrapped, stuck, level and world). Nothing timed by the
/// clock of the machine or finished on another thread goes in. Sits on the rider, which lives through every level.
/// </summary>
public sealed class StateRecorder : Component
{
    private const ulong FNV_OFFSET = 14695981039346656037UL;
    private const ulong FNV_PRIME = 1099511628211UL;

    [NonSerialized] private ulong m_hash = FNV_OFFSET;
    [NonSerialized] private int m_frames;
    [NonSerialized] private PlayerController? m_player;

    /// <summary>The hash of every frame recorded since the last <see cref="Restart"/>.</summary>
    public ulong Hash => m_hash;

    /// <summary>Frames recorded since the last <see cref="Restart"/>.</summary>
    public int Frames => m_frames;

    /// <summary>Whether frames are being recorded; off, the hash stands still.</summary>
    public bool Recording { get; set; } = true;

    public void Restart()
    {
        m_hash = FNV_OFFSET;
        m_frames = 0;
    }

    protected override void OnLateUpdate()
    {
        m_player ??= GetComponent<PlayerController>();
        if (!Recording || m_player == null) return;
        m_frames++;
        // The rider's stop in the level being played: levels are laid end to end, each from its own start.
        Vec3 origin = GameManager.Instance?.PlayerPosition ?? Vec3.ZERO;
        Add((int)m_player.CurrentState);
        Add(m_player.NumEnemiesWrapped);
        Add(m_player.AllEnemiesWrapped ? 1 : 0);
        Add(m_player.RopeController!.IsStuck ? 1 : 0);
        Add(LevelManager.Instance?.WorldIndex ?? -1);
        Add(LevelManager.Instance?.Level ?? -1);
        Add(m_player.RopeFollowPoint!.Position - origin);
        Rope rope = m_player.RopeController.Rope!;
        Add(rope.RestLength);
        foreach (RopeParticle p in rope.Chain.Particles) Add(p.Position - origin);
        foreach (Enemy e in World.FindObjectsOfType<Enemy>())
        {
            Add(e.Transform.Position - origin);
            Add(e.Transform.Rotation);
        }
        foreach (RigidBody body in World.FindObjectsOfType<RigidBody>())
        {
            Add(body.Transform.Position - origin);
            Add(body.Transform.Rotation);
        }
    }

    private void Add(int v)
    {
        for (int i = 0; i < 4; i++)
        {
            m_hash ^= (byte)(v >> (8 * i));
            m_hash *= FNV_PRIME;
        }
    }

    private void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    private void Add(Vec3 v)
    {
        Add(v.x);
        Add(v.y);
        Add(v.z);
    }

    private void Add(Quat q)
    {
        Add(q.x);
        Add(q.y);
        Add(q.z);
        Add(q.w);
    }
}
