using Sundown.Engine;

namespace HVGameplay;

/// <summary>Marks a piece of level content; things parented under it (the thrown bundle) go away with the level.</summary>
public class DataChunk : Component
{
}
