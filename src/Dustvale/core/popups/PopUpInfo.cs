using Platform.Core;
using Platform.UI;

namespace TLCore.UI;

/// <summary>A message with one close button; the body text may be replaced by the caller.</summary>
public class PopUpInfo : PopUpBase
{
    public Text? m_bodyText;

    public void Init(string? bodyTextOverride)
    {
        if (string.IsNullOrEmpty(bodyTextOverride) || !m_bodyText.Exists()) return;
        m_bodyText!.Content = bodyTextOverride;
    }
}
