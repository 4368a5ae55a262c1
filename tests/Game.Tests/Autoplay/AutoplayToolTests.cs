using Sundown.Tests;
using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// The autoplay tool's proof, as its command runs it, shows every level of the world table won by a person: at
/// least 10 of 12 drags perturbed as a hand would (speed, path, press, frame rate) capture, each reached through the
/// level flow. Each world plays in its own process (fresh games with that world saved, its levels one after the
/// other), several at once, since a game is one per process and the whole table played in turn would take minutes.
/// Results do not depend on how many run at once: every trial is seeded and runs in a game of its own.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class AutoplayToolTests
{
    private static readonly TimeSpan s_worldTimeout = TimeSpan.FromMinutes(4);
    private readonly ITestOutputHelper m_out;

    public AutoplayToolTests(ITestOutputHelper output) => m_out = output;

    [Fact]
    public async Task EveryLevelOfEveryWorldIsProvenByTheTool()
    {
        IReadOnlyList<WorldsData.World> worlds = new WorldsData().Worlds;
        var tables = new ConcurrentDictionary<int, (int exit, string output)>();
        // Half the cores, so the other test assemblies running beside this one (some of them keep time) still get theirs.
        using var slots = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        await Task.WhenAll(worlds.Select(async (world, index) =>
        {
            await slots.WaitAsync();
            try { tables[index] = await RunTool(world.Scenes); }
            finally { slots.Release(); }
        }));

        var problems = new List<string>();
        for (int w = 0; w < worlds.Count; w++)
        {
            (int exit, string output) = tables[w];
            m_out.WriteLine($"world {w + 1}:\n{output}");
            if (exit != 0) problems.Add($"world {w + 1}: the tool ended with {exit}");
            foreach (string level in worlds[w].Scenes)
            {
                string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith(level + " ", StringComparison.Ordinal));
                string[] columns = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
                string[] wins = columns.Length > 1 ? columns[1].Split('/') : [];
                bool proven = wins.Length == 2 && int.TryParse(wins[0], out int won) && int.TryParse(wins[1], out int tried)
                    && tried == ProofResult.TRIALS && won >= ProofResult.WINS_NEEDED;
                if (!proven) problems.Add(line?.Trim() ?? $"{level}: no line in the tool's table");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static async Task<(int exit, string output)> RunTool(IEnumerable<string> levels)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Autoplay.dll"));
        start.ArgumentList.Add("--proof");
        foreach (string level in levels) start.ArgumentList.Add(level);
        using Process process = Process.Start(start)!;
        try { process.PriorityClass = ProcessPriorityClass.BelowNormal; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { } // already ended, or not allowed here
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_worldTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, await output + $"\n(killed after {s_worldTimeout.TotalMinutes} minutes)");
        }
        return (process.ExitCode, (await output + await errors).TrimEnd());
    }
}
