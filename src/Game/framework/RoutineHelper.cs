namespace HVCore;

/// <summary>A persistent object for running routines that belong to no component of their own (volume fades, for one).</summary>
public sealed class RoutineHelper : SceneSingleton<RoutineHelper>
{
    protected override void Init() { }
}
