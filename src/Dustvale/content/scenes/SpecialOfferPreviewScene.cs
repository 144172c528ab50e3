using Platform.Core;
using TLCore;
using TLMarket.Market;

/// <summary>
/// "Preview_SpecialOffer": the real start-up, and once the economy has the server's offers and their pictures,
/// the offer valid at the home location shown over the start screen. The game itself never asks for an offer.
/// </summary>
public static class SpecialOfferPreviewScene
{
    public const string NAME = "Preview_SpecialOffer";
    private const float GIVE_UP_SECONDS = 20f;

    public static void Register()
    {
        SceneRegistry.Register(NAME, scene =>
        {
            new GameObject("SpecialOfferPreview").AddComponent<Launcher>();
            Runtime.Current.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Additive);
        });
    }

    private sealed class Launcher : Behaviour
    {
        private float m_waited;
        private bool m_shown;

        protected override void Update()
        {
            if (m_shown || m_waited > GIVE_UP_SECONDS) return;
            m_waited += Time.UnscaledDeltaTime;
            if (Vidodide.Market?.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, true) == true)
            {
                m_shown = true;
                Log.Info("Special offer preview: the home offer is shown");
            }
        }
    }
}
