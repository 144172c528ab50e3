using Platform.Core;
using TLCore.UI;

namespace TLUserInterface;

/// <summary>Bound to a settings button in a template: shows the settings pop-up.</summary>
public sealed class SettingsButton : Behaviour
{
    public const string SETTINGS_POPUP_PATH = PopUpSettings.PREFAB_NAME;

    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(SETTINGS_POPUP_PATH);
}
