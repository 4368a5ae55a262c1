using Sundown.Game.Testing;

// Plays levels with the autoplayer in the headless game and prints its table:
//   dotnet run -c Release --project tools/Autoplay -- [--proof] [level names | all]
// With no names it plays every level. --proof plays each level in 12 perturbed drags (speed, path, press and frame
// rate of a person's hand) and prints how many captured and the least gap left to a cactus.
// The exit code is 1 when a level was not captured (with --proof: not proven), 2 on a bad argument.

if (args.Any(a => a is "-h" or "--help"))
{
    Console.WriteLine("usage: Autoplay [--proof] [all | LEVEL...]   e.g. Autoplay tutorial-01 M02   (no level: all)");
    return 0;
}
bool proof = args.Contains("--proof");
List<string> names = args.Where(a => a != "--proof").ToList();
List<string> levels = names.Count == 0 || names.Contains("all") ? AutoplayRunner.AllLevels().ToList() : names;
string? bad = levels.FirstOrDefault(l => l.StartsWith('-'));
if (bad != null)
{
    Console.Error.WriteLine($"unknown option '{bad}'; give --proof, level names of the world table, or 'all'");
    return 2;
}

var clock = System.Diagnostics.Stopwatch.StartNew();
if (proof)
{
    Console.WriteLine(ProofResult.HEADER);
    List<ProofResult> proven = AutoplayRunner.Prove(levels, ProofResult.TRIALS);
    foreach (ProofResult r in proven) Console.WriteLine(r.Line());
    int ok = proven.Count(r => r.Proven);
    Console.WriteLine($"{proven.Count} level(s) tried, {ok} proven (at least {ProofResult.WINS_NEEDED} of {ProofResult.TRIALS}), in {clock.Elapsed.TotalSeconds:0.0} s");
    return ok == proven.Count ? 0 : 1;
}
Console.WriteLine(LevelResultTable.HEADER);
List<LevelResult> results = AutoplayRunner.Play(levels, r => Console.WriteLine(LevelResultTable.Line(r)));
int captured = results.Count(r => r.Captured);
Console.WriteLine($"{results.Count} level(s) played, {captured} captured, in {clock.Elapsed.TotalSeconds:0.0} s");
return captured == results.Count ? 0 : 1;
