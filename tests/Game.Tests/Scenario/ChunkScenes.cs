using System.Globalization;
using Sundown.Engine;

namespace Sundown.Game.Tests.Scenario;

/// <summary>Chunk scenes for the scenario tests: a root with a <c>Chunk</c> and a child prop, nothing else.</summary>
public static class ChunkScenes
{
    public static void Register(World world, string name, Vec3 endPoint)
    {
        string text = string.Format(CultureInfo.InvariantCulture, """
            object {0}
              component Chunk
              set Chunk.m_endPoint {1} {2} {3}
            object Prop
              parent {0}
              position 1 0 2
            """, name, endPoint.x, endPoint.y, endPoint.z);
        world.Resources.RegisterScene(name, () => SceneFileParser.Parse(name, $"test/{name}.scene", text));
    }

    public static void Register(World world, float length, params string[] names)
    {
        foreach (string name in names) Register(world, name, new Vec3(0, 0, length));
    }
}
