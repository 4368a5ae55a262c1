namespace HVGameplay;

/// <summary>Designer data: per scenario, the difficulty of each chunk, in chunk order. Read-only at run time.</summary>
[Serializable]
public sealed class ScenarioDifficulty
{
    /// <summary>Chunk difficulty; the value is also the index into <see cref="Chunks.ChunksByDifficulty"/>.</summary>
    public enum Difficulty
    {
        DIFFICULTY_EASY = 0,
        DIFFICULTY_EASY_MEDIUM = 1,
        DIFFICULTY_MEDIUM = 2,
        DIFFICULTY_MEDIUM_HARD = 3,
        DIFFICULTY_HARD = 4,
    }

    /// <summary>The chunk difficulties of one scenario.</summary>
    [Serializable]
    public sealed class LevelDifficulty
    {
        public Difficulty[] m_chunkDifficulties = [];
    }

    /// <summary>One entry per scenario index.</summary>
    public LevelDifficulty[] Levels = [];
}
