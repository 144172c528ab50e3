using Platform.Core;

namespace TLCore.Debugging;

/// <summary>
/// The blocking "ASSERT" box: the report text with "IGNORE" and "CLOSE". It stops game time while it
/// shows and gives the remembered time scale back when either button is pressed.
/// </summary>
public class AssertDialog : Behaviour
{
    public const string TITLE = "ASSERT";
    public const string IGNORE_LABEL = "IGNORE";
    public const string CLOSE_LABEL = "CLOSE";
    public const float BOX_WIDTH_FRACTION = 0.9f;
    public const float BOX_HEIGHT_FRACTION = 0.85f;
    public const float LABEL_FRACTION = 0.8f;
    public const int BOX_FONT_SIZE = 70;
    public const int LABEL_FONT_SIZE = 40;
    public const int BUTTON_FONT_SIZE = 60;

    private ErrorContainer? m_errorContainer;
    private float m_previousTimeScale = 1f;
    private Action? m_closedCallback;
    private Action<string>? m_ignoreCallback;

    public ErrorContainer? ErrorContainer => m_errorContainer;

    public float PreviousTimeScale => m_previousTimeScale;

    public void Show(ErrorContainer errorContainer, Action closedCallback, Action<string> ignoreCallback)
    {
        m_errorContainer = errorContainer;
        m_closedCallback = closedCallback;
        m_ignoreCallback = ignoreCallback;
        m_previousTimeScale = Time.TimeScale;
    }

    /// <summary>The "CLOSE" button.</summary>
    public void PressClose()
    {
        Time.TimeScale = m_previousTimeScale;
        m_closedCallback?.Invoke();
    }

    /// <summary>The "IGNORE" button.</summary>
    public void PressIgnore()
    {
        Time.TimeScale = m_previousTimeScale;
        m_ignoreCallback?.Invoke(m_errorContainer?.encrypt ?? string.Empty);
    }
}
