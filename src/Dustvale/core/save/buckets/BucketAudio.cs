/*
 * Ties the two audio switches to one saved record by entering their keys in the manager's key map.
 */
namespace TLCore.SaveData;

/// <summary>The music and sound-effects switches.</summary>
public class BucketAudio : BucketBase
{
    /// <summary>
    /// Names the record in the preference store; renaming it leaves switches already saved unread.
    /// </summary>
    public const string BUCKET_KEY = "Audio";

    public const string MUSIC_ENABLED = "MUSIC_ENABLED";
    public const string SFX_ENABLED = "SFX_ENABLED";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        RegisterKeys(
            keyBucketDict,
            MUSIC_ENABLED,
            SFX_ENABLED);
    }
}
