/*
 * Handles a press on one box and shows what it held. The contents are not fixed in advance:
 * OnPress asks the parent popup for the next value, so the order of opening decides the prize. The
 * cell keeps only its own open state and picture, while coins, the cosmetic id, keys and the
 * animation count live in the parent given to Config.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

namespace TLGameplay;

/// <summary>One closed box of the prize box: a key opens it onto coins or the cosmetic.</summary>
public class PrizeBoxCell : Behaviour
{
    public const string ANIM_IDLE_SHAKE = "PrizeChestCell-IdleShake";
    public const string ANIM_CHEST_OPEN = "PrizeChestCell-ChestOpen";
    public const string ANIM_CHEST_OPEN_LOOP = "PrizeChestCell-ChestOpenLoop";
    public const string ANIM_DEFAULT = "PrizeChestCell-Default";
    public const string ANIM_TOP_PRIZE_OPEN = "PrizeChestCell-TopPrizeOpen";
    public const string ANIM_TOP_PRIZE_LOOP = "PrizeChestCell-TopPrizeLoop";

    public UIAnimator? m_anim;
    public Text? m_prizeAmount;
    public Image? m_prizeImage;
    public bool m_isOpen;
    public int m_prizeValue;
    public PopUpPrizeBox? m_parent;

    public void Config(PopUpPrizeBox parent) => m_parent = parent;

    public void OnPress()
    {
        var parent = m_parent;
        if (m_isOpen || parent == null || !parent.CanOpenMore()) return;
        // Set before the contents are drawn, so a repeated press cannot take a second prize or
        // key.
        m_isOpen = true;
        m_prizeValue = parent.GetNextUnlockValue();
        // -1 is a marker for the cosmetic, not an amount, and must not reach AddToPrizeMoney.
        if (m_prizeValue == -1)
        {
            var best = parent.GetBestUnlock();
            if (best != null)
            {
                parent.SetUnlockID(best.clientID);
                parent.CountOpenAnimation();
                MetagameAnim.Play(m_anim, ANIM_TOP_PRIZE_OPEN, parent.OpenAnimFinished);
                ShowPicture(best);
                PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_PATH)?.Config(best, null, true, false);
                MetagameSounds.Play(s => s.PrizeBoxTopReward);
            }
        }
        else
        {
            // Counted before the animation starts, so its end callback has a count to take back
            // even if it comes at once.
            parent.CountOpenAnimation();
            MetagameAnim.Play(m_anim, ANIM_CHEST_OPEN, parent.OpenAnimFinished);
            if (m_prizeAmount.Exists())
            {
                m_prizeAmount!.Content = m_prizeValue.ToString(CultureInfo.InvariantCulture);
                m_prizeAmount.GameObject.SetActive(true);
            }
            parent.AddToPrizeMoney(m_prizeValue);
            MetagameSounds.Play(s => s.PrizeBoxCoins);
        }
        // Must come after CountOpenAnimation: on the last key OpenBox starts waiting for the
        // screen to resolve, and an uncounted animation would not hold it back.
        parent.OpenBox();
    }

    private void ShowPicture(CosmeticData item)
    {
        if (!m_prizeImage.Exists()) return;
        m_prizeImage!.Sprite = item.displayImage;
        m_prizeImage.Color = item.displayColour;
        m_prizeImage.GameObject.SetActive(true);
    }

    /// <summary>An idle shake of a closed box, back to rest when it ends.</summary>
    public void Wiggle()
    {
        if (m_isOpen) return;
        MetagameAnim.Play(m_anim, ANIM_IDLE_SHAKE, () =>
        {
            // Checked again because the box may have been opened during the shake; the default
            // animation would then replace the opening one.
            if (!m_isOpen) MetagameAnim.Play(m_anim, ANIM_DEFAULT);
        });
    }
}
