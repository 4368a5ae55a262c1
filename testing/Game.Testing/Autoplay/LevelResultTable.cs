/*
 * Turns level results into a fixed-width text table, one row per result in the order given, with
 * numbers in the invariant culture so they read alike under any locale.
 */
using System.Globalization;
using System.Text;

namespace Sundown.Game.Testing;

/// <summary>The autoplayer's report: one line per level played, then a summary line.</summary>
public static class LevelResultTable
{
    /// <summary>
    /// Column widths here match the alignments in Line's format string, so change both together; a
    /// level name over 13 characters isn't cut but pushes its row right.
    /// </summary>
    public const string HEADER = "level         outlaws  cacti  captured  drag (s)  to capture (s)  rope  loops / problem  [what moves]";

    public static string Format(IEnumerable<LevelResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine(HEADER);
        int count = 0, captured = 0;
        foreach (LevelResult r in results)
        {
            count++;
            if (r.Captured) captured++;
            text.AppendLine(Line(r));
        }
        // Append, not AppendLine: the report ends without a line break.
        text.Append(CultureInfo.InvariantCulture, $"{count} level(s) played, {captured} captured");
        return text.ToString();
    }

    /// <summary>One level's line of the table.</summary>
    public static string Line(LevelResult r) => string.Format(CultureInfo.InvariantCulture,
        "{0,-13} {1,7}  {2,5}  {3,-8}  {4,8}  {5,14}  {6,4:P0}  {7}{8}",
        r.Level, r.Outlaws, r.Blockers, r.Captured ? "yes" : "NO", Seconds(r.DragTime), Seconds(r.TimeToCapture), r.RopeUsed,
        r.Problem == null ? r.Plan : r.Plan.Length > 0 ? $"{r.Plan} - {r.Problem}" : r.Problem, r.Motion.Length > 0 ? $"  [{r.Motion}]" : "");

    /// <summary>
    /// Null shows as "-", so a time never reached stays distinct from 0.00.
    /// </summary>
    private static string Seconds(float? s) => s.HasValue ? s.Value.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
