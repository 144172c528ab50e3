/*
 * Checks how LocalisationManager picks a language, resolves dotted keys and turns down bad files.
 * A test builds a LanguageFiles set, takes a manager from it and calls SetLanguage before it looks
 * up a text, since lookups answer from the current language. The sample texts shrink from en to pt
 * to pt_BR, so a text borrowed from another language can be told from one the current language
 * holds. LogCapture is opened where the logged lines matter.
 */
using Platform.Core;
using TLLocalisation.Localisation;

namespace Dustvale.Tests.Core.Localisation;

public class LocalisationManagerTests
{
    private const string EN_TEXT = """
        {"GDPR":{"Title":"Privacy","Body":"Body en"},"LoadingScreen":{"Loading":"Loading..."},
         "Tips":{"Lines":["a","b","c"]},"Lines":["x","y"],"Only":{"En":"english only"}}
        """;
    private const string PT_TEXT = """{"GDPR":{"Title":"Privacidade","Body":"Corpo pt"},"LoadingScreen":{"Loading":"A carregar..."}}""";
    private const string PT_BR_TEXT = """{"LoadingScreen":{"Loading":"Carregando..."}}""";

    private static LanguageFiles AllThree() => new LanguageFiles()
        .Add("en", LanguageFiles.File("en", 1, EN_TEXT))
        .Add("pt", LanguageFiles.File("pt", 1, PT_TEXT))
        .Add("pt_BR", LanguageFiles.File("pt_BR", 1, PT_BR_TEXT));

    /// <summary>
    /// "pt_PT" has no file of its own, so the part before the underscore, "pt", is tried and found.
    /// "fr_FR" finds neither "fr_FR" nor "fr" and ends at "en", as do an empty code and one with
    /// nothing before the underscore.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", "pt_BR")]
    [InlineData("pt_PT", "pt")]
    [InlineData("pt", "pt")]
    [InlineData("fr_FR", "en")]
    [InlineData("_pt", "en")]
    [InlineData("", "en")]
    [InlineData("../../etc/passwd", "en")]
    public void SetLanguage_DeviceCode_ChoosesFileOrBaseOrEnglish(string device, string expected)
    {
        var manager = AllThree().Manager();
        manager.SetLanguage(device);
        Assert.Equal(expected, manager.CurrentLanguageID);
        Assert.Equal(expected, manager.CurrentLanguage!.ID);
    }

    [Fact]
    public void SetLanguage_UnsafeId_NeverReachesTheFileSource()
    {
        var files = AllThree();
        files.Manager().SetLanguage("../x");
        // The paths are checked rather than the chosen language, because the fall back to English
        // would look the same if the file had been asked for and not found.
        Assert.DoesNotContain(files.Reads, p => p.Contains("..", StringComparison.Ordinal));
    }

