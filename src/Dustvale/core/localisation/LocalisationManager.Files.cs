using Platform.Core;

namespace TLLocalisation.Localisation;

public partial class LocalisationManager
{
    /// <summary>The shipped file's text, or null without a log line when the language is not shipped.</summary>
    private static string? ReadShippedFile(string resourcePath)
    {
        var file = System.IO.Path.Combine(Resources.ContentRoot, resourcePath.Replace('/', System.IO.Path.DirectorySeparatorChar) + FILEEXTENSION);
        return File.Exists(file) ? Resources.LoadText(resourcePath) : null;
    }

    /// <summary>Development aid: writes a language's file text beside the working directory at the resource's relative path.</summary>
    public void SaveLanguageStringToFile(string language, string languageID)
    {
        if (!IsPlainId(languageID)) return;
        var file = FilePath(languageID).Replace('/', System.IO.Path.DirectorySeparatorChar) + FILEEXTENSION;
        var dir = System.IO.Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(file, language);
    }

    public void SaveLanguageToFile(string language, string languageID) => SaveLanguageStringToFile(language, languageID);
}
