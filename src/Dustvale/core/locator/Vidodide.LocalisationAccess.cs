namespace TLCore;

public partial class Vidodide
{
    /// <summary>Localised texts. Without a text manager every key reads as not found.</summary>
    public class LocalisationAccess
    {
        public const string KEY_NOT_FOUND = "-KEY NOT FOUND-";

        private readonly ITextService? m_textManager;

        public LocalisationAccess(ITextService? textManager)
        {
            m_textManager = textManager;
        }

        public string GetLocalisedString(string key) => m_textManager?.Get(key) ?? KEY_NOT_FOUND;
    }
}
