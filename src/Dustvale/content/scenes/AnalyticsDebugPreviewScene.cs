using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLCore;

/// <summary>
/// "Preview_AnalyticsDebug": the real start-up with the on-screen analytics provider switched on, so every named
/// event sent from then on (a press on the settings, a switch toggled) shows as a line for ten seconds over the
/// game. The game itself never shows it.
/// </summary>
public static class AnalyticsDebugPreviewScene
{
    public const string NAME = "Preview_AnalyticsDebug";

    public static void Register()
    {
        SceneRegistry.Register(NAME, scene =>
        {
            new GameObject("AnalyticsDebugPreview").AddComponent<Launcher>();
            Runtime.Current.Scenes.LoadSceneAsync(StartupScene.NAME, LoadSceneMode.Additive);
        });
    }

    /// <summary>Once the framework's analytics exist: the debug canvas and the provider, joined to the running handler's list.</summary>
    private sealed class Launcher : Behaviour
    {
        private bool m_done;

        protected override void Update()
        {
            if (m_done || Vidodide.Analytics is null) return;
            m_done = true;
            var canvas = UIBuilder.CreateCanvas(AnalyticDebugProvider.CANVAS_NAME, new Vector2(1080, 1920), sortingOrder: FrameworkUI.CANVAS_SORTING_ORDER + 20);
            var backdrop = UIBuilder.CreateImage("Backdrop", canvas.Transform, new UIColor(1f, 1f, 1f, 0.75f));
            backdrop.RaycastTarget = false;
            backdrop.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(1080, 300));
            // The provider list belongs to the process, so the debug provider joins the one the start-up made.
            new AnalyticsHandler().RegisterProvider(new AnalyticDebugProvider());
            AnalyticDebugProvider.EnableOnScreenDebug(true);
        }
    }
}
