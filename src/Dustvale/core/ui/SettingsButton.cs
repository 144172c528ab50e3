using Platform.Core;

namespace TLUserInterface;

/// <summary>Bound to a settings button in a template: shows the settings pop-up.</summary>
public sealed class SettingsButton : Behaviour
{
    public const string SETTINGS_POPUP_PATH = "Prefabs/Popups/PopUpSettings";

    public void OnPress()
    {
        // Until the pop-up framework lands the pop-up is shown as a plain copy of its template.
        if (!Resources.HasTemplate(SETTINGS_POPUP_PATH))
        {
            Log.Error($"SettingsButton: the settings pop-up \"{SETTINGS_POPUP_PATH}\" is not registered");
            return;
        }
        var template = Resources.Load<GameObject>(SETTINGS_POPUP_PATH);
        if (template is null) return;
        var canvas = ScreenManager.Exist ? ScreenManager.Instance!.GetCanvas() : null;
        Instantiate(template, canvas.Exists() ? canvas!.Transform : null);
    }
}
