namespace HVGameplay;

/// <summary>What the player earned in one world, as the world-complete poster shows it.</summary>
/// <param name="World">The finished world, 0-based.</param>
/// <param name="Bounty">Bounty paid over the world's levels.</param>
/// <param name="Score">The world's score.</param>
/// <param name="Best">The world's best score, this one included.</param>
/// <param name="NewRecord">Whether this score beat the best that stood before.</param>
/// <param name="PlaceBefore">The player's place on the leaderboard as the world began (from 1).</param>
/// <param name="PlaceAfter">The place now.</param>
/// <param name="PointsBefore">The player's leaderboard points as the world began.</param>
/// <param name="PointsAfter">The points now.</param>
/// <param name="LevelBefore">The player's experience level as the world began.</param>
/// <param name="FillBefore">The progress toward the next level as the world began (0 to 1).</param>
public sealed record WorldResult(int World, int Bounty, int Score, int Best, bool NewRecord, int PlaceBefore, int PlaceAfter, int PointsBefore,
    int PointsAfter, int LevelBefore, float FillBefore);
