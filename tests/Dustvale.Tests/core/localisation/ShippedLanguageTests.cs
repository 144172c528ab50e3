/*
 * Checks the shipped language files against the keys the game uses and against each other. Shipped
 * makes a manager with its default file source, so the real content is read. English is held
 * against the constants of LocalisationKeys, found by reflection, and the list in s_otherKeys; the
 * other languages are then held against English. A new key therefore needs an English text first
 * and a text in the other languages after it.
 */
using System.Reflection;
using TLLocalisation.Localisation;

namespace Dustvale.Tests.Core.Localisation;

/// <summary>The language files that ship with the game.</summary>
public class ShippedLanguageTests
{
    /// <summary>Keys the game asks for that are not among the constants of <see cref="LocalisationKeys"/>.</summary>
    private static readonly string[] s_otherKeys = [ClientABTests.KEY_PLAY, ClientABTests.KEY_LETS_GO, "Generic.MoneyFormat", "RatingWidget.Dismiss", "RatingWidget.Thanks", "UpgradeButtons.Max"];

    /// <summary>
    /// Each value is cast to string, so a public static field of another type in LocalisationKeys
    /// would make this throw. A key without a constant is checked only if it is added to
    /// s_otherKeys.
    /// </summary>
    public static IEnumerable<object[]> AllKeys() =>
        typeof(LocalisationKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!)
            .Concat(s_otherKeys)
            .Select(k => new object[] { k });

    private static LocalisationManager Shipped(string id)
    {
        var manager = new LocalisationManager();
        manager.SetLanguage(id);
        return manager;
    }

    [Fact]
    public void LocalisationKeys_EachConstantNamedAfterItsKey()
    {
        // A dot in the key becomes an underscore in the name, so "GDPR.Title" must be held by
        // GDPR_Title.
        foreach (var field in typeof(LocalisationKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(field.Name, ((string)field.GetValue(null)!).Replace('.', '_'));
    }

    [Fact]
    public void English_HoldsEveryKeyTheGameAsksFor()
    {
        var en = Shipped("en");
        Assert.Equal("en", en.CurrentLanguageID);
        // The language itself is asked, because the manager answers a missing key with
        // FALLBACK_TEXT, which would hide the gap.
        foreach (var key in AllKeys().Select(k => (string)k[0]))
            Assert.False(string.IsNullOrWhiteSpace(en.CurrentLanguage!.GetString(key)), $"en lacks {key}");
    }

    /// <summary>Every language file in the shipped content, by the id in its name.</summary>
    public static IEnumerable<object[]> ShippedIds() =>
        Directory.GetFiles(Path.Combine(Platform.Core.Resources.ContentRoot, "Configs", "Localisation"),
                LocalisationManager.BASEFILENAME + "*" + LocalisationManager.FILEEXTENSION)
            .Select(f => Path.GetFileNameWithoutExtension(f)[LocalisationManager.BASEFILENAME.Length..])
            .Where(id => id != LocalisationManager.DEFAULT_LANGUAGE_ID)
            .Select(id => new object[] { id });

    [Theory]
    [MemberData(nameof(ShippedIds))]
    public void EveryShippedLanguage_HoldsEveryKeyOfEnglish(string id)
    {
        var en = Shipped("en").CurrentLanguage!;
        var other = Shipped(id);
        // If the file could not be chosen, the manager would fall back to English and the
        // comparison below would hold English against itself and pass.
        Assert.Equal(id, other.CurrentLanguageID);
        var missing = TextKeys(en.Strings, "").Where(k => string.IsNullOrWhiteSpace(other.CurrentLanguage!.GetString(k))).ToList();
        Assert.True(missing.Count == 0, $"{id} lacks {string.Join(", ", missing)}");
        // TextKeys yields no arrays, so they are compared by their full path here. Only their
        // presence is checked, not the number of entries.
        var missingArrays = en.Arrays.Keys.Where(k => !other.CurrentLanguage!.Arrays.ContainsKey(k)).ToList();
        Assert.True(missingArrays.Count == 0, $"{id} lacks the text arrays {string.Join(", ", missingArrays)}");
    }

    [Fact]
    public void ShippedLanguages_AreMoreThanEnglish()
    {
        Assert.Contains(ShippedIds(), row => (string)row[0] == "pt");
        Assert.Contains(ShippedIds(), row => (string)row[0] == "pt_BR");
    }

    /// <summary>
    /// Walks the tree depth first and joins names with dots: a group GDPR holding the text Title
    /// yields "GDPR.Title". A value that is neither a text nor a group is passed over.
    /// </summary>
    private static IEnumerable<string> TextKeys(Dictionary<string, object> tree, string prefix)
    {
        foreach (var (name, value) in tree)
        {
            if (value is string) yield return prefix + name;
            else if (value is Dictionary<string, object> group)
                foreach (var key in TextKeys(group, prefix + name + ".")) yield return key;
        }
    }

    /// <summary>
    /// The de_DE row expects the English text, so it has to change once a German file ships.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", "LoadingScreen.Loading", "Carregando...")]
    [InlineData("pt_BR", "GDPR.NoThanks", "Não, obrigado")]
    [InlineData("pt_PT", "LoadingScreen.Loading", "A carregar...")]
    [InlineData("de_DE", "LoadingScreen.Loading", "Loading...")]
    public void ShippedFiles_RegionalChain_Resolves(string device, string key, string expected)
    {
        Assert.Equal(expected, Shipped(device).GetString(key));
    }

    [Fact]
    public void TitleFormats_TakeTheGameName()
    {
        var en = Shipped("en");
        Assert.Equal("Enjoying Dustvale?", string.Format(en.GetString("RatingWidget.Title"), en.GetString("Generic.GameName")));
    }
}
