using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Moves the scripted pointer the way a steady hand would: pressed on the handle, moved every frame along a path at
/// an even speed, let go. The game eases the handle toward the pointer, so the pointer runs just far enough ahead
/// that the handle itself keeps to the path; and the game reads the pointer on the plane at the handle's depth
/// from the camera, so each point is aimed through that plane.
/// </summary>
public sealed class PointerDriver
{
    private readonly HeadlessHost m_host;
    private readonly LevelSurvey m_survey;
    private readonly Transform m_handle;
    private readonly float m_speed;
    private readonly DragPerturbation m_hand;

    /// <param name="speed">Drag speed, world units per second, before <paramref name="hand"/>'s speed factor.</param>
    /// <param name="hand">How the hand departs from the plan.</param>
    public PointerDriver(HeadlessHost host, LevelSurvey survey, Transform handle, float speed, DragPerturbation hand)
    {
        m_host = host;
        m_survey = survey;
        m_handle = handle;
        m_hand = hand;
        m_speed = speed * hand.SpeedFactor;
    }

    /// <summary>Drag speed, world units per second, the hand's own factor included.</summary>
    public float Speed => m_speed;

    /// <summary>
    /// Where the path has moved to since it was planned, by piece index and share of the way along it: the drag
    /// keeps its shape round outlaws that walk on. None: the path stays where it was drawn.
    /// </summary>
    public Func<int, float, Vec2>? Carry { get; set; }

    /// <summary>While this holds the hand stops where it is, as a player waits for a startled outlaw to settle.</summary>
    public Func<bool>? HoldWhile { get; set; }

    /// <summary>Longest the hand waits in one place, in seconds.</summary>
    public const float LONGEST_HOLD = 3f;

    /// <summary>How far ahead of the handle the pointer runs at this speed, in world units.</summary>
    public float Lead => LeadFor(m_speed);

    /// <summary>
    /// The pointer lead that cancels the handle's easing, which runs once per physics step whatever the frame rate:
    /// the handle then lands on the path each step.
    /// </summary>
    public static float LeadFor(float speed)
    {
        const float STEP = GameTime.FIXED_DELTA_TIME;
        float k = MathF.Min(STEP * PlayerController.ROPE_MOVE_LERP_SPEED, 1f);
        return speed * STEP * (1f - k) / k;
    }

    /// <summary>Presses where the handle rests (off it by the hand's start offset) and runs one frame.</summary>
    public void Press()
    {
        m_host.Pointer.Down(PointerFor(m_survey.Handle + m_hand.StartOffset));
        m_host.Step();
    }

    /// <summary>
    /// Drags along the path, one pointer move and one frame at a time; stops early (true) as soon as
    /// <paramref name="stop"/> holds after a frame.
    /// </summary>
    public bool Drag(IReadOnlyList<PathPiece> pieces, Func<bool> stop)
    {
        float step = m_speed * m_host.FrameTime, lead = Lead, travelled = 0f;
        for (int p = 0; p < pieces.Count; p++)
        {
            PathPiece piece = pieces[p];
            float length = piece.Length;
            int frames = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (int f = 1; f <= frames; f++)
            {
                float t = f / (float)frames;
                // No lead on the last frame of the drag: the pointer comes to rest where the path ends.
                bool last = f == frames && p == pieces.Count - 1;
                Vec2 heading = piece.HeadingAt(t);
                // The hand wavers to either side of the path, never along it.
                Vec2 waver = new Vec2(-heading.y, heading.x) * m_hand.JitterAt(travelled + length * t);
                Vec2 aim = piece.At(t) + Shift(p, t) + (last ? Vec2.ZERO : heading * lead + waver);
                m_host.Pointer.MoveTo(PointerFor(aim));
                m_host.Step();
                for (float held = 0f; HoldWhile?.Invoke() == true && held < LONGEST_HOLD; held += m_host.FrameTime) m_host.Step();
                if (stop()) return true;
            }
            travelled += length;
        }
        return false;
    }

    /// <summary>
    /// Keeps the pointer still (re-aimed as the handle settles, and carried on with <paramref name="piece"/>'s end
    /// when that moves) until the condition holds; false after the timeout.
    /// </summary>
    public bool HoldUntil(Vec2 at, Func<bool> condition, float timeout, int piece = -1)
    {
        int frames = (int)MathF.Ceiling(timeout / m_host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            m_host.Pointer.MoveTo(PointerFor(at + (piece >= 0 ? Shift(piece, 1f) : Vec2.ZERO)));
            m_host.Step();
        }
        return condition();
    }

    /// <summary>Waits with the pointer up, as a player watching for his moment.</summary>
    public void Wait(float seconds)
    {
        if (seconds > 0f) m_host.RunFor(seconds);
    }

    private Vec2 Shift(int piece, float t) => Carry?.Invoke(piece, t) ?? Vec2.ZERO;

    public void Release()
    {
        m_host.Pointer.Up();
        m_host.Step();
    }

    /// <summary>The window pixel at which the game puts the handle over <paramref name="ground"/>.</summary>
    public Vec2 PointerFor(Vec2 ground)
    {
        Camera camera = m_survey.Camera;
        Vec3 eye = camera.Transform.Position;
        Vec3 forward = camera.Transform.Rotation * Vec3.FORWARD;
        Vec3 target = Flat.At(ground, m_handle.Position.y);
        if (MathF.Abs(forward.y) > 1e-3f)
        {
            float depth = Vec3.Dot(m_handle.Position - eye, forward);
            target.y += (depth - Vec3.Dot(target - eye, forward)) / forward.y;
        }
        Vec3 s = camera.WorldToScreenPoint(target);
        return new Vec2(s.x, s.y);
    }
}
