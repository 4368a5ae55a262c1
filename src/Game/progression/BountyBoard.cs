using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The bounty hunters' leaderboard: the player and a ladder of named rivals, each a <see cref="RankedPlayer"/>
/// under this object. Rivals are drawn once, on the first launch, and kept in the store with their points, so
/// the player climbs the same board from one launch to the next; the player's points are the bounty earned.
/// </summary>
// The game scene builds the one board; a second would list every rival, and the player, twice.
[WiredByCode]
public class BountyBoard : Component
{
    public const string PLAYER_KEY = "Leaderboard_Player";
    public const string COUNT_KEY = "Leaderboard_Count";
    public const string NAME_KEY = "Leaderboard_Name_";
    public const string POINTS_KEY = "Leaderboard_Points_";
    public const string PLAYER_NAME = "YOU";

    /// <summary>The rivals' bounties on a fresh board: the first is passed in the first world, the last near the twentieth.</summary>
    public static readonly int[] RIVAL_LADDER = [90, 250, 500, 900, 1500, 2400, 3600, 5200, 7500, 10500, 15000, 21000];

    /// <summary>More rivals than this in a save can only be damage.</summary>
    private const int MAX_RIVALS = 64;

    [NonSerialized] private RankedPlayer? m_player;

    public RankedPlayer LocalPlayer => m_player!;

    protected override void OnCreate()
    {
        KeyValueStore store = World.Store;
        bool fresh = !store.HasKey(COUNT_KEY);
        int count = fresh ? RIVAL_LADDER.Length : store.GetInt(COUNT_KEY, 0);
        if (count < 0 || count > MAX_RIVALS)
        {
            // The rivals themselves are likelier intact than the figure: as many as are stored in a row are kept.
            int stored = 0;
            while (stored < MAX_RIVALS && store.HasKey(NAME_KEY + stored.ToString(CultureInfo.InvariantCulture))) stored++;
            Log.Warning($"Saved leaderboard size {count} under \"{COUNT_KEY}\" is out of range; the {stored} rivals stored are kept.", this);
            count = stored;
        }
        store.SetInt(COUNT_KEY, count);
        for (int i = 0; i < count; i++)
        {
            string nameKey = NAME_KEY + i.ToString(CultureInfo.InvariantCulture);
            string pointsKey = POINTS_KEY + i.ToString(CultureInfo.InvariantCulture);
            string name = fresh ? "" : store.GetString(nameKey, "");
            if (name.Trim().Length == 0)
            {
                if (!fresh) Log.Warning($"Leaderboard entry {i} has no name; it is given a new one.", this);
                name = DrawPrintableName();
                store.SetString(nameKey, name);
            }
            int points = fresh ? RIVAL_LADDER[i] : ReadPoints(pointsKey, 0);
            store.SetInt(pointsKey, points);
            Entry(name, points, local: false);
        }
        m_player = Entry(PLAYER_NAME, ReadPoints(PLAYER_KEY, 0), local: true);
    }

    /// <summary>Adds <paramref name="bounty"/> to the player's points and stores them.</summary>
    public void AddBounty(int bounty)
    {
        RankedPlayer player = LocalPlayer;
        player.AddPoints(bounty);
        World.Store.SetInt(PLAYER_KEY, player.Points);
    }

    /// <summary>The place (from 1) <paramref name="entry"/> holds by the ranking's order now, whether or not the list was re-sorted yet.</summary>
    public static int PlaceOf(RankedPlayer entry)
    {
        int place = 1;
        Ranking ranking = Ranking.Instance!;
        foreach (RankedPlayer other in Ranking.RankedPlayers)
        {
            if (other != entry && ranking.Compare(other, entry) < 0) place++;
        }
        return place;
    }

    // The posters' lettering has Latin letters only: names in other scripts would print as blanks, so rivals
    // are drawn from the names it can print (the list has plenty, and a full round of it always holds some).
    private static string DrawPrintableName()
    {
        RandomAINameManager names = RandomAINameManager.Instance!;
        for (int i = 0; i < OpponentNames.COUNT; i++)
        {
            string name = names.GetRandomName();
            if (IsPrintable(name)) return name.Trim();
        }
        return names.GetRandomName();
    }

    /// <summary>Whether every character of <paramref name="name"/> is a plain Latin letter, digit or space.</summary>
    public static bool IsPrintable(string name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != ' ') return false;
        }
        return name.Trim().Length > 0;
    }

    private int ReadPoints(string key, int fallback)
    {
        int points = World.Store.GetInt(key, fallback);
        if (points >= 0) return points;
        Log.Warning($"Saved leaderboard points {points} under \"{key}\" are negative; using 0.", this);
        World.Store.SetInt(key, 0);
        return 0;
    }

    private RankedPlayer Entry(string name, int points, bool local)
    {
        var obj = new SceneObject(local ? "Player" : name, Transform);
        RankedPlayer entry = obj.AddComponent<RankedPlayer>();
        entry.Init(name, local);
        entry.SetPoints(points);
        return entry;
    }
}
