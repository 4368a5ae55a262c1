/*
 * Advances bodies one after another: gather the body's solid shapes, integrate velocity, shift
 * copies of the shapes, resolve their contacts, then write position and rotation to the Transform.
 * The shapes span and the owners array run in parallel, so index i means the same collider in
 * both. Contacts work on the shifted copies, and world.RefreshShape is called only once the
 * Transform holds its final pose. Velocity is changed first by Integrate and then by each Contact,
 * so that order matters.
 */
namespace Sundown.Engine;

/// <summary>
/// Moves the dynamic rigid bodies by one step: semi-implicit Euler under gravity, the step's forces and drag,
/// then pushes each body out of the ground and of solid colliders, cancelling the velocity into them and
/// applying Coulomb friction along them.
/// </summary>
internal sealed class BodyStepper
{
    /// <summary>
    /// Scratch list of indices into shapes for the body being stepped. It is kept between steps to
    /// avoid allocating, and only the first OwnShapes entries are valid.
    /// </summary>
    private int[] m_own = new int[8];

    public void Step(List<RigidBody> bodies, ReadOnlySpan<ColliderShape> shapes, Collider[] owners, PhysicsWorld world, float dt)
    {
        Span<ColliderShape> buffer = stackalloc ColliderShape[16];
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            RigidBody body = bodies[bi];
            if (!body.IsActiveAndEnabled) continue;
            int own = OwnShapes(body, shapes, owners);
            if (body.IsKinematic)
            {
                // Drops forces gathered while kinematic, which would otherwise all act at once
                // when the body becomes dynamic.
                ClearAccumulators(body);
                continue;
            }
            Integrate(body, world.Gravity, dt, out Vec3 move);
            // A body's first sixteen colliders take part in its contacts; props never come near that.
            Span<ColliderShape> moved = buffer[..Math.Min(own, buffer.Length)];
            for (int i = 0; i < moved.Length; i++) moved[i] = Translated(shapes[m_own[i]], move);
            // The push out of contacts is added to the planned move, so the Transform is written
            // once. Contacts see the shapes shifted but not yet turned by this step's spin.
            move += Resolve(body, moved, shapes, owners, world, dt);
            Transform t = body.Transform;
            t.Position += move;
            Vec3 w = body.AngularVelocity;
            float rate = w.Magnitude;
            // Multiplying on the left turns about a world axis. A rate of pi radians per second
            // over 0.02 s turns 3.6 degrees; the threshold keeps w / rate from dividing by zero.
            if (rate > 1e-6f) t.Rotation = (Quat.AngleAxis(rate * dt * Mathf.RAD_TO_DEG, w / rate) * t.Rotation).Normalized;
            // Runs to own, not moved.Length, so shapes beyond the contact limit are refreshed too.
            for (int i = 0; i < own; i++) world.RefreshShape(m_own[i]);
        }
    }

    private int OwnShapes(RigidBody body, ReadOnlySpan<ColliderShape> shapes, Collider[] owners)
    {
        int n = 0;
        for (int i = 0; i < shapes.Length; i++)
        {
            if (owners[i].m_body != body || shapes[i].IsTrigger) continue;
            if (n == m_own.Length) Array.Resize(ref m_own, n * 2);
            m_own[n++] = i;
        }
        return n;
    }

    private static void Integrate(RigidBody body, Vec3 gravity, float dt, out Vec3 move)
    {
        // Force is divided by mass, while m_acceleration and gravity act alike on light and heavy
        // bodies.
        Vec3 v = body.Velocity + (body.m_force / body.Mass + body.m_acceleration + (body.UseGravity ? gravity : Vec3.ZERO)) * dt;
        // Dividing by 1 + drag * dt slows the body without ever reversing it, however large a
        // positive drag is: drag 5 over 0.02 s leaves 1 / 1.1, about 0.909.
        v *= 1f / (1f + body.Drag * dt);
        Vec3 w = body.AngularVelocity + (body.m_torque / body.Inertia + body.m_angularAcceleration) * dt;
        w *= 1f / (1f + body.AngularDrag * dt);
        float spin = w.Magnitude;
        if (spin > body.MaxAngularVelocity) w *= body.MaxAngularVelocity / spin;
        body.Velocity = v;
        body.AngularVelocity = w;
        ClearAccumulators(body);
        move = v * dt;
    }

    private static void ClearAccumulators(RigidBody body)
    {
        body.m_force = body.m_acceleration = body.m_torque = body.m_angularAcceleration = Vec3.ZERO;
    }

    private static Vec3 Resolve(RigidBody body, Span<ColliderShape> moved, ReadOnlySpan<ColliderShape> shapes, Collider[] owners,
        PhysicsWorld world, float dt)
    {
        Vec3 push = Vec3.ZERO;
        bool grounded = false;
        for (int i = 0; i < moved.Length; i++)
        {
            if (world.HasGround)
            {
                // Center height minus the shape's reach upward gives its lowest point: center 0.3
                // and reach 0.5 over ground at 0 give -0.2, a depth of 0.2.
                float lowest = moved[i].Center.y - ShapeQueries.Support(in moved[i], Vec3.UP);
                float depth = world.GroundHeight - lowest;
                if (depth > 0f)
                {
                    Contact(body, Vec3.UP, depth, dt, ref push, moved);
                    grounded = true;
                }
            }
            for (int j = 0; j < shapes.Length; j++)
            {
                ref readonly ColliderShape other = ref shapes[j];
                if (other.IsTrigger || owners[j].m_body == body) continue;
                // Refers into moved, so it already includes pushes from earlier contacts and the
                // same overlap is not corrected twice.
                ref ColliderShape mine = ref moved[i];
                // Cheap rejection of boxes that are apart on some axis, before the costlier
                // overlap test.
                if (mine.BoundsMin.x > other.BoundsMax.x || mine.BoundsMax.x < other.BoundsMin.x || mine.BoundsMin.y > other.BoundsMax.y
                    || mine.BoundsMax.y < other.BoundsMin.y || mine.BoundsMin.z > other.BoundsMax.z || mine.BoundsMax.z < other.BoundsMin.z) continue;
                float depth = ShapeOverlap.Depth(in mine, in other, out Vec3 n);
                if (depth <= 0f) continue;
                // Two moving bodies share the correction; a static collider takes none of it.
                RigidBody? otherBody = owners[j].m_body;
                if (otherBody != null && !otherBody.IsKinematic) depth *= 0.5f;
                Contact(body, n, depth, dt, ref push, moved);
                // For a unit normal this means within 60 degrees of straight up, so walls and
                // ceilings do not ground the body.
                if (n.y > 0.5f) grounded = true;
            }
        }
        body.m_grounded = grounded;
        return push;
    }

    private static void Contact(RigidBody body, Vec3 n, float depth, float dt, ref Vec3 push, Span<ColliderShape> moved)
    {
        Vec3 correction = n * depth;
        push += correction;
        // The body moves as a whole, so a push found by one shape shifts them all before the next
        // test.
        for (int k = 0; k < moved.Length; k++) moved[k] = Translated(moved[k], correction);
        Vec3 v = body.Velocity;
        float into = Vec3.Dot(v, n);
        // Already moving apart or along the surface: the position is corrected, but velocity and
        // spin stay.
        if (into >= 0f) return;
        v -= n * into;
        Vec3 along = v - n * Vec3.Dot(v, n);
        float slide = along.Magnitude;
        // Friction removes at most Friction times the cancelled speed, and the cap at 1 stops the
        // slide without reversing it. With velocity (3, -2, 0), an upward normal and friction 0.5,
        // the slide of 3 loses 1 and leaves (2, 0, 0).
        if (slide > 1e-6f) v -= along * MathF.Min(1f, body.Friction * -into / slide);
        body.Velocity = v;
        // Rolling on a surface bleeds spin as well, so a dropped prop comes to rest.
        body.AngularVelocity *= MathF.Max(0f, 1f - body.Friction * dt * 10f);
    }

    private static ColliderShape Translated(ColliderShape s, Vec3 d)
    {
        // The parameter is a copy of the struct, so the caller's shape is untouched until the
        // result is stored. Center and bounds must shift together or the box rejection would test
        // a stale place.
        s.Center += d;
        s.BoundsMin += d;
        s.BoundsMax += d;
        return s;
    }
}
