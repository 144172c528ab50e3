using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Utils;

namespace TLAds.Ads;

/// <summary>
/// A stand-in for an ad network: a dark full-window card reading "Ad" shown for a moment of real time,
/// then the caller is answered as after a watched ad. It always answers, also when nothing can be shown.
/// </summary>
public static class SimulatedAdOverlay
{
    public const float SHOW_SECONDS = 1f;
    public const int SORTING_ORDER = 30000;

    public static void Show(string location, Action onClosed)
    {
        var host = CoroutineHelper.Instance;
        if (host == null)
        {
            onClosed();
            return;
        }
        host.Run(Run(location, onClosed));
    }

    private static IEnumerator Run(string location, Action onClosed)
    {
        var canvas = UIBuilder.CreateCanvas("SimulatedAd", new Vector2(1080, 1920), sortingOrder: SORTING_ORDER);
        UIBuilder.CreateImage("Panel", canvas.Transform, new UIColor(0.08f, 0.09f, 0.12f, 0.94f)).RectTransform.Stretch();
        var tag = UIBuilder.CreateText("Tag", canvas.Transform, "Ad", 120, UIColor.White);
        tag.RectTransform.Anchor(new Vector2(0.5f, 0.55f), new Vector2(800, 200));
        var where = UIBuilder.CreateText("Location", canvas.Transform, location, 44, UIColor.White);
        where.RectTransform.Anchor(new Vector2(0.5f, 0.45f), new Vector2(900, 100));
        try
        {
            yield return new WaitForSecondsRealtime(SHOW_SECONDS);
        }
        finally
        {
            if (canvas.Exists())
            {
                EngineObject.Destroy(canvas.GameObject);
            }
            onClosed();
        }
    }
}
