using Platform.Core;
using TLCore.SaveData;

namespace TLCore.Interface;

/// <summary>The project's save configuration, placed in the start-up scene and handed to the save store.</summary>
public abstract class SaveDataInterface : Behaviour, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}
