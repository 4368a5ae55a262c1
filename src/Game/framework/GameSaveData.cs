using HVCore;

/// <summary>The game's own buckets of the save-data store, added to the framework's at start-up.</summary>
public sealed class GameSaveData : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> buckets) => buckets.Add(new TutorialBucket());
}
