using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// On the root of every chunk and level scene. When it comes into being it moves its object to where the
/// previous chunk ended and registers with the scenario manager, so chunks lie end to end in load order.
/// Everything the scene shows belongs under this object, so it moves with it.
/// </summary>
public class Chunk : Component
{
    /// <summary>Offset, in world axes, from the chunk's position to where the next chunk begins.</summary>
    public Vec3 m_endPoint;

    /// <summary>Editor drawing aid only.</summary>
    public Vec3 m_helperLinesOffset;

    /// <summary>Editor drawing aid only.</summary>
    public bool m_drawGizmos = true;

    public Vec3 EndPoint => m_endPoint;

    protected override void OnCreate()
    {
        Transform.Position = ScenarioManager.NextChunkPosition;
        ScenarioManager.Instance!.RegisterChunk(this);
    }

    /// <summary>Destroys the chunk's own object (with its content) at the end of the frame.</summary>
    public void HandleCleanChunks() => SceneObject.Destroy(SceneObject);
}
