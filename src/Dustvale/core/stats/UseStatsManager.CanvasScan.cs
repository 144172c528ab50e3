using Platform.Core;
using Platform.UI;
using TLCore.UI;

namespace TLCore.Stats;

public partial class UseStatsManager
{
    /// <summary>
    /// The children of the framework canvas that count for the session report, from the last child to the first:
    /// active in the hierarchy and under a canvas (the child's own or its nearest ancestor's), each with that
    /// canvas's sorting order; a child carrying a pop-up competes for the pop-up, any other for the screen.
    /// </summary>
    public static IEnumerable<VisibleCandidate> ScanCanvas(GameObject? frameworkCanvas)
    {
        if (!frameworkCanvas.Exists())
        {
            yield break;
        }
        Transform root = frameworkCanvas!.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = root.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }
            Canvas? canvas = child.GetComponentInParent<Canvas>();
            if (canvas == null)
            {
                continue;
            }
            // This engine's canvases have no sorting layers: every canvas stands on layer 0.
            var item = new VisibleAnalyticItem { layerValue = 0, sortOrder = canvas.SortingOrder, itemName = child.Name };
            yield return new VisibleCandidate(item, child.GetComponent<PopUpBase>() != null);
        }
    }

    /// <summary>Reports sessions through the locator: its analytics, its ads and the core UI's canvas.</summary>
    public void UseLocatorForReports()
    {
        AnalyticsEventSender = static (name, parameters) =>
            Vidodide.Analytics?.SendEvent(name, parameters.Select(p => new TLAnalytics.Analytics.AnalyticsHandler.Param(p.Key, p.Value)).ToArray());
        AdShowingSource = static () => Vidodide.Ads?.IsAdShowing() ?? false;
        CanvasCandidatesSource = static () => ScanCanvas(Vidodide.Core?.GetCanvas());
    }
}
