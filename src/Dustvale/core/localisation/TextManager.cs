/*
 * Serves texts from one LocalisationManager, which Initialise builds and then points at the
 * device's language. Lookups before that do not throw: a text answers FALLBACK_TEXT, a count 0, a
 * whole array comes back empty and Contains is false. SetLanguage may also come first, since it
 * builds the manager when there is none.
 */
using TLCore;

namespace TLLocalisation.Localisation;

/// <summary>The localised-text lookup behind the locator's localisation access object.</summary>
public class TextManager : ITextService
{
    public const string DEBUG_MISSING_STRING_TEXT = "_0_";

    /// <summary>Shows every text as <see cref="DEBUG_MISSING_STRING_TEXT"/> so untranslated strings stand out on screen.</summary>
    public static bool DEBUG_TEST_MISSING_STRINGS = false;

    private LocalisationManager? m_localisationManager;
    private readonly Func<string, string?>? m_readText;

    public TextManager() { }

    /// <param name="readText">Where language files come from (tests); the shipped files when null.</param>
    public TextManager(Func<string, string?>? readText)
    {
        m_readText = readText;
    }

    public LocalisationManager? LocalisationManager => m_localisationManager;

    /// <summary>
    /// Replaces any earlier manager, so loaded languages and the record of reported missing keys
    /// start afresh; InitializeInGame alone keeps them.
    /// </summary>
    public void Initialise()
    {
        m_localisationManager = new LocalisationManager(m_readText);
        InitializeInGame();
    }

    /// <summary>Chooses the device's language.</summary>
    public void InitializeInGame() => SetLanguage(Vidodide.Core?.DeviceGetLanguageCode() ?? string.Empty);

    /// <summary>
    /// With "de_AT" the manager tries that file, then "de", and settles on "en" when neither is
    /// there.
    /// </summary>
    public void SetLanguage(string languageCode)
    {
        m_localisationManager ??= new LocalisationManager(m_readText);
        m_localisationManager.SetLanguage(languageCode);
    }

    public string Get(string key)
    {
        if (DEBUG_TEST_MISSING_STRINGS) return DEBUG_MISSING_STRING_TEXT;
        return m_localisationManager?.GetString(key) ?? LocalisationManager.FALLBACK_TEXT;
    }

    public string Get(string key, int index)
    {
        if (DEBUG_TEST_MISSING_STRINGS) return DEBUG_MISSING_STRING_TEXT;
        return m_localisationManager?.GetArrayEntry(key, index) ?? LocalisationManager.FALLBACK_TEXT;
    }

    /// <summary>
    /// A count of 0, as before Initialise, goes to Get with index 0, so Range is not given an empty
    /// span and the debug text still applies.
    /// </summary>
    public string GetRandom(string arrayKey)
    {
        int count = Count(arrayKey);
        return count <= 0 ? Get(arrayKey, 0) : Get(arrayKey, TLGameplay.ToolkitRandom.Range(0, count));
    }

    public int Count(string key) => m_localisationManager?.GetArrayCount(key) ?? 0;

    public string[] GetAll(string key) => m_localisationManager?.GetArray(key) ?? [];

    /// <summary>
    /// Checks the top level only: with a group "menu" holding "play", "menu" answers true and
    /// "menu.play" false.
    /// </summary>
    public bool Contains(string key) => m_localisationManager?.ContainsKey(key) ?? false;
}
