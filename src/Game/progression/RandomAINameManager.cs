using HVCore;

/// <summary>
/// Hands out opponent names in an order shuffled once per launch; a name repeats only after all 253 were given.
/// The shuffle uses a generator of its own, seeded by the host (the desktop from its clock, a headless run with
/// a fixed seed), so the game's shared one (which levels and outlaws draw from) is not disturbed by it.
/// </summary>
public class RandomAINameManager : SceneSingleton<RandomAINameManager>
{
    [NonSerialized] private int m_currentIndex;
    [NonSerialized] private string[] m_nameList = HVGameplay.OpponentNames.Create();

    /// <summary>The seed of the launch's shuffle; set before the service starts. The same seed gives the same order.</summary>
    public int m_seed;

    public IReadOnlyList<string> NameList => m_nameList;

    protected override void Init()
    {
        var random = new Random(m_seed);
        // Fisher-Yates: every order is equally likely.
        for (int k = m_nameList.Length - 1; k >= 1; k--)
        {
            int r = random.Next(k + 1);
            (m_nameList[r], m_nameList[k]) = (m_nameList[k], m_nameList[r]);
        }
    }

    public string GetRandomName()
    {
        string name = m_nameList[m_currentIndex];
        m_currentIndex = (m_currentIndex + 1) % m_nameList.Length;
        return name;
    }
}
