using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLGameplay;

/// <summary>
/// "Preview_SplashScreen": the loading cover a stage scene can carry, with its localised "Loading..." over the
/// street; it takes itself away once the stage reports its level generated, here after six seconds.
/// </summary>
public static class SplashScreenPreviewScene
{
    public const string NAME = "Preview_SplashScreen";
    public const float GENERATED_AFTER_SECONDS = 6f;

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        PreviewLocalisation.Install();
        PreviewBackdrop.Build();
        var canvas = UIBuilder.CreateCanvas("SplashCanvas", ScreenKit.REFERENCE_RESOLUTION, match: 0.5f, sortingOrder: 50);
        var cover = UIBuilder.CreateRect("FakeSplashScreen", canvas.Transform).Stretch();
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        UIBuilder.CreateImage("Background", cover.Transform, UIColor.FromHex("#3FA34D")).RectTransform.Stretch();
        var band = UIBuilder.CreateImage("Band", cover.Transform, UIColor.FromHex("#35C15A"), cornerRadius: 48);
        band.RectTransform.Anchor(new Vector2(0.5f, 0.58f), new Vector2(880, 300));
        var title = ScreenKit.OverlayText("Title", band.Transform, "DUSTVALE", 128);
        title.RectTransform.Stretch();
        var loading = ScreenKit.OverlayText("LoadingText", cover.Transform, "", 56);
        loading.RectTransform.StretchHorizontally(top: false, height: 160, inset: 48);
        loading.RectTransform.AnchoredPosition = new Vector2(0, 220);
        var splash = cover.GameObject.AddComponent<FakeSplashScreen>();
        splash.m_loadingText = loading;
        splash.m_canvasGroup = group;
        new GameObject("StageLoader").AddComponent<StageLoader>();
    }

    /// <summary>Stands in for a stage that takes a while to build its level.</summary>
    private sealed class StageLoader : Behaviour
    {
        private float m_timer;
        private bool m_sent;

        protected override void Update()
        {
            m_timer += Time.DeltaTime;
            if (m_sent || m_timer < GENERATED_AFTER_SECONDS) return;
            m_sent = true;
            GameplayEvents.SendLevelGeneratedEvent();
        }
    }
}
