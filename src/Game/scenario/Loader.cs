namespace HVGameplay;

/// <summary>How <see cref="ScenarioManager.GenerateScenario"/> picks the middle chunks of a scenario.</summary>
public enum Loader
{
    /// <summary>One chunk per entry of the difficulty asset's list for the scenario.</summary>
    OVERRIDE_DIFFICULTY = 0,

    /// <summary>One authored level chunk per scenario, looping at the end.</summary>
    LOAD_SIMPLE = 1,

    /// <summary>As many chunks as the scenario's size, with random difficulties that grow with the index.</summary>
    SCALE_DIFFICULTY = 2,
}
