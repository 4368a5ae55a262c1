using System.Globalization;

namespace Sundown.Game.Testing;

/// <summary>
/// One level's proof: how many of its perturbed drags captured, the least gap any of them left to a cactus
/// (world units; infinite with no cactus), what went wrong with the first that did not, and what in the level moves
/// and how ("still" when nothing does).
/// </summary>
public sealed record ProofResult(string Level, int Wins, int Trials, float WorstMargin, string? FirstMiss, string Motion = "still")
{
    /// <summary>Wins of 12 a level needs to count as won by a person.</summary>
    public const int WINS_NEEDED = 10;
    public const int TRIALS = 12;

    public const string HEADER = "level         wins  worst margin  what moves  |  first miss";

    /// <summary>Proven: at least <see cref="WINS_NEEDED"/> of every <see cref="TRIALS"/> drags capture.</summary>
    public bool Proven => Wins * TRIALS >= WINS_NEEDED * Trials;

    public static ProofResult Of(string level, IReadOnlyList<LevelResult> trials)
    {
        LevelResult? miss = trials.FirstOrDefault(r => !r.Captured);
        return new ProofResult(level, trials.Count(r => r.Captured), trials.Count, trials.Min(r => r.CactusMargin),
            miss == null ? null : miss.Problem ?? "not captured",
            trials.Select(r => r.Motion).FirstOrDefault(m => m.Length > 0) ?? "still");
    }

    /// <summary>One level's line of the proof table.</summary>
    public string Line() => string.Format(CultureInfo.InvariantCulture, "{0,-13} {1,2}/{2,-2}  {3,12}  {4}{5}",
        Level, Wins, Trials, float.IsFinite(WorstMargin) ? WorstMargin.ToString("0.00", CultureInfo.InvariantCulture) : "no cactus", Motion,
        FirstMiss == null ? "" : "  |  " + FirstMiss);
}
