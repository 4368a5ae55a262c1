using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// An outlaw (or anything) that bolts when the rope's end comes near: the first frame the player's handle is within
/// <see cref="m_scareRadius"/> of it on the ground, during play, it plays its own movements once (or its
/// <see cref="Pattern"/>, when it has one). Its movements should not play by themselves; where it runs to is the
/// end of its first position movement, so a player (and the autoplayer) can see where he will stop.
/// </summary>
public class Skittish : Component
{
    /// <summary>How near the rope's end may come before he runs, world units on the ground.</summary>
    [DesignerRange(0.5, 10)] public float m_scareRadius = 2.2f;

    [NonSerialized] private bool m_bolted;
    [NonSerialized] private PlayerController? m_player;
    [NonSerialized] private readonly List<PatternMovement> m_movements = new();

    /// <summary>True once he has been scared off (he never runs twice).</summary>
    public bool HasBolted => m_bolted;

    /// <summary>True while he is on the run.</summary>
    public bool IsRunning
    {
        get
        {
            if (!m_bolted) return false;
            foreach (PatternMovement m in m_movements)
            {
                if (m.IsPlaying) return true;
            }
            return false;
        }
    }

    /// <summary>Where he ends up once he has run, in world space: the end of his first position movement, or where he stands.</summary>
    public Vec3 Destination
    {
        get
        {
            foreach (PatternMovement m in m_movements)
            {
                if (m.PatternType != PatternMovement.TYPE.POSITION) continue;
                Transform target = m.MovementTransform;
                Vec3 end = m.m_reversed ? m.Initial : m.End;
                return target.Parent == null ? end : target.Parent.TransformPoint(end);
            }
            return Transform.Position;
        }
    }

    protected override void OnCreate() => SceneObject.GetComponents(m_movements);

    protected override void OnUpdate()
    {
        if (m_bolted) return;
        // The rider is looked up, not reached through the game manager, which a level alone must not bring into being.
        m_player ??= World.FindObjectOfType<PlayerController>();
        Transform? handle = m_player?.RopeFollowPoint;
        if (handle == null || m_player!.CurrentState != PlayerController.State.GAME) return;
        Vec3 d = handle.Position - Transform.Position;
        if (d.x * d.x + d.z * d.z > m_scareRadius * m_scareRadius) return;
        m_bolted = true;
        Pattern? pattern = GetComponent<Pattern>();
        if (pattern != null)
        {
            pattern.PlayPattern();
            return;
        }
        foreach (PatternMovement m in m_movements) m.Play(null);
    }
}
