/*
 * Builds the array of names that RandomAINameManager shuffles and then hands out one at a time.
 * Create makes a new array on each call and the class keeps none, so the manager can swap entries
 * in place in Init without touching another caller's list. The written order is the input of that
 * seeded shuffle: adding, removing or moving an entry changes which names a given seed yields.
 * Entries are told apart by position, not by text, so "Jordan", listed in both halves, can come up
 * twice in one pass.
 */
namespace HVGameplay;

/// <summary>
/// The names opponents on the leaderboard are drawn from: given names, Chinese, Japanese and Korean names and
/// nicknames, twice over. A few repeat on purpose, as common names do.
/// </summary>
public static class OpponentNames
{
    /// <summary>
    /// Written by hand to match the entries in Create: 127 in the first half and 126 in the second
    /// make 253. It must be updated along with the list, since nothing derives it from the array.
    /// The shuffle and the wrap-around in RandomAINameManager go by the array's own Length instead.
    /// </summary>
    public const int COUNT = 253;

    /// <summary>A fresh copy of the list, in its written order.</summary>
    public static string[] Create() =>
    [
        "Aiden", "Alex", "Alexander", "Andrew", "Angel", "Anthony", "Austin", "Benjamin", "Brandon", "Brayden", "Caden", "Caleb",
        "Cameron", "Carter", "Christian", "Chris", "Connor", "Daniel", "David", "Dylan", "Elijah", "Ethan", "Evan", "Gabriel",
        "Gavin", "Hunter", "Isaac", "Isaiah", "Jamie", "Jack", "Jackson", "Jacob", "James", "Jayden", "John", "Johnny", "Jordan",
        "Joseph", "Joshua", "Justin", "Landon", "Leo", "Liam", "Logan", "Lucas", "Luke", "Mason", "Matthew", "Michael", "Nathan",
        "Nicholas", "Noah", "Owen", "Raphael", "Ryan", "Samuel", "Sean", "Pell", "Tom", "Tyler", "Will", "Zach",
        "张伟", "王伟", "李伟", "刘伟", "李强", "王磊", "李军 ", "王勇", "张勇", "李杰", "张磊", "王强", "王军", "张杰", "张涛", "王涛",
        "李明", "王超", "李勇", "刘杰",
        "はると", "りく", "はる", "ひなた", "かいと", "あさひ", "そら", "れお", "ゆうと", "とうま", "いつき",
        "민준", "지훈", "현우", "준서", "우진", "건우", "예준", "현준", "도현", "동현",
        "Baller", "Bird", "Blade", "Boomer", "Boss", "Buster", "Buzz", "Crusher", "Doc", "Frog", "Frosty", "Ghost", "Ice",
        "Outlaw", "Pants", "Phantom", "Playa", "Red", "Rob", "Rubble", "Spike", "Subzero", "Viper", "Wiz",
        "Abigail", "Addison", "Allison", "Alyssa", "Amelia", "Anna", "Arianna", "Ashley", "Aubrey", "Ava", "Avery", "Bella",
        "Brianna", "Brooklyn", "Charlotte", "Chloe", "Liz", "Ella", "Eva", "Emily", "Emma", "Evelyn", "Gabriella", "Grace",
        "Hailey", "Hannah", "Isabella", "Jasmine", "Jordan", "Julia", "Juliet", "Kaitlyn", "Kath", "Kayla", "Kaylee", "Kylie",
        "Lauren", "Layla", "Leah", "Lillian", "Lily", "Mackenzie", "Madeline", "Madison", "Maya", "Megan", "Mia", "Morgan",
        "Natalie", "Olivia", "Rachel", "Riley", "Samantha", "Sara", "Sarah", "Savannah", "Sofia", "Sydney", "Taylor",
        "Victoria", "Zoe",
        "王芳", "王秀英", "李秀英", "李娜", "张秀英", "张敏", "李静", "张丽", "王静", "王丽", "张静", "李敏", "王敏", "刘洋", "李娟",
        "张艳", "李艳", "王娟", "王秀兰", "王秀兰",
        "はな", "ひまり", "あかり", "いちか", "さら", "ゆい", "あおい", "にこ", "ひなた", "かんな", "さな",
        "서연", "민서", "지민", "서현", "서윤", "예은", "하은", "지우", "수빈", "윤서",
        "Blaze", "Blueberry", "Bonbon", "Butterfly", "Claws", "Crystal", "Daisy", "Firefly", "Kat", "Lucky", "Luna", "Missy",
        "Moonstone", "Peach", "Queen", "Radar", "Sam", "Shadow", "Snowflake", "Sphinx", "Sugar", "Trinity", "Twister", "Venus",
    ];
}
