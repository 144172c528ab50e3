using System.Collections;
using Platform.Core;
using TLCore.Utils;

namespace TLLocalisation.Localisation;

/// <summary>
/// Loads language files on demand and resolves dotted keys in the current language. A key the current
/// language lacks answers <see cref="FALLBACK_TEXT"/> and is logged once, so every shipped file holds
/// every key of "en" (a test checks it).
/// </summary>
public partial class LocalisationManager
{
    public const string FALLBACK_TEXT = "-KEY NOT FOUND-";
    public const string DEFAULT_LANGUAGE_ID = "en";
    public const string BASEFILENAME = "Localisation_";
    public const string FILEEXTENSION = ".txt";
    public const string FILEFOLDER = "Configs/Localisation";

    private string m_currentLanguageID = DEFAULT_LANGUAGE_ID;
    private readonly Dictionary<string, LocalisedLanguage> m_languages = new(StringComparer.Ordinal);
    private LocalisedLanguage? m_currentLanguage;

    private readonly Func<string, string?> m_readText;
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);

    /// <param name="readText">Reads the file text of a resource path, or null when there is none; the shipped files by default.</param>
    public LocalisationManager(Func<string, string?>? readText = null)
    {
        m_readText = readText ?? ReadShippedFile;
    }

    public string CurrentLanguageID => m_currentLanguageID;

    public LocalisedLanguage? CurrentLanguage => m_currentLanguage;

    public void Initialize() => m_currentLanguageID = DEFAULT_LANGUAGE_ID;

    public void SetCurrentLanguage(string languageID) => SetLanguage(languageID);

    public void SetLanguage(string languageID)
    {
        m_currentLanguageID = string.Empty;
        string? chosen = null;
        if (TryLanguage(languageID)) chosen = languageID;
        else if (languageID.IndexOf('_') is > 0 and var cut && TryLanguage(languageID[..cut])) chosen = languageID[..cut];
        if (chosen is null)
        {
            chosen = DEFAULT_LANGUAGE_ID;
            if (!DoLanguageExist(DEFAULT_LANGUAGE_ID)) ReadLanguageFile(DEFAULT_LANGUAGE_ID);
        }
        m_currentLanguageID = chosen;
        if (m_languages.TryGetValue(chosen, out var language)) m_currentLanguage = language;
    }

    // A file whose own locale differs from its name is kept under that locale; its name alone must not
    // choose a language that is not there, or every lookup would fail while "en" is at hand.
    private bool TryLanguage(string id)
    {
        ReadLanguageFile(id);
        return DoLanguageExist(id);
    }

    public bool DoLanguageExist(string languageID) => m_languages.ContainsKey(languageID);

    public int GetCurrentVersion() => m_currentLanguage?.Version ?? 0;

    /// <summary>Reads and parses the language's file; true when it was added or replaced an older version.</summary>
    public bool ReadLanguageFile(string languageId)
    {
        // The id comes from the device; only a plain locale name may become part of a resource path.
        if (!IsPlainId(languageId)) return false;
        var text = m_readText(FilePath(languageId));
        if (text is null) return false;
        var language = new LocalisedLanguage();
        try
        {
            if (JsonSerializer.JsonDecode(text, out bool ok) is not Hashtable data || !ok)
                throw new FormatException("the file does not decode to a JSON object");
            language.ParseJsonData(data);
        }
        catch (FormatException e)
        {
            Log.Info("The text file is not in JSON format, " + e.Message);
            return false;
        }
        if (language.ID.Length == 0) return false;
        if (m_languages.TryGetValue(language.ID, out var loaded) && loaded.Version >= language.Version) return false;
        m_languages[language.ID] = language;
        if (m_currentLanguage is not null && m_currentLanguage.ID == language.ID) m_currentLanguage = language;
        return true;
    }

    public string GetString(string key)
    {
        if (m_currentLanguage?.GetString(key) is { } text) return text;
        ReportMissing(key);
        return FALLBACK_TEXT;
    }

    /// <summary>Whether the current language's top level has an entry of that name; dotted keys are not resolved.</summary>
    public bool ContainsKey(string key) => m_currentLanguage is not null && m_currentLanguage.Strings.ContainsKey(key);

    private void ReportMissing(string? key)
    {
        key ??= "(none)";
        if (m_reportedMissing.Add(key))
            Log.Warning($"Localisation: key \"{key}\" not found in \"{m_currentLanguage?.ID ?? "(no language)"}\"");
    }

    private static bool IsPlainId(string id)
    {
        if (id.Length is 0 or > 32) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    /// <summary>"Configs/Localisation/Localisation_" and the id.</summary>
    public static string FilePath(string languageId) => FILEFOLDER + "/" + BASEFILENAME + languageId;
}
