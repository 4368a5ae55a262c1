using HVGameplay;
using Sundown.Engine;

/// <summary>
/// The tutorial's hint: a fingertip that draws a loop round the nearest outlaw, shown in the first world while the
/// player is at the lasso and has never thrown. The first throw hides it for good (remembered in the store).
/// </summary>
public class HandHint : Component
{
    /// <summary>Store key set to 1 once the player has thrown the rope.</summary>
    public const string SHOWN_KEY = "hand_hint_done";

    /// <summary>Seconds for one loop of the hint.</summary>
    public const float LOOP_TIME = 2.2f;

    /// <summary>Radius of the loop round the outlaw, in world units (the size of a loop that wraps him).</summary>
    public const float LOOP_RADIUS = 1.1f;

    public RectTransform? m_finger;
    [NonSerialized] private float m_time;

    protected override void OnUpdate()
    {
        if (m_finger == null) return;
        KeyValueStore store = World.Store;
        PlayerController? player = GameManager.Instance?.m_horse;
        bool playing = player != null && player.CurrentState == PlayerController.State.GAME;
        if (playing && World.Input.WentDown && store.GetInt(SHOWN_KEY, 0) == 0) store.SetInt(SHOWN_KEY, 1);
        Enemy? outlaw = playing ? World.FindObjectOfType<Enemy>() : null;
        bool show = outlaw != null && store.GetInt(SHOWN_KEY, 0) == 0 && LevelManager.Instance?.WorldIndex == 0;
        if (m_finger.SceneObject.ActiveSelf != show) m_finger.SceneObject.SetActive(show);
        if (!show) { m_time = 0f; return; }

        m_time += Time.DeltaTime;
        Camera? camera = Camera.Main;
        Canvas? canvas = m_finger.SceneObject.GetComponentInChildren<Canvas>() ?? FindCanvas();
        if (camera == null || canvas == null) return;
        float a = m_time / LOOP_TIME * MathF.PI * 2f;
        Vec3 centre = outlaw!.Transform.Position;
        Vec3 point = centre + new Vec3(MathF.Sin(a), 0.4f, -MathF.Cos(a)) * LOOP_RADIUS;
        Vec3 screen = camera.WorldToScreenPoint(point);
        m_finger.AnchoredPosition = canvas.ScreenToCanvas(new Vec2(screen.x, screen.y));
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
