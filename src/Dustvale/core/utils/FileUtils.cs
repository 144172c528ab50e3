using System.Text;

namespace TLCore.Utils;

/// <summary>Whole-file text reading and writing.</summary>
public static class FileUtils
{
    private const string TEXT_EXTENSION = ".txt";

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The text of the file, else of the same name plus ".txt"; empty when neither can be read.</summary>
    public static string ReadTextFile(string sFileName)
    {
        foreach (var path in new[] { sFileName, sFileName + TEXT_EXTENSION })
        {
            try
            {
                if (File.Exists(path))
                {
                    return File.ReadAllText(path, Encoding.UTF8);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return string.Empty;
            }
        }
        return string.Empty;
    }

    /// <summary>Creates or replaces the file with the text as UTF-8 without byte-order mark.</summary>
    public static void WriteTextFile(string sFilePathAndName, string sTextContents)
    {
        File.WriteAllText(sFilePathAndName, sTextContents, s_utf8NoBom);
    }
}
