/*
 * Polls the pointer each frame and turns a press on this element into a DOWN, then the matching
 * release into an UP, wherever the pointer is by then. Subscribers share one static event, which
 * doesn't say which area sent it.
 */
using Sundown.Engine;

namespace HVGameplay;

/// <summary>Reports a press that lands on this element (the top-most thing taking presses there) and its release.</summary>
public class TouchArea : Component
{
    public enum PressType { DOWN = 0, UP = 1 }

    public delegate void InputEvent(PressType press);

    private static InputEvent? s_input;
    [NonSerialized] private bool m_pressed;

    static TouchArea() => HVCore.SceneSingletons.Register(() => s_input = null);

    /// <summary>Presses and releases on any touch area; safe to subscribe from any thread.</summary>
    public static event InputEvent? Input
    {
        // Retries when another thread swapped the delegate between the read and the exchange, so
        // no subscription is lost.
        add { InputEvent? seen, next; do { seen = s_input; next = (InputEvent?)Delegate.Combine(seen, value); } while (Interlocked.CompareExchange(ref s_input, next, seen) != seen); }
        remove { InputEvent? seen, next; do { seen = s_input; next = (InputEvent?)Delegate.Remove(seen, value); } while (Interlocked.CompareExchange(ref s_input, next, seen) != seen); }
    }

    public static void SendInputEvent(PressType press) => s_input?.Invoke(press);

    protected override void OnUpdate()
    {
        PointerInput input = World.Input;
        if (input.WentDown && HitsThis(input.Position))
        {
            m_pressed = true;
            SendInputEvent(PressType.DOWN);
        }
        // Not an else: a press and release in the same frame send DOWN, then UP.
        if (input.WentUp && m_pressed)
        {
            m_pressed = false;
            SendInputEvent(PressType.UP);
        }
    }

    /// <summary>
    /// Forgets a held press without sending UP.
    /// </summary>
    protected override void OnDisable() => m_pressed = false;

    private bool HitsThis(Vec2 pixel)
    {
        UIGraphic? hit = World.Ui.EventSystem?.Raycast(pixel);
        // Climbs from the hit graphic, so a hit on a child counts; no hit gives false.
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
        }
        return false;
    }
}
