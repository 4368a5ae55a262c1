// Plays levels with the autoplayer in the headless game and prints its table:
//   dotnet run -c Release --project tools/Autoplay -- [level names | all]
// With no names it plays every level. The exit code is 1 when a level was not captured, 2 on a bad argument.

if (args.Any(a => a is "-h" or "--help"))
{
    Console.WriteLine("usage: Autoplay [all | LEVEL...]   e.g. Autoplay tutorial-01 M02   (no argument: all)");
    return 0;
}
List<string> levels = args.Length == 0 || args.Contains("all") ? AutoplayRunner.AllLevels().ToList() : args.ToList();
string? bad = levels.FirstOrDefault(l => l.StartsWith('-'));
if (bad != null)
{
    Console.Error.WriteLine($"unknown option '{bad}'; give level names of the world table, or 'all'");
    return 2;
}

var clock = System.Diagnostics.Stopwatch.StartNew();
Console.WriteLine(LevelResultTable.HEADER);
List<LevelResult> results = AutoplayRunner.Play(levels, r => Console.WriteLine(LevelResultTable.Line(r)));
int captured = results.Count(r => r.Captured);
Console.WriteLine($"{results.Count} level(s) played, {captured} captured, in {clock.Elapsed.TotalSeconds:0.0} s");
return captured == results.Count ? 0 : 1;
