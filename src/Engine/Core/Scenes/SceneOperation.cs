namespace Sundown.Engine;

/// <summary>An additive load or an unload in progress; done at the end of the frame that completes it.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>The scene loaded (or being unloaded); null while a load is pending or when it failed.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the operation failed, or null; a failed operation is done and created nothing.</summary>
    public string? Error { get; internal set; }

    /// <summary>Called once when the operation is done (also when it failed).</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
