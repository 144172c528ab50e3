/*
 * Adds the core UI, consent and rating configuration components to a host object and fills their
 * fields with pop-up templates loaded from Resources. AddCoreUI also registers those templates and
 * creates the framework and debug canvases. AddGDPR and AddRating load by PopupTemplates paths
 * without registering anything, so the templates must be registered before either is called, which
 * running AddCoreUI first ensures.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Interface;
using TLGDPR.Interface;
using TLRating.Interface;

/// <summary>The start-up scene's framework canvas and the configuration of the core UI, consent and rating modules.</summary>
public static class FrameworkUI
{
    public const string CANVAS_OBJECT = "FrameworkCanvas";
    // Drawn over every screen canvas.
    public const int CANVAS_SORTING_ORDER = 100;
    public const string DEBUG_CANVAS_OBJECT = "DebugCanvas";
    /// <summary>
    /// Above CANVAS_SORTING_ORDER, so the frame counter stays readable over pop-ups. The analytics
    /// debug canvas sits between the two, at 120.
    /// </summary>
    public const int DEBUG_CANVAS_SORTING_ORDER = 200;

    public static CoreUIInterface AddCoreUI(GameObject host, Transform parent)
    {
        // Must precede the Resources.Load calls below, which look the templates up by path.
        PopupTemplates.Register();
        var canvas = UIBuilder.CreateCanvas(CANVAS_OBJECT, new Vector2(1080, 1920), match: 0.5f, sortingOrder: CANVAS_SORTING_ORDER);
        canvas.Transform.SetParent(parent, false);
        var config = host.AddComponent<CoreUIInterface>();
        config.m_canvas = canvas.GameObject;
        config.m_infoPopUp = Resources.Load<GameObject>(PopupTemplates.INFO);
        config.m_forceConnectionPopUp = Resources.Load<GameObject>(PopupTemplates.FORCE_CONNECTION);
        // The framework's own advertising-identifier prompt; this platform has no prompt of its own.
        config.m_tolvaneIdfaPopUp = Resources.Load<GameObject>(PopupTemplates.TOLVANE_IDFA);
        AddFrameCounter(parent);
        return config;
    }

    /// <summary>The frame-rate readout at the top right, over the pop-ups; F3 shows it.</summary>
    public static FrameCounterToggle AddFrameCounter(Transform parent)
    {
        var canvas = UIBuilder.CreateCanvas(DEBUG_CANVAS_OBJECT, new Vector2(1080, 1920), match: 0.5f, sortingOrder: DEBUG_CANVAS_SORTING_ORDER);
        canvas.Transform.SetParent(parent, false);
        var text = UIBuilder.CreateText("FrameCounter", canvas.Transform, "FPS: 60", 40, UIColor.White, TextAnchor.MiddleRight);
        text.OutlineWidth = 3;
        text.OutlineColor = UIColor.FromHex("#2B2F3A");
        // Keeps the readout from swallowing presses meant for what lies under it.
        text.RaycastTarget = false;
        text.RectTransform.Anchor(new Vector2(1, 1), new Vector2(320, 60), new Vector2(-24, -150));
        text.GameObject.SetActive(false);
        // The toggle goes on the canvas and not on the text: the text starts inactive, and a
        // component on an inactive object gets no updates and could not switch it on.
        var toggle = canvas.GameObject.AddComponent<FrameCounterToggle>();
        toggle.m_counter = text.GameObject;
        return toggle;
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
