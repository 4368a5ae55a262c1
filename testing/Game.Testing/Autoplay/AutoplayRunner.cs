using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// Plays named levels from the world table, each world in a fresh headless game (as a fresh install with that
/// world saved): levels of a world are reached through the game's own level flow, those not asked for are skipped.
/// For the autoplay tool; the tests drive <see cref="AutoplaySession"/> in their own host.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>Every level of the world table, in play order.</summary>
    public static IEnumerable<string> AllLevels() => new WorldsData().Worlds.SelectMany(w => w.Scenes);

    /// <summary>
    /// Plays the levels (in world-table order, whatever order they are asked in); a name not in the table is a
    /// failed result. <paramref name="played"/> hears each result as it comes.
    /// </summary>
    public static List<LevelResult> Play(IEnumerable<string> levels, Action<LevelResult>? played = null) =>
        Play(levels, _ => null, played);

    /// <summary>
    /// The proof that people win the levels: each level played in <paramref name="trials"/> perturbed drags (see
    /// <see cref="DragPerturbation.For"/>), each trial a fresh game at its frame rate that plays the world's levels
    /// in order through the level flow (a level missed is passed over, as a player who gives up would). Results come
    /// in world-table order, one per level asked for.
    /// </summary>
    public static List<ProofResult> Prove(IEnumerable<string> levels, int trials)
    {
        var byLevel = new Dictionary<string, List<LevelResult>>(StringComparer.Ordinal);
        var order = new List<string>();
        for (int trial = 0; trial < trials; trial++)
        {
            int t = trial;
            foreach (LevelResult r in Play(levels, level => DragPerturbation.For(level, t)))
            {
                if (!byLevel.TryGetValue(r.Level, out List<LevelResult>? list))
                {
                    byLevel[r.Level] = list = new List<LevelResult>();
                    order.Add(r.Level);
                }
                list.Add(r);
            }
        }
        return order.Select(level => ProofResult.Of(level, byLevel[level])).ToList();
    }

    private static List<LevelResult> Play(IEnumerable<string> levels, Func<string, DragPerturbation?> hands, Action<LevelResult>? played = null)
    {
        var wanted = new HashSet<string>(levels, StringComparer.Ordinal);
        var results = new List<LevelResult>();
        void Report(LevelResult r)
        {
            results.Add(r);
            played?.Invoke(r);
        }
        IReadOnlyList<WorldsData.World> worlds = new WorldsData().Worlds;
        foreach (string unknown in wanted.Where(n => !worlds.Any(w => w.Scenes.Contains(n))).Order(StringComparer.Ordinal))
            Report(LevelResult.Failed(unknown, "not a level of the world table"));
        for (int world = 0; world < worlds.Count; world++)
        {
            IReadOnlyList<string> scenes = worlds[world].Scenes;
            int last = -1;
            for (int i = 0; i < scenes.Count; i++)
            {
                if (wanted.Contains(scenes[i])) last = i;
            }
            if (last >= 0) PlayWorld(world, scenes, last, wanted, hands, Report);
        }
        return results;
    }

    private static void PlayWorld(int world, IReadOnlyList<string> scenes, int last, HashSet<string> wanted,
        Func<string, DragPerturbation?> hands, Action<LevelResult> report)
    {
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.ERROR) errors.Add(line);
        }
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
        // The whole trial runs at its hand's frame rate, the ride-ins and transitions too, as on that machine.
        int fps = hands(scenes[0])?.FramesPerSecond ?? 60;
        using var host = new HeadlessHost(frameTime: 1f / fps);
        try
        {
            var session = new AutoplaySession(host);
            bool playing = session.Start(world);
            for (int i = 0; i <= last; i++)
            {
                if (!playing)
                {
                    report(LevelResult.Failed(scenes[i], "play never began: " + (errors.FirstOrDefault() ?? "the rider never rode in")));
                    continue;
                }
                if (!wanted.Contains(scenes[i]))
                {
                    playing = session.SkipLevel();
                    continue;
                }
                errors.Clear();
                LevelResult result = session.PlayLevel(DragStyle.CAPTURE, hands(scenes[i]));
                if (errors.Count > 0) result = result with { Problem = $"{result.Problem ?? "logged"}: {errors[0]}" };
                report(result);
                if (i == last) break;
                playing = result.Captured ? session.WaitForNextLevel() : session.SkipLevel();
            }
            session.Stop();
        }
        finally
        {
            Log.LineWritten -= OnLine;
            Log.WriteToConsole = console;
            SceneSingletons.ResetProcessState();
            GameplayEvents.ClearAllSubscribers();
        }
    }
}
