/*
 * Puts the text of a key on the object's Text element, at Awake and again when SetText brings a
 * different key. LookupText fetches the text through the locator, writes it, then tells the
 * delegate.
 */
using Platform.Core;
using Platform.UI;
using TLCore;
using TLCore.Utils;

namespace TLLocalisation.Localisation;

/// <summary>Localises the text element on its object from a key set in template data.</summary>
public class UITextLookup : BaseBehaviour
{
    public interface IDelegate
    {
        void OnTextLocalised();
    }

    public static readonly List<string> SUPPORTED_TEXT_COMPONENTS = ["Text"];

    public string m_stringKey = string.Empty;
    private string m_prevStringKey = string.Empty;
    private IDelegate? m_delegate;

    protected override void Awake() => LookupText();

    public void SetText(string key)
    {
        m_stringKey = key;
        LookupText();
    }

    public void SetDelegate(IDelegate iDelegate) => m_delegate = iDelegate;

    public void LookupText()
    {
        // An unchanged key ends here, without a second write or delegate call; a key still empty
        // at Awake counts as unchanged, so the element keeps its content.
        if (m_stringKey == m_prevStringKey) return;
        var text = Vidodide.Localisation?.GetLocalisedString(m_stringKey);
        if (text is not null)
        {
            SetLocalisedText(text);
            // Comes after the write, so the delegate can already read the new content.
            m_delegate?.OnTextLocalised();
        }
        m_prevStringKey = m_stringKey;
    }

    public void SetLocalisedText(string value)
    {
        if (GetComponent<Text>() is { } element) element.Content = value;
    }
}
