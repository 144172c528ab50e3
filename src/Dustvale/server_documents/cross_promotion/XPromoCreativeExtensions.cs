/*
 * Turns the texts of a creative and its stages into enums, looks up a stage's timer and writes a
 * creative out as a table. The texts are compared exactly, case included, so "RV" is not "rv".
 * Null or unknown text gives a fallback member instead of an exception.
 */
namespace TLServer.Requests;

public static class XPromoCreativeExtensions
{
    public enum AdType
    {
        INTERSTITIAL = 0,
        REWARD = 1,
        BANNER = 2,
        BIG_BANNER = 3,
    }

    public enum Orientation
    {
        PORTRAIT = 0,
        LANDSCAPE = 1,
    }

    public enum AssetType
    {
        HTML5 = 0,
        GIF = 1,
        JPG = 2,
        MP4 = 3,
        PNG = 4,
    }

    public enum TimerType
    {
        CLOSE = 0,
        SKIP = 1,
        DURATION = 2,
    }

    public static AdType GetAdType(this XPromoCreative obj)
    {
        // The fallback is BANNER, not the enum's zero member INTERSTITIAL, so default(AdType) and
        // an unknown text give different answers.
        return obj.adType switch
        {
            "rv" => AdType.REWARD,
            "int" => AdType.INTERSTITIAL,
            "bigban" => AdType.BIG_BANNER,
            _ => AdType.BANNER,
        };
    }

    public static Orientation GetOrientation(this XPromoCreative obj)
    {
        return obj.orientation == "landscape" ? Orientation.LANDSCAPE : Orientation.PORTRAIT;
    }

    public static AssetType GetAssetType(this XPromoCreative.Stage obj)
    {
        return obj.assetType switch
        {
            "gif" => AssetType.GIF,
            "jpg" => AssetType.JPG,
            "mp4" => AssetType.MP4,
            "png" => AssetType.PNG,
            _ => AssetType.HTML5,
        };
    }

    /// <summary>The value of the first timer keyed by the type's lower-case name; -1 when none matches.</summary>
    public static int GetTimerValue(this XPromoCreative.Stage obj, TimerType timerType)
    {
        // SKIP becomes "skip" in every culture; lowering by Turkish rules would give a dotless i
        // and miss the key. Renaming a TimerType member changes the key searched for.
        string key = timerType.ToString().ToLowerInvariant();
        foreach (XPromoCreative.Timer? timer in obj.timers ?? Array.Empty<XPromoCreative.Timer>())
        {
            if (timer != null && timer.key == key)
            {
                return timer.value;
            }
        }
        // A timer whose own value is -1 cannot be told from a missing one.
        return -1;
    }

    /// <summary>The creative as a decoded table keyed by member names; null when it does not write as an object.</summary>
    public static Dictionary<string, object?>? GetHashtable(this XPromoCreative obj)
    {
        return PlainRecordTable.From(obj);
    }
}
