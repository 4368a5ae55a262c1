using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

/// <summary>
/// Tiny level scenes registered by code, written in the scene file format: a root with a <c>Chunk</c> that
/// ends <see cref="LENGTH"/> units further along +z, and one outlaw under it.
/// </summary>
public static class TestLevelScenes
{
    public const float LENGTH = 20f;

    public static string LevelText(float length = LENGTH) => $"""
        # a test level
        object Root
          component Chunk
          set Chunk.m_endPoint 0 0 {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}
        object Outlaw
          parent Root
          position 0 0 5
          component TestOutlaw
        """;

    /// <summary>Registers <paramref name="text"/> as the scene <paramref name="name"/>, parsed like a file.</summary>
    public static void Register(World world, string name, string text) =>
        world.Resources.RegisterScene(name, () => SceneFileParser.Parse(name, $"test/{name}.scene", text));

    /// <summary>Registers a playable test level under every name of the world table.</summary>
    public static void RegisterWorldTable(World world)
    {
        foreach (WorldsData.World w in new WorldsData().Worlds)
        {
            foreach (string name in w.Scenes) Register(world, name, LevelText());
        }
    }

    /// <summary>The root objects of every loaded scene called <paramref name="name"/>.</summary>
    public static List<SceneObject> Roots(World world, string name) =>
        world.Scenes.LoadedScenes.Where(s => s.Name == name && s.IsLoaded).SelectMany(s => s.RootObjects).ToList();

    /// <summary>Names of the loaded scenes, in load order.</summary>
    public static List<string> LoadedNames(World world) =>
        world.Scenes.LoadedScenes.Where(s => s.IsLoaded && s.Name != "Main").Select(s => s.Name).ToList();
}
