using TLCore;
using TLLocalisation.Localisation;

/// <summary>The shipped texts in the device's language for a preview scene that has no start-up.</summary>
public static class PreviewLocalisation
{
    public static void Install()
    {
        var text = new TextManager();
        text.Initialise();
        Vidodide.InitialiseLocalisationUmbrella(text);
    }
}
