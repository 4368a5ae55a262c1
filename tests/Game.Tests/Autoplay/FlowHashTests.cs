using Sundown.Tests;
namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// The headless game is the same on every machine: a recorded pointer script played through the tutorial world
/// and world 2, level after level through the level flow (and another through world 4's first level, where an
/// outlaw walks to and fro the whole time), leaves a state hash (rope particles, outlaws, bundles,
/// flow; see <see cref="StateRecorder"/>) pinned here. Content changed on purpose (a level, a template, the rope)
/// changes the hash: the failure prints the new value to pin. When the script itself no longer wins the levels,
/// record a new one: set SUNDOWN_RECORD_FLOW_INPUT to a folder, run this test, and copy the files it writes there
/// into tests/Game.Tests/Autoplay/.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class FlowHashTests : GameTestBase
{
    private const ulong PINNED_HASH = 0xDB96365631C71EAAUL;
    /// <summary>World 4's first level, where an outlaw paces to and fro all through the drag.</summary>
    private const ulong PINNED_MOVING_HASH = 0x7C5CA6581C19CA3FUL;
    private const int MOVING_WORLD = 3;
    private const ulong FNV_PRIME = 1099511628211UL;
    private static readonly int[] s_worlds = [0, 1];

    private static string ScriptName(int world) => $"flow-input-world{world + 1}.txt";

    /// <summary>
    /// Plays one world (its first <paramref name="levels"/> levels, all of them by default) in a fresh game, from the
    /// script or (when recording) by the autoplayer.
    /// </summary>
    private (ulong hash, int captures, InputScript script) PlayWorld(int world, bool first, InputScript? script, int levels = -1)
    {
        if (!first) RestartProcess();
        var session = new AutoplaySession(Host);
        int captures = 0;
        GameplayEvents.AllCaptured += () => captures++;
        Assert.True(session.Start(world), string.Join(" | ", Errors));
        StateRecorder state = session.Scene.Player.SceneObject.AddComponent<StateRecorder>();
        InputRecorder input = session.Scene.Player.SceneObject.AddComponent<InputRecorder>();
        if (script != null) script.Replay(Host);
        else
        {
            if (levels < 0) levels = new WorldsData().Worlds[world].Scenes.Count;
            for (int i = 0; i < levels; i++)
            {
                Assert.True(session.PlayLevel().Captured, $"the autoplayer did not win level {i} of world {world + 1}");
                if (i < levels - 1) Assert.True(session.WaitForNextLevel());
            }
        }
        session.Stop();
        return (state.Hash, captures, input.Script);
    }

    [Fact]
    public void ARecordedScriptThroughTheTutorialAndWorldTwoReproducesThePinnedStateHash()
    {
        string? recordTo = Environment.GetEnvironmentVariable("SUNDOWN_RECORD_FLOW_INPUT");
        ulong hash = 0;
        var lines = new List<string>();
        for (int i = 0; i < s_worlds.Length; i++)
        {
            int world = s_worlds[i];
            InputScript? script = recordTo != null ? null : InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "flow-input", ScriptName(world))));
            (ulong worldHash, int captures, InputScript played) = PlayWorld(world, i == 0, script);
            if (recordTo != null) File.WriteAllText(Path.Combine(recordTo, ScriptName(world)), played.Format());
            Assert.True(captures == new WorldsData().Worlds[world].Scenes.Count,
                $"the script won {captures} levels of world {world + 1}: the levels changed under it; record a new one (see the class summary)");
            hash = hash * FNV_PRIME ^ worldHash;
            lines.Add($"world {world + 1}: {played.FrameCount} frames, hash 0x{worldHash:X16}");
        }
        Assert.True(recordTo == null, $"recorded into {recordTo}; copy the files into tests/Game.Tests/Autoplay/ and pin 0x{hash:X16}");
        Assert.True(hash == PINNED_HASH,
            $"state hash 0x{hash:X16}, pinned 0x{PINNED_HASH:X16} ({string.Join("; ", lines)}). If levels, templates or the rope changed on purpose, set PINNED_HASH to 0x{hash:X16}.");
    }

    [Fact]
    public void ARecordedScriptThroughALevelThatMovesReproducesItsPinnedStateHash()
    {
        string? recordTo = Environment.GetEnvironmentVariable("SUNDOWN_RECORD_FLOW_INPUT");
        InputScript? script = recordTo != null ? null : InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "flow-input", ScriptName(MOVING_WORLD))));
        (ulong hash, int captures, InputScript played) = PlayWorld(MOVING_WORLD, true, script, levels: 1);
        if (recordTo != null) File.WriteAllText(Path.Combine(recordTo, ScriptName(MOVING_WORLD)), played.Format());
        Assert.True(captures == 1, $"the script won {captures} levels of world {MOVING_WORLD + 1}'s first: record a new one (see the class summary)");
        Assert.True(recordTo == null, $"recorded into {recordTo}; copy the file into tests/Game.Tests/Autoplay/ and pin 0x{hash:X16}");
        Assert.True(hash == PINNED_MOVING_HASH,
            $"state hash 0x{hash:X16}, pinned 0x{PINNED_MOVING_HASH:X16} ({played.FrameCount} frames). If the level, its movers or the rope changed on purpose, set PINNED_MOVING_HASH to 0x{hash:X16}.");
    }
}
