namespace Sundown.Game.Testing;

/// <summary>
/// How one level went for the autoplayer. Times are seconds of game time from the press: to letting go, and to the
/// outlaws being tied up (null when they never were). <see cref="RopeUsed"/> is the longest the rope grew, as a share
/// of the longest it can grow; <see cref="CactusMargin"/> the least gap the rope left to a cactus while held (world
/// units, negative when it touched one, infinite with no cactus); <see cref="Motion"/> what in the level moves and how
/// (empty when nothing does).
/// </summary>
public sealed record LevelResult(
    string Level,
    int Outlaws,
    int Blockers,
    bool Captured,
    bool WentRed,
    float? DragTime,
    float? TimeToCapture,
    float RopeUsed,
    string Plan,
    string? Problem,
    float CactusMargin = float.PositiveInfinity)
{
    public string Motion { get; init; } = "";

    public static LevelResult Failed(string level, string problem) => new(level, 0, 0, false, false, null, null, 0f, "", problem);
}
