using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore.Interface;
using TLGDPR.Interface;
using TLRating.Interface;

/// <summary>The start-up scene's framework canvas and the configuration of the core UI, consent and rating modules.</summary>
public static class FrameworkUI
{
    public const string CANVAS_OBJECT = "FrameworkCanvas";
    // Drawn over every screen canvas.
    public const int CANVAS_SORTING_ORDER = 100;

    public static CoreUIInterface AddCoreUI(GameObject host, Transform parent)
    {
        PopupTemplates.Register();
        var canvas = UIBuilder.CreateCanvas(CANVAS_OBJECT, new Vector2(1080, 1920), match: 0.5f, sortingOrder: CANVAS_SORTING_ORDER);
        canvas.Transform.SetParent(parent, false);
        var config = host.AddComponent<CoreUIInterface>();
        config.m_canvas = canvas.GameObject;
        config.m_infoPopUp = Resources.Load<GameObject>(PopupTemplates.INFO);
        config.m_forceConnectionPopUp = Resources.Load<GameObject>(PopupTemplates.FORCE_CONNECTION);
        return config;
    }

    public static GDPRInterface AddGDPR(GameObject host)
    {
        var config = host.AddComponent<GDPRInterface>();
        config.m_gdprData = Resources.Load<TLGDPR.GDPRData>(PopupTemplates.GDPR_DATA);
        config.m_gdprPopUp = Resources.Load<GameObject>(PopupTemplates.GDPR);
        return config;
    }

    public static RatingInterface AddRating(GameObject host)
    {
        var config = host.AddComponent<RatingInterface>();
        config.m_ratePopUp = Resources.Load<GameObject>(PopupTemplates.RATE);
        return config;
    }
}
