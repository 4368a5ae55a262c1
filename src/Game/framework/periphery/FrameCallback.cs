using Sundown.Engine;

namespace HVCore;

/// <summary>Runs one action every frame on a persistent object, for framework services that are not components themselves.</summary>
internal sealed class FrameCallback : Component
{
    [NonSerialized] private Action? m_tick;

    /// <summary>Creates a persistent object named <paramref name="name"/> in <paramref name="world"/> whose update runs <paramref name="tick"/>.</summary>
    public static FrameCallback Attach(World world, string name, Action tick)
    {
        var host = new SceneObject(name, world);
        host.DontDestroyOnLoad();
        FrameCallback callback = host.AddComponent<FrameCallback>();
        callback.m_tick = tick;
        return callback;
    }

    protected override void OnUpdate() => m_tick?.Invoke();
}
