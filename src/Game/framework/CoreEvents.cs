namespace HVCore;

/// <summary>
/// The application lifecycle events raised by the start-up component. Subscribing is safe from any thread
/// (field-like events update their list with a compare-and-swap loop); sends happen on the main thread.
/// </summary>
public static class CoreEvents
{
    public delegate void VoidDelegate();
    public delegate void PauseDelegate(bool paused);

    public static event VoidDelegate? SystemBackPressed;
    public static event PauseDelegate? highPriorityOnApplicationPause;
    public static event PauseDelegate? lowPriorityOnApplicationPause;
    public static event VoidDelegate? highPriorityOnApplicationQuit;
    public static event VoidDelegate? lowPriorityOnApplicationQuit;

    public static void SendSystemBackPressed() => SystemBackPressed?.Invoke();
    public static void SendHighPriorityOnApplicationPauseEvent(bool paused) => highPriorityOnApplicationPause?.Invoke(paused);
    public static void SendLowPriorityOnApplicationPauseEvent(bool paused) => lowPriorityOnApplicationPause?.Invoke(paused);
    public static void SendHighPriorityOnApplicationQuitEvent() => highPriorityOnApplicationQuit?.Invoke();
    public static void SendLowPriorityOnApplicationQuitEvent() => lowPriorityOnApplicationQuit?.Invoke();
}
