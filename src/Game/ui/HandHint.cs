using HVCore;
using Sundown.Engine;

/// <summary>
/// The first lessons, taught while the player plays. In the first world a hand draws a dotted loop round the
/// outlaw with "Drag round the outlaw" until the player has captured once; a missed throw brings it back. The first
/// time the rope is caught on a cactus, "Cactus! A red rope is stuck" shows until it is free again, and the first
/// time the held rope turns green, "Green: let go!". One caption at a time; each lesson, once learnt, is kept in
/// the save data and never shown again.
/// </summary>
public class HandHint : Component
{
    public const string CAPTION_DRAG = "Drag round the outlaw";
    public const string CAPTION_STUCK = "Cactus! A red rope is stuck";
    public const string CAPTION_READY = "Green: let go!";

    /// <summary>Seconds for the hand to draw one loop.</summary>
    public const float LOOP_TIME = 2.2f;

    /// <summary>Radius of the loop round the outlaw, in world units (the size of a loop that wraps him).</summary>
    public const float LOOP_RADIUS = 1.1f;
    private const float LOOP_HEIGHT = 0.45f;
    /// <summary>The last part of each loop, in which the dots fade before the next loop begins.</summary>
    private const float FADE_SHARE = 0.15f;

    public enum Lesson
    {
        NONE = 0,
        DRAG = 1,
        STUCK = 2,
        READY = 3,
    }

    [DesignerRequired] public RectTransform m_finger = null!;
    /// <summary>The dots of the loop, evenly round it from its start; each carries an image.</summary>
    public RectTransform[] m_dots = Array.Empty<RectTransform>();
    public SceneObject? m_captionPanel;
    public UIText? m_captionText;

    [NonSerialized] private PlayerController? m_player;
    [NonSerialized] private Enemy? m_outlaw;
    [NonSerialized] private Canvas? m_canvas;
    [NonSerialized] private UIImage?[] m_dotImages = Array.Empty<UIImage?>();
    [NonSerialized] private float m_time;
    [NonSerialized] private Lesson m_lesson;
    [NonSerialized] private bool m_dragLearnt;
    [NonSerialized] private bool m_stuckLearnt;
    [NonSerialized] private bool m_readyLearnt;

