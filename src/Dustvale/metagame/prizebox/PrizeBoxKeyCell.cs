/*
 * Shows and hides one key by switching its game object, so the popup can spend a key and bring the
 * same instance back after a video.
 */
using Platform.Core;
using TLCore.UI;

namespace TLGameplay;

/// <summary>One of the prize box's three keys.</summary>
public class PrizeBoxKeyCell : Behaviour
{
    public const string ANIM_IDLE = "PrizeChest-KeyIdle";
    public const string ANIM_AWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_LOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_UNLOCKED = "PrizeChest-KeyUnlocked";

    public UIAnimator? m_anim;

    public void UseKey() => GameObject.SetActive(false);

    public void ShowKey() => GameObject.SetActive(true);

    public void PlayLockedAnim() => MetagameAnim.Play(m_anim, ANIM_LOCKED);

    public void PlayUnlockedAnim() => MetagameAnim.Play(m_anim, ANIM_UNLOCKED);

    /// <summary>
    /// The sound and the optional callback run from the animation's end callback, not when it
    /// starts.
    /// </summary>
    public void PlayRewardedAnim(Action? callBack) => MetagameAnim.Play(m_anim, ANIM_AWARDED, () =>
    {
        MetagameSounds.Play(s => s.PrizeBoxKeyUnlocked);
        callBack?.Invoke();
    });
}
