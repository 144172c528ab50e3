/*
 * Checks TextManager and UITextLookup, the component that puts a text on a label. English builds a
 * manager over one in-memory file with a single text and a two-entry array. UITextLookup is not
 * handed a manager: it uses the one installed through Vidodide.InitialiseLocalisationUmbrella, so
 * the host and that install come before the label.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using TLCore;
using TLLocalisation.Localisation;

namespace Dustvale.Tests.Core.Localisation;

public class TextManagerTests
{
    private static TextManager English()
    {
        var files = new LanguageFiles().Add("en", LanguageFiles.File("en", 1, """{"GDPR":{"Title":"Privacy"},"Tips":["one","two"]}"""));
        var manager = new TextManager(files.Read);
        manager.SetLanguage("en");
        return manager;
    }

    [Fact]
    public void Get_DebugSwitchSet_AnswersMarkerForEveryKey()
    {
        var manager = English();
        try
        {
            TextManager.DEBUG_TEST_MISSING_STRINGS = true;
            Assert.Equal("_0_", manager.Get("GDPR.Title"));
            Assert.Equal("_0_", manager.Get("Tips", 0));
        }
        finally
        {
            // The switch is static, so left on it would turn texts into markers in other tests as
            // well.
            TextManager.DEBUG_TEST_MISSING_STRINGS = false;
        }
        // The same manager gives the text again, so the switch is looked at on each call and not
        // kept from when the manager was made.
        Assert.Equal("Privacy", manager.Get("GDPR.Title"));
    }

    [Fact]
    public void ArrayOperations_AnswerTheArray()
    {
        var manager = English();
        Assert.Equal(2, manager.Count("Tips"));
        Assert.Equal(["one", "two"], manager.GetAll("Tips"));
        Assert.Contains(manager.GetRandom("Tips"), new[] { "one", "two" });
        Assert.True(manager.Contains("GDPR"));
        Assert.False(manager.Contains("GDPR.Title"));
    }

    [Fact]
    public void UITextLookup_SetText_LocalisesOnceAndSkipsTheSameKey()
    {
        using var host = new HeadlessHost();
        Vidodide.InitialiseLocalisationUmbrella(English());
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        var lookup = go.AddComponent<UITextLookup>();
        var calls = new CountingDelegate();
        lookup.SetDelegate(calls);

        lookup.SetText("GDPR.Title");
        Assert.Equal("Privacy", text.Content);
        Assert.Equal(1, calls.Count);

        // Changing the label by hand shows whether the second SetText writes: the content stays
        // "changed" and the delegate is not called, because the key is the same as before.
        text.Content = "changed";
        lookup.SetText("GDPR.Title");
        Assert.Equal("changed", text.Content);
        Assert.Equal(1, calls.Count);

        lookup.SetText("No.Such");
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, text.Content);
    }

    /// <summary>
    /// The first value is the name the warning must quote: the key for a missing text, the array's
    /// name when the array is missing, and "Tips[5]" when the array exists but has just two
    /// entries.
    /// </summary>
    public static TheoryData<string, Func<TextManager, string>> MissingLookups => new()
    {
        { "No.Such", m => m.Get("No.Such") },
        { "No.Array", m => m.Get("No.Array", 0) },
        { "Tips[5]", m => m.Get("Tips", 5) },
    };

    [Theory]
    [MemberData(nameof(MissingLookups))]
    public void Get_MissingTextAskedThrice_MarkerEachTimeAndOneWarning(string reported, Func<TextManager, string> lookup)
    {
        var manager = English();
        using var log = new LogCapture();

        var answers = new[] { lookup(manager), lookup(manager), lookup(manager) };

        Assert.All(answers, a => Assert.Equal(LocalisationManager.FALLBACK_TEXT, a));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{reported}\"", StringComparison.Ordinal));
    }

    private sealed class CountingDelegate : UITextLookup.IDelegate
    {
        public int Count { get; private set; }

        public void OnTextLocalised() => Count++;
    }
}
