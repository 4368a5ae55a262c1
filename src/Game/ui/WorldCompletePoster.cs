using System.Globalization;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Fills the world-complete poster from the ledger's result: the captured boss's name, the bounty and score
/// counting up, the best (and a new-record tag with its sound), the rank bar filling from where the world began,
/// the leaderboard climb and the next world's boss. Paper and ink take the finished world's palette.
/// </summary>
public class WorldCompletePoster : Component
{
    public UIText? m_bossName;
    public CountUpLabel? m_bounty;
    public CountUpLabel? m_score;
    public UIText? m_best;
    public SceneObject? m_newRecordTag;
    public ExperienceWidget? m_rank;
    public SceneObject? m_promotedTag;
    public UIText? m_climb;
    public LeaderboardClimb? m_leaderboard;
    public UIText? m_nextBossName;
    public UIImage? m_paper;
    public UIText[] m_inked = [];

    protected override void OnFirstFrame()
    {
        WorldResult? result = BountyLedger.Instance!.LastWorld;
        if (result == null)
        {
            Log.Warning("The world-complete poster found no finished world to show; it shows the current world's boss.", this);
            result = new WorldResult(LevelManager.Instance!.WorldIndex, 0, 0, 0, false, 0, 0, 0, 0, 0, 0f);
        }
        if (m_bossName != null) m_bossName.Text = BossNames.GetNameForWorld(result.World);
        if (m_nextBossName != null) m_nextBossName.Text = BossNames.GetNameForWorld(result.World + 1);
        if (SimplePaletteManager.Instance!.GetPaletteForLevel(result.World) is { } palette)
        {
            if (m_paper != null) m_paper.Color = palette.Paper;
            foreach (UIText label in m_inked) label.Color = palette.Ink;
        }
        m_bounty?.SetValue(result.Bounty, animate: true);
        m_score?.SetValue(result.Score, animate: true);
        if (m_best != null) m_best.Text = result.Best.ToString("n0", CultureInfo.CurrentCulture);
        m_newRecordTag?.SetActive(result.NewRecord);
        if (result.NewRecord)
        {
            Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
            audio?.PlaySFX(audio.AudioSoundList?.NewRecord, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_3, 1f);
        }
        ExperienceManager xp = ExperienceManager.Instance!;
        bool promoted = xp.Level > result.LevelBefore;
        m_promotedTag?.SetActive(promoted);
        // The bar starts where the world began (empty after a promotion) and fills to where it stands now.
        m_rank?.SetValue(promoted ? 0f : result.FillBefore, animate: false);
        m_rank?.SetValue(xp.CurrentXPNormalized, animate: true);
        if (m_climb != null) m_climb.Text = ClimbText(result.PlaceBefore, result.PlaceAfter);
        BountyBoard? board = BountyLedger.Instance.Board;
        if (board != null) m_leaderboard?.Climb(board.LocalPlayer, result.PointsBefore, result.PointsAfter);
    }

    /// <summary>What the poster says about the leaderboard: the places before and after the world.</summary>
    public static string ClimbText(int before, int after) => after < before
        ? string.Format(CultureInfo.InvariantCulture, "UP FROM #{0} TO #{1}!", before, after)
        : string.Format(CultureInfo.InvariantCulture, "HOLDING #{0}", after);
}
