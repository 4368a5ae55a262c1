using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Animates one property of a target over a fixed time: its local rotation, scale or position between two values,
/// or its position along a <see cref="Spline"/>, shaped by a designer curve. A run can go reversed, repeat (or
/// repeat forever), ping-pong, start at a phase and run faster or slower. A <see cref="Pattern"/> on the same
/// object chains its movements one after another.
/// </summary>
public class PatternMovement : Component
{
    /// <summary>What a movement animates.</summary>
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    /// <summary>Which of the object's own axes is "up" when it turns to face along a spline.</summary>
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public TYPE m_type = TYPE.DELAY;
    /// <summary>Start value: Euler degrees, a scale or a local position.</summary>
    public Vec3 m_initial;
    public Vec3 m_end = Vec3.ONE;
    public bool m_pingpong;
    public bool m_reversed;
    /// <summary>Seconds per run.</summary>
    public float m_duration;
    /// <summary>Extra runs after the first; negative repeats forever.</summary>
    public int m_loops;
    /// <summary>Maps a run's linear progress (0 to 1) to the blend factor; linear unless the designer shapes it.</summary>
    public Curve m_curve = Curve.Linear();
    /// <summary>Start phase in seconds: a run starts this far into its cycle.</summary>
    public float m_initialTime;
    /// <summary>Extra seconds on the timer when the movement starts by itself.</summary>
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Rgba m_directionColour = new(0f, 1f, 0f, 1f);
    /// <summary>What is moved; none moves this component's own object.</summary>
    public Transform? m_MovementTransform;

    [NonSerialized] private float m_timer;
    [NonSerialized] private bool m_active;
    [NonSerialized] private bool m_internalReversed;
    [NonSerialized] private int m_currentLoops;
    [NonSerialized] private Action<float>? m_callback;
    [NonSerialized] private float m_speedMultiplier = 1f;
    // The frame whose time a chained start already holds (the previous run's overflow), so it is not counted twice.
    [NonSerialized] private int m_heldFrame = -1;
    [NonSerialized] private bool m_reportedMissingSpline;

    public float Duration => m_duration;
    public int Loops => m_loops;
    public TYPE PatternType => m_type;
    public TYPE GetPatternType() => m_type;
    public bool PlayAtStart => m_playAtStart;
    public Vec3 Initial => m_initial;
    public Vec3 GetStart() => m_initial;
    public Vec3 End => m_end;
    public Vec3 GetEnd() => m_end;
    public DirectionVector RotationDirectionVector { get => m_rotationDirectionVector; set => m_rotationDirectionVector = value; }
    public bool Orientate { get => m_orientateToSplineDirection; set => m_orientateToSplineDirection = value; }

    /// <summary>True while a run is in progress.</summary>
    public bool IsPlaying => m_active;

    /// <summary>Seconds into the current cycle (the start phase included).</summary>
    public float Timer => m_timer;

    /// <summary>True while the current run goes from the end value to the start value.</summary>
    public bool IsRunningReversed => m_internalReversed;

    /// <summary>The object moved: the one set as target, else this component's own.</summary>
    public Transform MovementTransform => m_MovementTransform ?? Transform;

    public void SetMovementTarget(Transform? trans) => m_MovementTransform = trans;
    public void SetLoops(int loops) => m_loops = loops;
    public void SetPositionInitial(Vec3 pos) => m_initial = pos;
    public void SetPositionEnd(Vec3 pos) => m_end = pos;
    public void GrabRotationInitial() => m_initial = MovementTransform.LocalEulerAngles;
    public void GrabRotationEnd() => m_end = MovementTransform.LocalEulerAngles;
    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;
    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;

