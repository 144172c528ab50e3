/*
 * Appends three new project buckets to the caller's list, after the entries already in it; a
 * further project bucket needs its own Add here.
 */
using TLCore.Interface;
using TLCore.SaveData;

/// <summary>Adds the game's buckets after the framework's.</summary>
public class ProjectSaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
        bucketsToAdd.Add(new BucketObjectCustomisation());
    }
}
