using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The ring on the ground round an outlaw that shows how far the rope is wound round him: one arc per marker,
/// lit while the rope touches that marker. When all are touched and he counts as wrapped, the ring turns green,
/// swells with a pop and a plucked rise; when the loop slips off it shrinks back with the notes falling. Colour is
/// never the only cue: lit arcs are brighter, and the wrapped ring is larger.
/// </summary>
public class WoundMark : Component
{
    public const string OBJECT_NAME = "WoundMark";

    /// <summary>Inner and outer radius of the ring (world units): just outside the outlaw's feet, inside the loop a player draws.</summary>
    public const float INNER_RADIUS = 0.72f;
    public const float OUTER_RADIUS = 0.86f;
    /// <summary>Degrees of each quarter left open between arcs, so the four read as separate steps.</summary>
    private const float GAP_DEGREES = 14f;
    private const float LIFT = 0.03f;
    private const int ARC_STEPS = 8;

    /// <summary>How much larger the ring of a wrapped outlaw stays.</summary>
    public const float WRAPPED_SCALE = 1.15f;
    /// <summary>Seconds of the swell (when wrapped) or the shrink (when lost).</summary>
    public const float REACTION_TIME = 0.3f;
    private const float POP = 0.45f;
    private const float SLIP = 0.25f;

    private static readonly Rgba UNLIT = new(0.28f, 0.17f, 0.1f);
    private static readonly Rgba LIT = new(1f, 0.8f, 0.22f);
    private static readonly Rgba WRAPPED = new(0.45f, 1f, 0.4f);

    [NonSerialized] private Enemy? m_enemy;
    [NonSerialized] private readonly List<(int markerId, Material material)> m_arcs = new();
    [NonSerialized] private bool m_wasCaught;
    [NonSerialized] private float m_reaction = REACTION_TIME;

    /// <summary>True while the outlaw counted as wrapped at the last frame.</summary>
    public bool ShowsWrapped => m_wasCaught;

    /// <summary>How many arcs are lit now.</summary>
    public int LitArcs { get; private set; }

    /// <summary>One arc per distinct marker of the outlaw.</summary>
    public int ArcCount => m_arcs.Count;

    /// <summary>The colour the arc facing marker <paramref name="markerId"/> shows now (clear when there is none).</summary>
    public Rgba ArcColour(int markerId)
    {
        foreach ((int id, Material material) in m_arcs)
        {
            if (id == markerId) return material.Colour;
        }
        return Rgba.CLEAR;
    }

    /// <summary>The ring's scale now (1 at rest, larger while wrapped or popping).</summary>
    public float RingScale => Transform.LocalScale.x;

    /// <summary>Gives <paramref name="enemy"/> its ring, one arc facing each of its markers; an outlaw that has one keeps it.</summary>
    public static WoundMark Attach(Enemy enemy, IReadOnlyList<SurroundColliders> markers)
    {
        WoundMark? present = enemy.SceneObject.GetComponentInChildren<WoundMark>(true);
        if (present != null) return present;
        var obj = new SceneObject(OBJECT_NAME, enemy.Transform);
        obj.Transform.LocalPosition = new Vec3(0f, LIFT, 0f);
        WoundMark mark = obj.AddComponent<WoundMark>();
        mark.m_enemy = enemy;
        Mesh arc = ArcMesh(360f / Math.Max(1, markers.Count) - GAP_DEGREES);
        var seen = new HashSet<int>();
        foreach (SurroundColliders marker in markers)
        {
            if (!seen.Add(marker.m_ColliderID)) continue;
            Vec3 at = enemy.Transform.InverseTransformPoint(marker.Transform.Position);
            var arcObject = new SceneObject("Arc" + marker.m_ColliderID, obj.Transform);
            arcObject.Transform.LocalRotation = Quat.Euler(0f, MathF.Atan2(at.x, at.z) * 180f / MathF.PI, 0f);
            MeshRenderer renderer = arcObject.AddComponent<MeshRenderer>();
            renderer.Mesh = arc;
            renderer.CastShadows = false;
            var material = new Material(UNLIT, "WoundArc") { Unlit = true };
            renderer.SetMaterials(material);
            mark.m_arcs.Add((marker.m_ColliderID, material));
        }
        return mark;
    }

    protected override void OnUpdate()
    {
        Enemy? enemy = m_enemy;
        if (enemy == null || enemy.IsDestroyed || enemy.IsBeingDragged) return;
        bool caught = enemy.IsCaught;
        if (caught != m_wasCaught)
        {
            m_wasCaught = caught;
            m_reaction = 0f;
            Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
            audio?.PlayOneShotSFX(caught ? audio.AudioSoundList?.Wrapped : audio.AudioSoundList?.Unwrapped, channel: ProjectAudioChannels.CHANNEL_SFX_2);
        }
        int lit = 0;
        foreach ((int markerId, Material material) in m_arcs)
        {
            bool on = enemy.IsMarkerHit(markerId);
            if (on) lit++;
            material.Colour = caught ? WRAPPED : on ? LIT : UNLIT;
        }
        LitArcs = lit;
        m_reaction = MathF.Min(REACTION_TIME, m_reaction + Time.DeltaTime);
        float bump = MathF.Sin(MathF.PI * m_reaction / REACTION_TIME);
        float scale = caught ? WRAPPED_SCALE + POP * bump : 1f - SLIP * bump;
        Transform.LocalScale = new Vec3(scale, 1f, scale);
    }

    // A flat quarter (or whatever share of the circle one marker has) of the ring, centred on +z, facing up.
    private static Mesh ArcMesh(float spanDegrees)
    {
        var builder = new MeshBuilder();
        float span = spanDegrees * MathF.PI / 180f;
        for (int i = 0; i < ARC_STEPS; i++)
        {
            float a0 = -span / 2f + span * i / ARC_STEPS, a1 = -span / 2f + span * (i + 1) / ARC_STEPS;
            builder.AddFace(Ring(a0, INNER_RADIUS), Ring(a0, OUTER_RADIUS), Ring(a1, OUTER_RADIUS), Ring(a1, INNER_RADIUS), Vec3.UP);
        }
        return builder.Build("WoundArc");
    }

    private static Vec3 Ring(float angle, float radius) => new(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
}
