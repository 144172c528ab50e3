using System.Reflection;
using TLLocalisation.Localisation;

namespace Dustvale.Tests.Core.Localisation;

/// <summary>The language files that ship with the game.</summary>
public class ShippedLanguageTests
{
    /// <summary>Keys the game asks for that are not among the constants of <see cref="LocalisationKeys"/>.</summary>
    private static readonly string[] s_otherKeys = ["Generic.MoneyFormat", "RatingWidget.Dismiss", "RatingWidget.Thanks", "UpgradeButtons.Max"];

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
        foreach (var field in typeof(LocalisationKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(field.Name, ((string)field.GetValue(null)!).Replace('.', '_'));
    }

    [Fact]
    public void EnglishAndPortuguese_HoldEveryKeyWithText()
    {
        var en = Shipped("en");
        var pt = Shipped("pt");
        Assert.Equal("en", en.CurrentLanguageID);
        Assert.Equal("pt", pt.CurrentLanguageID);
        foreach (var key in AllKeys().Select(k => (string)k[0]))
        {
            Assert.False(string.IsNullOrWhiteSpace(en.CurrentLanguage!.GetString(key)), $"en lacks {key}");
            Assert.False(string.IsNullOrWhiteSpace(pt.CurrentLanguage!.GetString(key)), $"pt lacks {key}");
        }
    }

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
