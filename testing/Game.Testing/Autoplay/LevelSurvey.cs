using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// A look at the level in play, taken the moment the player gets control: the outlaws, the cacti the rope must
/// not touch, the props it may lean on, where the rope comes from and where its free end is, and the camera
/// that maps all of it to the screen.
/// </summary>
public sealed class LevelSurvey
{
    /// <summary>How far above the handle a prop must reach for the rope to be led round it.</summary>
    private const float LEAN_HEIGHT = 0.25f;

    /// <summary>A prop longer than this (a fence) is led round by its ends rather than as a whole.</summary>
    private const float LONG_PROP = 0.6f;

    private LevelSurvey(Camera camera, Vec2 hand, Vec2 handle, float handleHeight, float ropeCapacity, List<SurveyedOutlaw> outlaws,
        List<GroundShape> blockers, List<GroundShape> wrappers)
    {
        RopeCapacity = ropeCapacity;
        Camera = camera;
        Hand = hand;
        Handle = handle;
        HandleHeight = handleHeight;
        Outlaws = outlaws;
        Blockers = blockers;
        Wrappers = wrappers;
        var posts = new List<LeanPost>();
        for (int i = 0; i < wrappers.Count; i++)
        {
            GroundShape w = wrappers[i];
            // A low rock the rope would ride over holds nothing.
            if (w.Top < handleHeight + LEAN_HEIGHT) continue;
            if (Vec2.Distance(w.A, w.B) < LONG_PROP)
            {
                posts.Add(new LeanPost(i, w.Centre, w.Reach));
            }
            else
            {
                posts.Add(new LeanPost(i, w.A, w.Radius));
                posts.Add(new LeanPost(i, w.B, w.Radius));
            }
        }
        LeanPosts = posts;
    }

    public Camera Camera { get; }

    /// <summary>Where the rope leaves the cowboy's hand, on the ground plane.</summary>
    public Vec2 Hand { get; }

    /// <summary>Where the rope's free end is before the press.</summary>
    public Vec2 Handle { get; }

    /// <summary>Height the handle is dragged at; the game keeps it.</summary>
    public float HandleHeight { get; }

    /// <summary>The longest the rope can grow, in world units.</summary>
    public float RopeCapacity { get; }

    public IReadOnlyList<SurveyedOutlaw> Outlaws { get; }

    /// <summary>Cacti: a rope touching one is stuck.</summary>
    public IReadOnlyList<GroundShape> Blockers { get; }

    /// <summary>Rocks, barrels, crates, fences: the rope may lean on them, but a loop that takes one in no longer cinches onto the outlaw.</summary>
    public IReadOnlyList<GroundShape> Wrappers { get; }

    /// <summary>Where the rope can be led round the props.</summary>
    public IReadOnlyList<LeanPost> LeanPosts { get; }

    /// <summary>Takes the survey; null (with the reason) when the rig or the camera it needs is missing.</summary>
    public static LevelSurvey? Take(World world, PlayerController player, out string? problem)
    {
        problem = null;
        Camera? camera = Camera.MainOf(world);
        Rope? rope = player.RopeController?.Rope;
        Transform? handle = player.RopeFollowPoint;
        if (camera == null || rope?.StartAttachment == null || handle == null)
        {
            problem = camera == null ? "no main camera" : "the rider has no rope";
            return null;
        }

        var outlaws = new List<SurveyedOutlaw>();
        var markers = new List<SurroundColliders>();
        foreach (Enemy enemy in world.FindObjectsOfType<Enemy>())
        {
            Vec2 centre = Flat.Of(enemy.Transform.Position);
            float ring = 0f;
            markers.Clear();
            enemy.SceneObject.GetComponentsInChildren(false, markers);
            foreach (SurroundColliders marker in markers)
            {
                Collider? post = marker.GetComponent<Collider>();
                if (post == null) continue;
                GroundShape shape = GroundShape.Of(marker.SceneObject.Name, post);
                ring = MathF.Max(ring, Vec2.Distance(centre, shape.Centre) + shape.Radius);
            }
            // One who bolts when the rope comes near is roped where he runs to: the drag is bound to scare him off.
            if (enemy.GetComponent<Skittish>() is { HasBolted: false } skittish) centre = Flat.Of(skittish.Destination);
            outlaws.Add(new SurveyedOutlaw(enemy.SceneObject.Name, centre, ring));
        }

        var blockers = BlockerColliders(world).Select(c => GroundShape.Of(c.SceneObject.Name, c)).ToList();
        var wrappers = new List<GroundShape>();
        foreach (Obstacle obstacle in world.FindObjectsOfType<Obstacle>())
        {
            Collider? collider = obstacle.GetComponent<Collider>();
            if (collider == null || !collider.IsActiveAndEnabled || obstacle.m_ObstacleState == Obstacle.ObstacleStates.BLOCKER) continue;
            wrappers.Add(GroundShape.Of(obstacle.SceneObject.Name, collider));
        }
        return new LevelSurvey(camera, Flat.Of(rope.StartAttachment.Position), Flat.Of(handle.Position), handle.Position.y,
            rope.ParticleBudget * rope.Spacing, outlaws, blockers, wrappers);
    }

    /// <summary>The colliders of the cacti in play, in the order the survey lists them.</summary>
    public static List<Collider> BlockerColliders(World world)
    {
        var cacti = new List<Collider>();
        foreach (Obstacle obstacle in world.FindObjectsOfType<Obstacle>())
        {
            Collider? collider = obstacle.GetComponent<Collider>();
            if (collider != null && collider.IsActiveAndEnabled && obstacle.m_ObstacleState == Obstacle.ObstacleStates.BLOCKER) cacti.Add(collider);
        }
        return cacti;
    }

    /// <summary>
    /// The level as it will be for a drag made from game time <paramref name="from"/> to <paramref name="to"/>: each
    /// outlaw where he will stand when it begins, each moving cactus as all the ground it sweeps meanwhile.
    /// </summary>
    public LevelSurvey Foreseen(MotionForecast forecast, double from, double to)
    {
        var outlaws = Outlaws.Select((o, i) => o with { Centre = forecast.OutlawAt(i, from, o.Centre) }).ToList();
        var blockers = new List<GroundShape>();
        for (int b = 0; b < Blockers.Count; b++) forecast.AddSweep(b, from, to, Blockers[b], blockers);
        return new LevelSurvey(Camera, Hand, Handle, HandleHeight, RopeCapacity, outlaws, blockers, (List<GroundShape>)Wrappers);
    }

    /// <summary>Where a ground point at the handle's height shows on the screen, in window pixels.</summary>
    public Vec2 ScreenOf(Vec2 ground)
    {
        Vec3 s = Camera.WorldToScreenPoint(Flat.At(ground, HandleHeight));
        return new Vec2(s.x, s.y);
    }

    /// <summary>True when the ground point shows inside the camera's picture, <paramref name="margin"/> (a share of its size) in from the edges.</summary>
    public bool IsOnScreen(Vec2 ground, float margin)
    {
        Vec3 v = Camera.WorldToViewportPoint(Flat.At(ground, HandleHeight));
        return v.z > 0f && v.x >= margin && v.x <= 1f - margin && v.y >= margin && v.y <= 1f - margin;
    }
}
