using Platform.Core;
using TLCore.Utils;

namespace TLCore.UI;

/// <summary>Shows a spinner while at least one request is pending.</summary>
public class LoadingSpinnerWidget : BaseBehaviour
{
    public GameObject[] m_turnOnObjects = [];
    private int m_numPendingRequests;

    public int PendingRequests => m_numPendingRequests;

    // Woken by its first AddRequest when it starts switched off: a pending request keeps it shown.
    protected override void Awake()
    {
        if (m_numPendingRequests == 0) ActivateSpinner(false);
    }

    public void AddRequest()
    {
        m_numPendingRequests++;
        ActivateSpinner(true);
    }

    public void RemoveRequest()
    {
        m_numPendingRequests--;
        if (m_numPendingRequests > 0) return;
        m_numPendingRequests = 0;
        ActivateSpinner(false);
    }

    public void Clear()
    {
        m_numPendingRequests = 0;
        ActivateSpinner(false);
    }

    private void ActivateSpinner(bool activate)
    {
        foreach (var go in m_turnOnObjects)
            if (go.Exists()) go.SetActive(activate);
        GameObject.SetActive(activate);
    }
}
