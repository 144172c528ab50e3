/*
 * ShowPopup copies a template and returns its pop-up component, which holds the caller's callback
 * until Close runs it.
 */
using Platform.Core;
using TLCore.Utils;
using TLUserInterface;

namespace TLCore.UI;

/// <summary>Stand-in pop-up base: copies a template over the screen canvas and closes by destroying it.</summary>
public class PopUpBase : BaseBehaviour
{
    protected Action? m_closedcallback;
    private bool m_closing;

    public static T? ShowPopup<T>(string path, Action? closedCallback = null) where T : PopUpBase
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null) return null;
        // Without a screen manager or canvas the copy gets no parent.
        var canvas = ScreenManager.Exist ? ScreenManager.Instance!.GetCanvas() : null;
        var copy = Instantiate(template, canvas.Exists() ? canvas!.Transform : null);
        copy.Transform.SetAsLastSibling();
        var popup = copy.GetComponent<T>();
        if (popup is null)
        {
            Log.Error($"PopUpBase.ShowPopup: template \"{path}\" has no {typeof(T).Name}");
            // The copy is removed, so a template of the wrong type leaves nothing behind and the
            // caller gets the same null as for a missing one.
            Destroy(copy);
            return null;
        }
        popup.m_closedcallback = closedCallback;
        return popup;
    }

    public virtual void Close()
    {
        if (m_closing) return;
        // Set before the callback runs, so a callback that calls Close again returns at once.
        m_closing = true;
        var callback = m_closedcallback;
        m_closedcallback = null;
        callback?.Invoke();
        Destroy(GameObject);
    }
}
