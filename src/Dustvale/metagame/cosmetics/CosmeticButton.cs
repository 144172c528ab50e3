/*
 * Lets the player step through owned cosmetics, with CosmeticManager holding the real state. Start
 * reads the equipped cosmetic, draws the button and decides whether it is visible; each press
 * equips the manager's next cosmetic and redraws. The cached active cosmetic feeds only the label,
 * while the picture is asked of the manager on every redraw.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>Cycles the equipped cosmetic through the owned ones; hidden while only the default is owned.</summary>
public class CosmeticButton : Behaviour
{
    public const int MIN_NUM_UNLOCKS = 1;

    public Image? m_cosmeticIcon;
    public Text? m_cosmeticLabel;
    public Text? m_unlockNumDisplay;
    public bool m_displayNextItem = true;
    public CosmeticData? m_activeCosmeticData;

    protected override void Start()
    {
        m_activeCosmeticData = CosmeticManager.Instance?.GetEquippedCosmetic();
        UpdateVisuals();
        CheckIsActive();
    }

    public void UpdateVisuals()
    {
        var manager = CosmeticManager.Instance;
        if (manager == null) return;
        // By default the picture previews what the next press will equip, while the label names
        // the active cosmetic.
        var pictured = m_displayNextItem ? manager.GetCosmeticFromClientID(manager.GetNextCosmeticID()) : manager.GetEquippedCosmetic();
        if (m_cosmeticIcon.Exists() && pictured != null)
        {
            // Falls back to the display image when there is no button image.
            m_cosmeticIcon!.Sprite = pictured.buttonImage ?? pictured.displayImage;
            m_cosmeticIcon.Color = pictured.displayColour;
        }
        if (m_cosmeticLabel.Exists() && m_activeCosmeticData != null) m_cosmeticLabel!.Content = Tolvane.GetLocalisedText(m_activeCosmeticData.localKey);
        if (m_unlockNumDisplay.Exists())
        {
            // The total is one more than the manager's count: 3 unlocks with a count of 7 shows
            // "3/8".
            m_unlockNumDisplay!.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", manager.NumberOfUnlocks(), manager.NumberOfCosmetics() + 1);
        }
    }

    /// <summary>
    /// A missing manager counts as 0 unlocks and hides the button; it takes at least 2 to show it.
    /// </summary>
    public void CheckIsActive() => GameObject.SetActive((CosmeticManager.Instance?.NumberOfUnlocks() ?? 0) > MIN_NUM_UNLOCKS);

    public void OnCosmticButtonPressed()
    {
        var manager = CosmeticManager.Instance;
        if (manager == null) return;
        m_activeCosmeticData = manager.GetNextCosmetic();
        // Equipped before the redraw, since UpdateVisuals asks the manager for the equipped or
        // next cosmetic. A null next one leaves the equipped cosmetic unchanged.
        if (m_activeCosmeticData != null) manager.EquipCosmetic(m_activeCosmeticData.clientID);
        UpdateVisuals();
    }
}