    /// <summary>The caption shown now, or null.</summary>
    public string? Caption => m_lesson switch
    {
        Lesson.DRAG => CAPTION_DRAG,
        Lesson.STUCK => CAPTION_STUCK,
        Lesson.READY => CAPTION_READY,
        _ => null,
    };

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += FindOutlaw;
        GameplayEvents.PostResetLevelEvent += FindOutlaw;
        GameplayEvents.AllCaptured += GameplayEvents_AllCaptured;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= FindOutlaw;
        GameplayEvents.PostResetLevelEvent -= FindOutlaw;
        GameplayEvents.AllCaptured -= GameplayEvents_AllCaptured;
    }

    protected override void OnFirstFrame()
    {
        m_player = GameManager.Instance?.m_horse;
        m_canvas = FindCanvas();
        m_dotImages = Array.ConvertAll(m_dots, d => d.GetComponent<UIImage>());
        m_dragLearnt = IsLearnt(TutorialBucket.DRAG_LEARNT);
        m_stuckLearnt = IsLearnt(TutorialBucket.STUCK_LEARNT);
        m_readyLearnt = IsLearnt(TutorialBucket.READY_LEARNT);
        // The game screen is made when play begins, after that level's start: its outlaw is found here.
        FindOutlaw();
        Show(Lesson.NONE);
    }

    protected override void OnUpdate()
    {
        Lesson lesson = ChooseLesson();
        if (m_lesson == Lesson.STUCK && lesson != Lesson.STUCK) Learn(TutorialBucket.STUCK_LEARNT, ref m_stuckLearnt);
        if (lesson != m_lesson) Show(lesson);
        bool drawing = lesson == Lesson.DRAG && !World.Input.IsHeld;
        SetActive(m_finger?.SceneObject, drawing);
        if (!drawing)
        {
            m_time = 0f;
            SetDots(-1f);
            return;
        }
        m_time += Time.DeltaTime;
        DrawLoop(m_time / LOOP_TIME % 1f);
    }

    private Lesson ChooseLesson()
    {
        PlayerController? player = m_player;
        if (player == null || player.CurrentState != PlayerController.State.GAME) return Lesson.NONE;
        if (!m_stuckLearnt && player.RopeController != null && player.RopeController.IsStuck) return Lesson.STUCK;
        if (!m_readyLearnt && player.AllEnemiesWrapped && World.Input.IsHeld) return Lesson.READY;
        bool firstWorld = LevelManager.Instance?.WorldIndex == 0;
        if (!m_dragLearnt && firstWorld && m_outlaw != null && !m_outlaw.IsDestroyed) return Lesson.DRAG;
        return Lesson.NONE;
    }

    private void Show(Lesson lesson)
    {
        m_lesson = lesson;
        string? caption = Caption;
        if (m_captionText != null && caption != null) m_captionText.Text = caption;
        SetActive(m_captionPanel, caption != null);
    }

    // The hand stands at the loop's point for `lap` (0 to 1 round); the dots it has passed this lap stay behind it.
    private void DrawLoop(float lap)
    {
        Camera? camera = Camera.MainOf(World);
        if (camera == null || m_canvas == null || m_outlaw == null) return;
        Vec3 centre = m_outlaw.Transform.Position;
        m_finger.AnchoredPosition = CanvasPoint(camera, centre, lap);
        for (int i = 0; i < m_dots.Length; i++)
        {
            m_dots[i].AnchoredPosition = CanvasPoint(camera, centre, i / (float)m_dots.Length);
        }
        SetDots(lap);
    }

    // Dots up to `lap` show, all fading out together in the loop's last part; a negative lap hides them all.
    private void SetDots(float lap)
    {
        float alpha = lap < 0f ? 0f : Mathf.Clamp01((1f - lap) / FADE_SHARE);
        for (int i = 0; i < m_dotImages.Length; i++)
        {
            UIImage? dot = m_dotImages[i];
            if (dot == null) continue;
            bool shown = lap >= 0f && i / (float)m_dotImages.Length <= lap;
            Rgba c = dot.Color;
            float a = shown ? alpha : 0f;
            if (c.a != a) dot.Color = new Rgba(c.r, c.g, c.b, a);
        }
    }

    private Vec2 CanvasPoint(Camera camera, Vec3 centre, float lap)
    {
        float a = lap * MathF.PI * 2f;
        Vec3 point = centre + new Vec3(MathF.Sin(a) * LOOP_RADIUS, LOOP_HEIGHT, -MathF.Cos(a) * LOOP_RADIUS);
        Vec3 screen = camera.WorldToScreenPoint(point);
        return m_canvas!.ScreenToCanvas(new Vec2(screen.x, screen.y));
    }

    private void FindOutlaw()
    {
        m_outlaw = null;
        foreach (Enemy enemy in World.FindObjectsOfType<Enemy>())
        {
            if (enemy.IsStatic) continue;
            m_outlaw = enemy;
            return;
        }
    }

    private void GameplayEvents_AllCaptured()
    {
        // A capture means the player has wound round the outlaws and let go on green.
        Learn(TutorialBucket.DRAG_LEARNT, ref m_dragLearnt);
        Learn(TutorialBucket.READY_LEARNT, ref m_readyLearnt);
    }

    private static bool IsLearnt(string key) => Umbrella.Instance.Core?.GetBool(key, false) ?? false;

    private static void Learn(string key, ref bool learnt)
    {
        if (learnt) return;
        learnt = true;
        Umbrella.CoreAccess? core = Umbrella.Instance.Core;
        if (core == null) return;
        core.SetBool(key, true);
        // Learnt is learnt even if the game is killed before it quits.
        core.SaveBucketData();
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    private Canvas? FindCanvas()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}
