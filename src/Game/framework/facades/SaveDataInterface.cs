namespace HVCore;

/// <summary>A component through which a project adds its own buckets to the save-data store at start-up.</summary>
public abstract class SaveDataInterface : BaseBehaviour, SaveDataManager.IDelegate
{
    /// <summary>Appends the project's buckets; called once while the store initialises.</summary>
    public abstract void CreateProjectBuckets(List<BucketBase> buckets);
}
