/*
 * Hands the scene's pop-up templates and canvas to the core UI. Each getter returns its field as
 * assigned, so an unassigned one gives null. The only action, showing the connection pop-up, is
 * passed to PopUpBase.
 */
using Platform.Core;
using TLCore.UI;

namespace TLCore.Interface;

/// <summary>The start-up scene's configuration of the core UI: the framework's pop-up templates and its canvas.</summary>
public class CoreUIInterface : Behaviour, CoreUI.IDelegate, ICoreUIConfiguration
{
    public GameObject? m_infoPopUp;
    public GameObject? m_forceConnectionPopUp;
    public GameObject? m_idfaPopUp;
    public GameObject? m_tolvaneIdfaPopUp;
    public GameObject? m_canvas;

    public GameObject? GetInfoPopUp() => m_infoPopUp;

    public GameObject? GetForceConnectionPopUp() => m_forceConnectionPopUp;

    public GameObject? GetCanvas() => m_canvas;

    public GameObject? GetCanvasObject() => m_canvas;

    public GameObject? GetIDFAPopUp() => m_idfaPopUp;

    public GameObject? GetTolvaneIDFAPopUp() => m_tolvaneIdfaPopUp;

    /// <summary>
    /// The created pop-up is not returned: if it cannot be shown, ShowPopup logs an error and
    /// closedCallback never runs.
    /// </summary>
    public void ShowForceConnectionPopUp(GameObject template, Action? closedCallback)
        => PopUpBase.ShowPopup<PopUpForceConnection>(template, closedCallback);
}
