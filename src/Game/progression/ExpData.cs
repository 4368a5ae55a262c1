namespace HVGameplay;

/// <summary>A table of experience thresholds: row i holds the XP at which level i is left.</summary>
public sealed class ExpData
{
    public LevelData[] levelData = [];

    /// <summary>One row of the table.</summary>
    public struct LevelData
    {
        public int nextLevelXP;

        public LevelData(int nextLevelXP) => this.nextLevelXP = nextLevelXP;
    }

    /// <summary>A table from its thresholds, in order.</summary>
    public static ExpData FromThresholds(params int[] thresholds) =>
        new() { levelData = Array.ConvertAll(thresholds, t => new LevelData(t)) };
}
