using Platform.Core;
using Platform.UI;
using TLCore;

namespace TLGameCore.LoadGame;

/// <summary>The loading screen's text: shows the localised "loading" line from its first frame.</summary>
public class TLLoadScreen : Behaviour
{
    public const string LOADING_KEY = "LoadingScreen.Loading";

    public Text? m_loadingText;

    protected override void Start()
    {
        if (!m_loadingText.Exists())
        {
            Log.Error($"{nameof(TLLoadScreen)} on '{Name}' has no loading text");
            return;
        }
        m_loadingText!.Content = Vidodide.Localisation?.GetLocalisedString(LOADING_KEY) ?? Vidodide.LocalisationAccess.KEY_NOT_FOUND;
    }
}
