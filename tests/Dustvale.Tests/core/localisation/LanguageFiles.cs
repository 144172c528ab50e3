/*
 * Serves made-up language files to a LocalisationManager from a dictionary keyed by the manager's
 * own FilePath, and notes each path asked for so that a test can see what was read.
 */
using TLLocalisation.Localisation;

namespace Dustvale.Tests.Core.Localisation;

/// <summary>Language files held in memory by resource path, as the manager's file source.</summary>
public sealed class LanguageFiles
{
    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);

    public List<string> Reads { get; } = [];

    public LanguageFiles Add(string id, string json)
    {
        m_files[LocalisationManager.FilePath(id)] = json;
        return this;
    }

    public static string File(string locale, int version, string textJson) =>
        $"{{\"locale\":\"{locale}\",\"version\":{version},\"text\":{textJson}}}";

    public string? Read(string path)
    {
        // Noted before the lookup, so a path that has no file shows up too.
        Reads.Add(path);
        return m_files.GetValueOrDefault(path);
    }

    public LocalisationManager Manager() => new(Read);
}
