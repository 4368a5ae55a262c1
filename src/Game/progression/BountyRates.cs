namespace HVGameplay;

/// <summary>
/// What roping outlaws is worth. Bounties grow by a fifth of the first world's rate each world, so later worlds
/// (more outlaws, more cacti) still move the rank and the leaderboard; a boss carries a bonus of four outlaws'
/// worth. The score rewards a quick, tidy roping: a share per outlaw, a bonus for beating the time and one for
/// a short rope.
/// </summary>
public static class BountyRates
{
    public const int OUTLAW_BOUNTY = 25;
    public const int OUTLAW_BOUNTY_PER_WORLD = 5;
    public const int BOSS_BONUS = 75;
    public const int BOSS_BONUS_PER_WORLD = 20;

    public const int SCORE_PER_OUTLAW = 100;
    public const int SCORE_BOSS = 250;
    /// <summary>Seconds per outlaw within which the time bonus is earned; it falls to nothing at that time.</summary>
    public const float PAR_SECONDS_PER_OUTLAW = 12f;
    public const int TIME_BONUS_PER_OUTLAW = 150;
    /// <summary>Rope paid out per outlaw (metres) within which the rope bonus is earned.</summary>
    public const float PAR_ROPE_PER_OUTLAW = 14f;
    public const int ROPE_BONUS_PER_OUTLAW = 100;

    /// <summary>The bounty for roping <paramref name="outlaws"/> in world <paramref name="world"/> (0-based), boss bonus included.</summary>
    public static int Bounty(int world, int outlaws, bool boss)
    {
        int w = Math.Max(0, world);
        int bounty = outlaws * (OUTLAW_BOUNTY + OUTLAW_BOUNTY_PER_WORLD * w);
        return boss ? bounty + BOSS_BONUS + BOSS_BONUS_PER_WORLD * w : bounty;
    }

    /// <summary>
    /// A level's score: <paramref name="outlaws"/> roped after <paramref name="seconds"/> of play with at most
    /// <paramref name="ropeMetres"/> of rope out. The bonuses fall linearly from full at no time (no rope) to
    /// nothing at the par, so every second and metre saved counts.
    /// </summary>
    public static int LevelScore(int outlaws, bool boss, float seconds, float ropeMetres)
    {
        if (outlaws <= 0) return 0;
        float timeShare = 1f - seconds / (PAR_SECONDS_PER_OUTLAW * outlaws);
        float ropeShare = 1f - ropeMetres / (PAR_ROPE_PER_OUTLAW * outlaws);
        int score = outlaws * SCORE_PER_OUTLAW + (boss ? SCORE_BOSS : 0);
        score += (int)MathF.Floor(Math.Clamp(timeShare, 0f, 1f) * TIME_BONUS_PER_OUTLAW * outlaws);
        score += (int)MathF.Floor(Math.Clamp(ropeShare, 0f, 1f) * ROPE_BONUS_PER_OUTLAW * outlaws);
        return score;
    }
}
