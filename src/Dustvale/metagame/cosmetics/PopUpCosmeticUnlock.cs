/*
 * Shows one cosmetic's picture and name and, when asked, hands that cosmetic to the player as it
 * closes. Config fills the view and stores what closing will need; after that either the timed
 * coroutine or the close button ends the pop-up, and both pass through TryAwardPrize before Close.
 * The unlocking itself is left to CosmeticManager, which is told to equip the item too.
 */
using System.Collections;
using Platform.Core;
using Platform.UI;
using TLCore.UI;

namespace TLGameplay;

/// <summary>Announces a cosmetic: its picture and name; closes by itself after two seconds when asked to.</summary>
public class PopUpCosmeticUnlock : PopUpBase
{
    public const float CLOSED_DELAY = 2f;
    public const string PREFAB_PATH = "Prefabs/Popups/PopUpCosmeticUnlock";

    public Image? m_displayImage;
    public Text? m_displayName;
    public Action? m_closeCallback;
    public bool m_autoAwardUnlock;
    public CosmeticData? m_unlockData;

    public void Config(CosmeticData unlockData, Action? closeCallback, bool autoClose, bool awardOnClose)
    {
        m_unlockData = unlockData;
        m_closeCallback = closeCallback;
        m_autoAwardUnlock = awardOnClose;
        if (m_displayImage.Exists())
        {
            m_displayImage!.Sprite = unlockData.displayImage;
            m_displayImage.Color = unlockData.displayColour;
        }
        if (m_displayName.Exists()) m_displayName!.Content = Tolvane.GetLocalisedText(unlockData.localKey);
        if (autoClose) StartCoroutine(AutoClose());
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSeconds(CLOSED_DELAY);
        // The award comes before the callback, so code run by the callback already finds the item
        // unlocked.
        TryAwardPrize();
        m_closeCallback?.Invoke();
        Close();
    }

    public void OnCloseButtonPressed()
    {
        TryAwardPrize();
        Close();
    }

    public void TryAwardPrize()
    {
        // An id already owned is neither added nor equipped again, because UnlockManager returns
        // early on it.
        if (m_autoAwardUnlock && m_unlockData != null) CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockData.clientID, true);
    }

    public override bool AllowHardBackButtonPress() => false;
}
