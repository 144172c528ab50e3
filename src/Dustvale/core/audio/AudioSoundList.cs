/*
 * Holds one clip reference per sound role. Each field starts as a reference with no clip and
 * volume 1, so an unfilled role is simply silent: AudioChannel returns early on a null clip, and
 * AudioAutoButton checks for one.
 */
namespace TLAudio;

/// <summary>The game's sounds by role (a data asset).</summary>
public class AudioSoundList
{
    public AudioClipReference Example = new();
    public AudioClipReference ButtonPositive = new();
    public AudioClipReference ButtonNegative = new();
    public AudioClipReference AutoButton = new();
    public AudioClipReference UpgradeButton = new();
    public AudioClipReference Talk = new();
    public AudioClipReference NewRecord = new();
    public AudioClipReference PrizeBoxCoins = new();
    public AudioClipReference PrizeBoxTopReward = new();
    public AudioClipReference PrizeBoxKeyUnlocked = new();
    public AudioClipReference ProgressRewardTargetHit = new();
    public AudioClipReference MusicMain = new();
    public AudioClipReference MusicMenu = new();
}
