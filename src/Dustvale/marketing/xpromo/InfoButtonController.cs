/*
 * Toggles the privacy note by flipping a flag that starts false and applying it to the policy
 * object, so the first press shows the note and the second hides it.
 */
using Platform.Core;
using Platform.UI;

namespace TLXPromo.UI;

/// <summary>The info button: shows and hides the privacy note.</summary>
public class InfoButtonController : Behaviour
{
    public GameObject? m_policyObject;
    public Button? m_policyClickButton;
    private bool m_policyIsEnabled;

    public void OpenPolicy()
    {
        m_policyIsEnabled = !m_policyIsEnabled;
        m_policyObject?.SetActive(m_policyIsEnabled);
    }

    public Button? GetPolicyClickButton() => m_policyClickButton;
}