    /// <summary>
    /// GDPR.Title is in pt and en but not in pt_BR, and Only.En is in en alone; both give the
    /// marker. Falling back therefore happens when the language is chosen, not for each key.
    /// </summary>
    [Theory]
    [InlineData("LoadingScreen.Loading", "Carregando...")]
    [InlineData("GDPR.Title", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("Only.En", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("Missing.Key", LocalisationManager.FALLBACK_TEXT)]
    public void GetString_KeyTheCurrentLanguageLacks_AnswersMarkerNotAnotherLanguage(string key, string expected)
    {
        var manager = AllThree().Manager();
        manager.SetLanguage("pt_BR");
        Assert.Equal(expected, manager.GetString(key));
    }

    [Fact]
    public void SetLanguage_OnlyEnglishShipped_ChoosesEnglish()
    {
        var manager = new LanguageFiles().Add("en", LanguageFiles.File("en", 1, EN_TEXT)).Manager();
        manager.SetLanguage("pt_BR");
        Assert.Equal("en", manager.CurrentLanguageID);
        Assert.Equal("Loading...", manager.GetString("LoadingScreen.Loading"));
    }

    [Fact]
    public void GetString_NoLanguageAtAll_AnswersMarker()
    {
        // With no files even the English fallback cannot load, so CurrentLanguage stays null and
        // GetString has to cope with that.
        var manager = new LanguageFiles().Manager();
        manager.SetLanguage("en");
        Assert.Null(manager.CurrentLanguage);
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("GDPR.Title"));
    }

    /// <summary>
    /// In EN_TEXT "GDPR" is a group, "GDPR.Title.More" goes on past a text and "Tips.Lines" is an
    /// array. Only a path that ends exactly on a text resolves.
    /// </summary>
    [Theory]
    [InlineData("GDPR.Title", "Privacy")]
    [InlineData("GDPR", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("GDPR.Title.More", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("Tips.Lines", LocalisationManager.FALLBACK_TEXT)]
    public void GetString_KeyShapes_ResolveOnlyTexts(string key, string expected)
    {
        var manager = AllThree().Manager();
        manager.SetLanguage("en");
        Assert.Equal(expected, manager.GetString(key));
    }

    [Fact]
    public void GetString_MissingKeyAskedTwice_LoggedOnce()
    {
        var manager = AllThree().Manager();
        manager.SetLanguage("en");
        // Capturing starts after SetLanguage, so lines logged while loading do not count. The
        // other key shows that the log is held back per key, not after the first miss.
        using var log = new LogCapture();
        manager.GetString("Nope.Key");
        manager.GetString("Nope.Key");
        manager.GetString("Other.Key");
        Assert.Single(log.Lines, l => l.Message.Contains("\"Nope.Key\"", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.Contains("\"Other.Key\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Version 3 over 3 keeps "first" and answers false; version 4 over 3 puts "second" in place
    /// and answers true.
    /// </summary>
    [Theory]
    [InlineData(3, "first")]
    [InlineData(4, "second")]
    public void ReadLanguageFile_SameLocaleAgain_ReplacedOnlyByGreaterVersion(int secondVersion, string expected)
    {
        var files = new LanguageFiles().Add("fr", LanguageFiles.File("fr", 3, """{"A":"first"}"""));
        var manager = files.Manager();
        manager.SetLanguage("fr");
        // Takes the place of the entry under the same path, so the next read by the manager gets
        // the second file.
        files.Add("fr", LanguageFiles.File("fr", secondVersion, """{"A":"second"}"""));
        bool replaced = manager.ReadLanguageFile("fr");
        Assert.Equal(secondVersion > 3, replaced);
        Assert.Equal(expected, manager.GetString("A"));
        Assert.Equal(secondVersion > 3 ? 4 : 3, manager.GetCurrentVersion());
    }

    /// <summary>
    /// The file named "de" says its locale is "nl" and is stored as "nl". Nothing is then held
    /// under "de", so the choice goes on to English.
    /// </summary>
    [Fact]
    public void SetLanguage_FileLocaleDiffersFromName_StoredUnderItsLocaleAndEnglishChosen()
    {
        var manager = new LanguageFiles()
            .Add("en", LanguageFiles.File("en", 1, EN_TEXT))
            .Add("de", LanguageFiles.File("nl", 1, """{"A":"nl"}""")).Manager();
        manager.SetLanguage("de");
        Assert.True(manager.DoLanguageExist("nl"));
        Assert.Equal("en", manager.CurrentLanguage!.ID);
    }

    /// <summary>
    /// The cases are broken syntax, a version that is not a number, a number as a text, and a
    /// number inside an array. The last has a good entry before the bad one, so it shows that a
    /// half-read file is not kept.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"locale":"xx","version":"one","text":{}}""")]
    [InlineData("""{"locale":"xx","version":1,"text":{"A":5}}""")]
    [InlineData("""{"locale":"xx","version":1,"text":{"A":["ok",2]}}""")]
    public void ReadLanguageFile_Malformed_LogsInfoAndKeepsNothing(string json)
    {
        var manager = new LanguageFiles().Add("xx", json).Manager();
        using var log = new LogCapture();
        Assert.False(manager.ReadLanguageFile("xx"));
        Assert.False(manager.DoLanguageExist("xx"));
        Assert.True(log.Has(LogLevel.Info, "The text file is not in JSON format, "));
    }

    /// <summary>
    /// The name is matched against the top level alone and a dot is not followed, so a key that
    /// GetString resolves can still answer false here.
    /// </summary>
    [Fact]
    public void ContainsKey_TopLevelOnly()
    {
        var manager = AllThree().Manager();
        manager.SetLanguage("en");
        Assert.True(manager.ContainsKey("GDPR"));
        Assert.False(manager.ContainsKey("GDPR.Title"));
    }

    /// <summary>
    /// EN_TEXT has "Lines" with two entries at the top and "Tips.Lines" with three, so arrays
    /// stored by their last name alone would clash.
    /// </summary>
    [Fact]
    public void Arrays_KeyedByFullPath_WithCountsAndRandomInRange()
    {
        var manager = AllThree().Manager();
        manager.SetLanguage("en");
        Assert.Equal(["a", "b", "c"], manager.GetArray("Tips.Lines"));
        Assert.Equal(2, manager.GetArrayCount("Lines"));
        Assert.Equal(0, manager.GetArrayCount("Nope"));
        Assert.Empty(manager.GetArray("Nope"));
        Assert.Equal("b", manager.GetArrayEntry("Tips.Lines", 1));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayEntry("Nope", 0));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayRandomEntry("Nope"));
        // The pick is random, so it is drawn fifty times to make an entry outside the array likely
        // to show.
        for (int i = 0; i < 50; i++) Assert.Contains(manager.GetArrayRandomEntry("Tips.Lines"), new[] { "a", "b", "c" });
    }
}
