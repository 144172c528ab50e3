using Platform.Core;
using TLCore.Events;
using TLCore.Utils;

namespace TLCore.UI;

/// <summary>
/// Base of every pop-up: made from a template as the last child of the framework canvas, counted while its
/// object lives, announced on the core and UI hubs, and closed by its "Outro" state before its object goes.
/// Listens to: <see cref="CoreEvents.SystemBackPressed"/> while shown. Raises: <see cref="CoreEvents.PopupShown"/>,
/// <see cref="CoreEvents.PopupClosed"/>, <see cref="UIEvents.PopUpShown"/>, <see cref="UIEvents.PopUpClosed"/>.
/// Main thread only.
/// </summary>
public partial class PopUpBase : BaseBehaviour
{
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";

    private static int s_popupsActive;
    // The count belongs to one run: a fresh runtime (a test case) starts with no pop-up open.
    private static Runtime? s_run;

    protected Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    protected int m_analyticSchemaKey = -1;
    private bool m_counted;
    private bool m_closing;
    private bool m_closeFinished;

    /// <summary>Loads the template at <paramref name="path"/> and shows a copy; null when it cannot be shown.</summary>
    public static T? ShowPopup<T>(string path, Action? closedCallback = null) where T : PopUpBase
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"PopUpBase.ShowPopup: no pop-up template at \"{path}\"");
            return null;
        }
        var popup = ShowPopup<T>(template, closedCallback);
        if (popup is null) Log.Error($"PopUpBase.ShowPopup: the pop-up \"{path}\" was not shown");
        return popup;
    }

    /// <summary>Shows a copy of <paramref name="template"/> over everything on the framework canvas; null when it cannot be shown.</summary>
    public static T? ShowPopup<T>(GameObject? template, Action? closedCallback = null) where T : PopUpBase
    {
        if (!template.Exists())
        {
            Log.Error($"PopUpBase.ShowPopup<{typeof(T).Name}>: the template is missing or destroyed");
            return null;
        }
        var canvas = Vidodide.Core?.GetCanvas();
        // Both checks come before the copy so a pop-up that cannot be placed leaves nothing behind.
        if (!canvas.Exists())
        {
            Log.Error($"PopUpBase.ShowPopup<{typeof(T).Name}>: there is no framework canvas");
            return null;
        }
        if (template!.GetComponent<T>() is null)
        {
            Log.Error($"PopUpBase.ShowPopup: template \"{template.Name}\" has no {typeof(T).Name}");
            return null;
        }
        var copy = Instantiate(template, canvas!.Transform, worldPositionStays: false);
        return InitialisePopup<T>(copy, closedCallback);
    }

    private static T? InitialisePopup<T>(GameObject copy, Action? closedCallback) where T : PopUpBase
    {
        copy.Transform.SetAsLastSibling();
        var popup = copy.GetComponent<T>();
        if (popup is null)
        {
            Destroy(copy);
            return null;
        }
        CoreEvents.SendPopupShownEvent(popup);
        popup.InitialiseBase(closedCallback);
        return popup;
    }

    public void InitialiseBase(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        if (!m_counted)
        {
            SyncRun();
            m_counted = true;
            s_popupsActive++;
            CoreEvents.SystemBackPressed += HandleBackPressed;
        }
        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShownEvent(s_popupsActive);
    }

    public static bool IsTherePopupActive() => NumPopupsActive() > 0;

    public static int NumPopupsActive()
    {
        SyncRun();
        return s_popupsActive;
    }

    /// <summary>Whether the system back event may close this pop-up.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    private void HandleBackPressed()
    {
        if (NumPopupsActive() == 1 && AllowHardBackButtonPress()) Close();
    }

    /// <summary>The destroyed step; a derived pop-up's override calls it first.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_counted) return;
        m_counted = false;
        CoreEvents.SendPopupClosedEvent(this);
        SyncRun();
        s_popupsActive = Math.Max(0, s_popupsActive - 1);
        UIEvents.SendPopUpClosedEvent(s_popupsActive);
        CoreEvents.SystemBackPressed -= HandleBackPressed;
    }

    private static void SyncRun()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        if (ReferenceEquals(s_run, current)) return;
        s_run = current;
        s_popupsActive = 0;
    }
}
