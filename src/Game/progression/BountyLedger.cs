using System.Globalization;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The game's side of progression: it watches the play (level start, the rope paid out, the capture, the end of
/// the world) and pays for it. Every capture pays the bounty into the bank, gives as much experience and adds it
/// to the player's leaderboard points; the level's score adds to the world's, whose best is kept per world.
/// </summary>
public class BountyLedger : SceneSingleton<BountyLedger>
{
    /// <summary>Prefix of the score placement of world w (the best of world 3 is stored under "bestScoreWorld3").</summary>
    public const string WORLD_PLACEMENT = "World";

    /// <summary>The leaderboard the player climbs; set by the game scene.</summary>
    public BountyBoard? m_board;

    [NonSerialized] private double m_levelStart;
    [NonSerialized] private float m_ropeOut;
    [NonSerialized] private bool m_inLevel;
    [NonSerialized] private int m_worldBounty;
    [NonSerialized] private int m_pointsAtWorldStart;
    [NonSerialized] private int m_placeAtWorldStart;
    [NonSerialized] private int m_levelAtWorldStart;
    [NonSerialized] private float m_fillAtWorldStart;
    [NonSerialized] private int m_lastBounty;
    [NonSerialized] private int m_lastScore;
    [NonSerialized] private WorldResult? m_lastWorld;

    /// <summary>Bounty paid for the last capture.</summary>
    public int LastBounty => m_lastBounty;
    /// <summary>Score of the last level captured.</summary>
    public int LastLevelScore => m_lastScore;
    /// <summary>Bounty paid so far in the current world.</summary>
    public int WorldBounty => m_worldBounty;
    /// <summary>The last finished world's result, or null before one finished in this run.</summary>
    public WorldResult? LastWorld => m_lastWorld;
    public BountyBoard? Board => m_board;

    protected override void Init()
    {
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.PostResetLevelEvent += GameplayEvents_PostResetLevelEvent;
        GameplayEvents.AllCaptured += GameplayEvents_AllCaptured;
        GameplayEvents.WorldCompleteEvent += GameplayEvents_WorldCompleteEvent;
        BeginWorld();
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.PostResetLevelEvent -= GameplayEvents_PostResetLevelEvent;
        GameplayEvents.AllCaptured -= GameplayEvents_AllCaptured;
        GameplayEvents.WorldCompleteEvent -= GameplayEvents_WorldCompleteEvent;
        base.OnDestroyed();
    }

    /// <summary>The score placement of <paramref name="world"/>.</summary>
    public static string PlacementOf(int world) => WORLD_PLACEMENT + world.ToString(CultureInfo.InvariantCulture);

    private void GameplayEvents_GameStarted()
    {
        LevelManager levels = LevelManager.Instance!;
        if (levels.Level == 0 && ScoreManager.Instance!.Placement != PlacementOf(levels.WorldIndex)) BeginWorld();
        StartLevelClock();
    }

    // A restarted level is played again from the start: its clock and rope begin anew.
    private void GameplayEvents_PostResetLevelEvent() => StartLevelClock();

    private void StartLevelClock()
    {
        m_levelStart = Time.Time;
        m_ropeOut = 0f;
        m_inLevel = true;
    }

    private void BeginWorld()
    {
        ScoreManager scores = ScoreManager.Instance!;
        scores.ChangePlacement(PlacementOf(LevelManager.Instance!.WorldIndex));
        scores.SetScore(0);
        m_worldBounty = 0;
        ExperienceManager xp = ExperienceManager.Instance!;
        m_levelAtWorldStart = xp.Level;
        m_fillAtWorldStart = xp.CurrentXPNormalized;
        if (m_board == null) return;
        m_pointsAtWorldStart = m_board.LocalPlayer.Points;
        m_placeAtWorldStart = BountyBoard.PlaceOf(m_board.LocalPlayer);
    }

    // The longest the rope got during the level is what it cost; read after the rope's own update.
    protected override void OnLateUpdate()
    {
        if (!m_inLevel) return;
        Rope? rope = GameManager.Instance?.m_horse?.RopeController?.Rope;
        if (rope != null && rope.RestLength > m_ropeOut) m_ropeOut = rope.RestLength;
    }

    private void GameplayEvents_AllCaptured()
    {
        LevelManager levels = LevelManager.Instance!;
        // A capture ropes every outlaw of the level (the rope turns green only when all are wrapped). The wrapped
        // count is no measure of it: it is taken again on the frame the hand lets go, and can drop there.
        int outlaws = GameManager.Instance?.m_horse?.NumEnemiesInPip ?? 0;
        bool boss = levels.IsLevelBoss;
        float seconds = (float)(Time.Time - m_levelStart);
        m_inLevel = false;
        m_lastBounty = BountyRates.Bounty(levels.WorldIndex, outlaws, boss);
        m_lastScore = BountyRates.LevelScore(outlaws, boss, seconds, m_ropeOut);
        m_worldBounty += m_lastBounty;
        SimpleBank.Instance!.AddMoney(m_lastBounty);
        ExperienceManager.Instance!.GiveXP(m_lastBounty);
        m_board?.AddBounty(m_lastBounty);
        ScoreManager.Instance!.AddScore(m_lastScore);
    }

    // Sent while the level manager still reads the finished world; the run of that world closes here.
    private void GameplayEvents_WorldCompleteEvent()
    {
        ScoreManager scores = ScoreManager.Instance!;
        int score = scores.Score;
        bool record = score > scores.BestScore;
        scores.UpdateScores();
        int points = m_board?.LocalPlayer.Points ?? 0;
        int place = m_board != null ? BountyBoard.PlaceOf(m_board.LocalPlayer) : 0;
        m_lastWorld = new WorldResult(LevelManager.Instance!.WorldIndex, m_worldBounty, score, scores.BestScore, record,
            m_placeAtWorldStart, place, m_pointsAtWorldStart, points, m_levelAtWorldStart, m_fillAtWorldStart);
    }
}
