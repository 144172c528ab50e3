using Platform.Core;

namespace TLXPromo.UI;

/// <summary>The house video ad's display driver; with no display of its own it finishes at once.</summary>
public class DisplayDriverManager : Behaviour
{
    private Action? m_failed;
    private Action? m_clicked;
    private Action? m_skipped;
    private Action? m_finished;

    public void InitializeCrossPromo()
    {
    }

    public void DisplayCrossPromo(Action? failed, Action? skipped, Action? finished, Action? clicked)
    {
        m_failed = failed;
        m_skipped = skipped;
        m_finished = finished;
        m_clicked = clicked;
        m_finished?.Invoke();
    }

    public bool IsReady() => true;
}
