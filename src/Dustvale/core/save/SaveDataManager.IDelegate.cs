namespace TLCore.SaveData;

public partial class SaveDataManager
{
    /// <summary>The project's save configuration: adds the game's own buckets.</summary>
    public interface IDelegate
    {
        /// <summary>Appends newly created buckets; they are added after the framework's, in list order.</summary>
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }
}
