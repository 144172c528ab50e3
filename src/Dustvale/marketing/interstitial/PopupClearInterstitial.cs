/*
 * Keeps one static reference to the open covering pop-up, set in Awake and dropped on close or
 * destroy, so callers can close it without holding the instance.
 */
using Platform.Core;
using TLCore.UI;

namespace TLGameplay;

/// <summary>The interstitial gate's covering pop-up; at most one is open, and its close ends the gate's request.</summary>
public class PopupClearInterstitial : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/PopUps/PopupClearInterstitial";

    private static PopupClearInterstitial? s_thisPopup;

    public static PopupClearInterstitial? Current => s_thisPopup.Exists() ? s_thisPopup : null;

    public static void ClosePopUp()
    {
        if (s_thisPopup.Exists()) s_thisPopup!.OnClosePressed();
    }

    public void OnClosePressed()
    {
        if (ReferenceEquals(s_thisPopup, this)) s_thisPopup = null;
        Close();
    }

    protected override void Awake()
    {
        base.Awake();
        // Runs before this instance is stored, so it closes an earlier pop-up and not the one just
        // waking.
        ClosePopUp();
        s_thisPopup = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_thisPopup, this)) s_thisPopup = null;
    }
}
