using System.Text.Json;
using HVCore;
using HVGameplay;
using Sundown.Desktop.Diagnostics;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// The diagnostics option only looks: played through the first two worlds in the headless game, a level's first
/// playable frames allocate what they do without it, and its lines show each outlaw with his ring.
/// </summary>
public sealed class GameDiagnosticsTests : IDisposable
{
    /// <summary>Frames counted from the first one in which the player has control.</summary>
    private const int PLAYABLE_FRAMES = 30;
    /// <summary>What the lines written over those frames may add, in bytes: a few small strings, never a plan.</summary>
    private const long OWN_BYTES = 4096;

    private readonly TempFolder m_folder = new();

    [Fact]
    public void A_levels_first_playable_frames_allocate_no_more_with_the_option_and_its_lines_show_the_outlaws()
    {
        var lines = new List<string>();
        Dictionary<string, long> without = Play(null), with = Play(lines);

        Assert.Equal(without.Keys, with.Keys);
        foreach ((string level, long bytes) in without)
            Assert.True(with[level] <= bytes + OWN_BYTES, $"{level}: {with[level]} bytes with the option, {bytes} without");

        var inPlay = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("player").GetString() == "GAME" && l.TryGetProperty("outlaws", out _)).ToList();
        Assert.Equal(without.Keys.Order(), inPlay.Select(l => l.GetProperty("scene").GetString()!).Distinct().Order());
        foreach (JsonElement line in inPlay)
        {
            Assert.NotEqual(0, line.GetProperty("outlaws").GetArrayLength());
            foreach (JsonElement outlaw in line.GetProperty("outlaws").EnumerateArray())
            {
                float x = outlaw.GetProperty("at")[0].GetSingle(), y = outlaw.GetProperty("at")[1].GetSingle();
                // The ring lies round the outlaw, a marker's reach out from him on every side.
                Assert.All(outlaw.GetProperty("ring").EnumerateArray(), p => Assert.InRange(MathF.Sqrt(
                    MathF.Pow(p[0].GetSingle() - x, 2) + MathF.Pow(p[1].GetSingle() - y, 2)), 5f, 200f));
            }
            Assert.False(line.TryGetProperty("drag", out _));
        }
    }

    // Bytes allocated over each level's first playable frames, by level; with the diagnostics on when lines are wanted.
    private Dictionary<string, long> Play(List<string>? lines)
    {
        var bytes = new Dictionary<string, long>();
        for (int world = 0; world < 2; world++)
        {
            SceneSingletons.ResetProcessState();
            GameplayEvents.ClearAllSubscribers();
            using var host = new HeadlessHost(screenWidth: 515, screenHeight: 918);
            int starts = 0;
            GameplayEvents.GameStarted += () => starts++;
            host.World.Store.SetInt(GameProgressManager.LEVEL_KEY, world);
            GameSceneObjects scene = GameScene.Build(host.World);
            string file = Path.Combine(m_folder.Path, $"world{world}.jsonl");
            GameDiagnostics? diagnostics = lines == null ? null : GameDiagnostics.Attach(host.World, scene, GameDiagnostics.OpenFile(file, out _)!);
            host.RunFor(1f);
            scene.Game.StartGame();
            int levels = new WorldsData().Worlds[world].Scenes.Count;
            for (int level = 0; level < levels; level++)
            {
                Assert.True(host.RunUntil(() => starts > level && scene.Player.CurrentState == PlayerController.State.GAME, 10f), $"level {level + 1} of world {world} never began");
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(PLAYABLE_FRAMES);
                bytes[LevelManager.Instance!.GetCurrentSceneName()] = GC.GetAllocatedBytesForCurrentThread() - before;
                if (level < levels - 1) LevelManager.Instance!.CompleteLevel();
            }
            if (diagnostics != null) Component.DestroyImmediate(diagnostics);
            lines?.AddRange(File.ReadAllLines(file));
            SceneSingletons.ResetProcessState();
            GameplayEvents.ClearAllSubscribers();
        }
        return bytes;
    }

    public void Dispose() => m_folder.Dispose();
}
