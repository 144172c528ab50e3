using Platform.Core;
using Platform.UI;
using TLCore.Utils;

/// <summary>One pip of the garbage stage's bar: a bin still to collect, or ticked off.</summary>
public class PipProgressElementBehaviour : BaseBehaviour
{
    public const float FILL_TRASH_EMPTY = 0.0f;

    public Image? m_pipProgressFill;
    public GameObject? m_pipCompleted;

    public bool IsCompleted => m_pipCompleted.Exists() && m_pipCompleted!.ActiveSelf;

    public void CompleteProgressStep()
    {
        if (m_pipProgressFill.Exists()) m_pipProgressFill!.FillAmount = FILL_TRASH_EMPTY;
        if (m_pipCompleted.Exists()) m_pipCompleted!.SetActive(true);
    }
}
