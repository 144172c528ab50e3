using Platform.Core;
using TLCore.Utils;

namespace TLServer.UI;

/// <summary>
/// The forced-upgrade pop-up: shown when the server refuses this app version, with one action that opens the
/// store page and no way to close it. Its look is a template registered under <see cref="PREFAB_NAME"/>.
/// </summary>
public class PopupForceUpgrade : TLCore.UI.PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/ForceUpgradePopup";
    public const string ANALYTICS_EVENT = "forced_upgrade_popup";

    /// <summary>Opens an outside address; by default the platform's opener, which takes only web and mail addresses.</summary>
    public static Action<string>? OpenURL { get; set; } = url => Platform.Device.UrlOpener.Open(url);

    /// <summary>Creates the pop-up from the project's template, else the registered one; an error line when neither exists.</summary>
    public static PopupForceUpgrade? Show(GameObject? template)
    {
        if (!template.Exists() && Resources.HasTemplate(PREFAB_NAME))
        {
            template = Resources.Load<GameObject>(PREFAB_NAME);
        }
        if (!template.Exists())
        {
            Log.Error("Forced-upgrade pop-up has no template (\"" + PREFAB_NAME + "\"); the server requires a newer version.");
            return null;
        }
        if (TLCore.Vidodide.Core?.GetCanvas().Exists() == true && template!.GetComponent<PopupForceUpgrade>() != null)
        {
            PopupForceUpgrade? shown = ShowPopup<PopupForceUpgrade>(template);
            if (shown != null)
            {
                shown.Name = "ForceUpgradePopup";
                return shown;
            }
        }
        // No framework canvas (a bare client): the pop-up stands on its own object.
        GameObject popup = Instantiate(template!);
        popup.Name = "ForceUpgradePopup";
        PopupForceUpgrade own = popup.GetComponent<PopupForceUpgrade>() ?? popup.AddComponent<PopupForceUpgrade>();
        own.InitialiseBase(null);
        return own;
    }

    /// <summary>There is no way to close it: the back button leaves it standing.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake()
    {
        TLCore.Vidodide.Analytics?.SendEvent(ANALYTICS_EVENT, "game_edition_version", Application.GetApplicationVersion());
    }

    public void OnUpgradePressed()
    {
        string? link = TLCore.Vidodide.GameSettings?.GetGameSettings()?.links?.appstoreAndroidURL;
        if (string.IsNullOrEmpty(link))
        {
            Log.Warning("No store link in the remote settings.");
            return;
        }
        if (OpenURL == null)
        {
            Log.Warning("No way to open the store page on this platform.");
            return;
        }
        OpenURL(link);
    }
}
