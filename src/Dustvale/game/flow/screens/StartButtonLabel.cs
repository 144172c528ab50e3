using Platform.Core;
using Platform.UI;
using TLCore;

/// <summary>The start button's label as this install's group of the start-label test has it.</summary>
public class StartButtonLabel : Behaviour
{
    public Text? m_label;

    protected override void Start()
    {
        if (!m_label.Exists()) return;
        string? group = Vidodide.Server?.GetClientABGroupIDFromTestID(ClientABTests.START_BUTTON_LABEL);
        m_label!.Content = Tolvane.GetLocalisedText(ClientABTests.StartLabelKey(group));
    }
}