    /// <summary>Shifts both values, for moving a whole path at once.</summary>
    public void ApplyOffset(Vec3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public Vec3 GetSplinePoint(float t) => m_spline!.GetPoint(t);
    public Vec3 GetSplineDirection(float t) => m_spline!.GetVelocity(t).Normalized;
    public int GetSplineCount() => m_spline!.CurveCount;
    public Rgba GetSplineDirectionColour() => m_directionColour;
    public void SetEditorValues(Rgba colour) => m_directionColour = colour;

    /// <summary>Starts a run in the set direction, <paramref name="timeOffset"/> seconds in; <paramref name="callback"/> gets the overflow when the last run ends.</summary>
    public void Play(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) =>
        Begin(callback, m_reversed, timeOffset, speedMultiplier);

    /// <summary>Starts a run in the opposite of the set direction.</summary>
    public void PlayBackwards(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) =>
        Begin(callback, !m_reversed, timeOffset, speedMultiplier);

    /// <summary>Stops where it is; a later Play starts over.</summary>
    public void Pause() => m_active = false;

    /// <summary>Stops and rewinds; with <paramref name="reset"/> the target goes back to its start pose.</summary>
    public void Stop(bool reset)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset) return;
        Transform target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION: target.LocalRotation = Quat.Euler(m_initial); break;
            case TYPE.SCALE: target.LocalScale = m_initial; break;
            case TYPE.POSITION: target.LocalPosition = m_initial; break;
            case TYPE.SPLINE:
                if (m_spline == null) break;
                PlaceOnSpline(target, 0f);
                target.LocalRotation = Quat.IDENTITY;
                break;
        }
    }

    /// <summary>The blended value at a run's progress <paramref name="ratio"/>: start to end, or end to start when running reversed.</summary>
    public Vec3 GetValue(float ratio)
    {
        float c = Shape(ratio);
        return m_internalReversed ? Vec3.Lerp(m_end, m_initial, c) : Vec3.Lerp(m_initial, m_end, c);
    }

    /// <summary>The direction of <paramref name="choice"/> among <paramref name="axes"/>' own axes now (zero for an unknown value).</summary>
    public static Vec3 GetDirectionVector(DirectionVector choice, Transform axes) => choice switch
    {
        DirectionVector.UP => axes.Up,
        DirectionVector.DOWN => -axes.Up,
        DirectionVector.FORWARD => axes.Forward,
        DirectionVector.BACKWARD => -axes.Forward,
        DirectionVector.LEFT => -axes.Right,
        DirectionVector.RIGHT => axes.Right,
        _ => Vec3.ZERO,
    };

    protected override void OnCreate()
    {
        if (GetComponent<Pattern>() != null) JoinPattern();
    }

    protected override void OnFirstFrame()
    {
        if (m_playAtStart) Begin(null, m_reversed, m_timeOffset, 1f);
    }

    protected override void OnUpdate()
    {
        if (!m_active || m_heldFrame == Time.FrameCount) return;
        Advance(Time.DeltaTime * m_speedMultiplier);
    }

    /// <summary>A pattern plays this movement: it stops playing, repeating or ping-ponging by itself.</summary>
    internal void JoinPattern()
    {
        m_playAtStart = false;
        m_loops = 0;
        m_timeOffset = 0f;
        m_pingpong = false;
    }

    /// <summary>
    /// For a start that carries over the previous run's overflow: that overflow already holds this frame's time,
    /// so the pose is set for it now and this frame's update leaves the timer alone.
    /// </summary>
    internal void TakeOverRestOfFrame()
    {
        m_heldFrame = Time.FrameCount;
        if (m_active) Advance(0f);
    }

    private void Begin(Action<float>? callback, bool reversed, float timeOffset, float speedMultiplier)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
        m_heldFrame = -1;
        if (m_type == TYPE.SPLINE && m_spline == null) ReportMissingSpline();
    }

    private void Advance(float delta)
    {
        float duration = m_duration;
        float initial = m_initialTime;
        float end = duration + initial;
        if (m_timer < end)
        {
            m_timer += delta;
            // A run with a start phase covers its cycle from the phase to the end, then from 0 back to the phase.
            float local = m_timer > duration && initial > 0f ? m_timer - duration : m_timer;
            if (m_type != TYPE.DELAY) ApplyPose(Ratio(local, duration));
        }
        if (m_timer < end) return;
        float overflow = m_timer - end;
        if (m_currentLoops != 0)
        {
            // A negative count stays negative, so the movement repeats forever.
            if (m_currentLoops > 0) m_currentLoops--;
            m_timer = overflow + initial;
            if (m_pingpong) m_internalReversed = !m_internalReversed;
            return;
        }
        m_active = false;
        m_callback?.Invoke(overflow);
    }

    private static float Ratio(float local, float duration)
    {
        float r = local / duration;
        return float.IsFinite(r) ? MathF.Min(r, 1f) : 1f;
    }

    private float Shape(float x) => m_curve?.Evaluate(x) ?? x;

    private void ApplyPose(float ratio)
    {
        Transform target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION: target.LocalRotation = Quat.Euler(GetValue(ratio)); break;
            case TYPE.SCALE: target.LocalScale = GetValue(ratio); break;
            case TYPE.POSITION: target.LocalPosition = GetValue(ratio); break;
            case TYPE.SPLINE:
                if (m_spline == null) break;
                // Here the direction flips the curve's input, where the other types swap the two values.
                float d = Shape(m_internalReversed ? 1f - ratio : ratio);
                PlaceOnSpline(target, d);
                if (m_orientateToSplineDirection) FaceAlongSpline(target, d);
                break;
        }
    }

    /// <summary>
    /// A local spline's points are read in the target's parent space (so a path can sit beside the mover or be
    /// the mover's own); a world-space spline's points are world positions wherever the target hangs.
    /// </summary>
    private void PlaceOnSpline(Transform target, float t)
    {
        Vec3 p = m_spline!.GetPoint(t);
        if (m_spline.IsInWorldSpace) target.Position = p; else target.LocalPosition = p;
    }

    private void FaceAlongSpline(Transform target, float t)
    {
        Vec3 up = GetDirectionVector(m_rotationDirectionVector, target);
        Vec3 direction = m_spline!.GetVelocity(t).Normalized;
        Transform? parent = target.Parent;
        if (!m_spline.IsInWorldSpace && parent != null) direction = parent.Rotation * Vec3.Scale(direction, parent.LossyScale);
        target.LookAt(target.Position + direction, up);
    }

    private void ReportMissingSpline()
    {
        if (m_reportedMissingSpline) return;
        m_reportedMissingSpline = true;
        Log.Error("PatternMovement of type SPLINE has no spline to move along; it only takes its time.", this);
    }
}
