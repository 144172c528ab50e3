/*
 * Keeps the analytics name tables in step with the game's code from two sides. One test scans the
 * C# sources as text, collects the event names passed to SendEvent and requires each to be in the
 * Events table. The others read the tables by reflection and compare each constant's name with its
 * text. The scan needs the source tree on disk above the test binaries, because constant names at
 * the call sites are resolved from the files themselves.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using TLAnalytics.Analytics;

namespace Dustvale.Tests.marketing.services;

/// <summary>
/// The name tables of the named analytics events: every event name the game's code sends is one of them, and each
/// constant is named after its text.
/// </summary>
public sealed partial class AnalyticsNameTablesTests
{
    /// <summary>
    /// Maps a text to its constant's name where the usual rule gives something else: "roll" would
    /// give ROLL, but the constant is ROLLED. The lookup is by text alone, so an entry applies to
    /// whichever table contains that text.
    /// </summary>
    private static readonly Dictionary<string, string> s_namedOtherwise = new()
    {
        ["uiscreen"] = "UI_SCREEN",
        ["uiselect"] = "UI_BUTTON",
        ["tolvane_banner_clicked"] = "BANNER_ADD_CLICK",
        ["costmetics_changed"] = "COSMETICS_CHANGED",
        ["bonus"] = "DAILY_SPIN_BONUS",
        ["day"] = "DAILY_SPIN_DAY",
        ["later_shown"] = "EQUIP_LATER_SHOWN",
        ["reboot_helper"] = "BOOT_SPEED_HELPER",
        ["no_consent_allowed"] = "NO_CONSTENT_ALLOWED",
        ["roll"] = "ROLLED",
    };

    /// <summary>
    /// IsLiteral restricts the result to compile-time constants; static readonly strings are passed
    /// over.
    /// </summary>
    private static List<(string Name, string Text)> Table(Type table) =>
        table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
            .ToList();

    private static string SourceRoot()
    {
        // Climbs from the binaries until a folder holds the solution file. Past the drive root
        // Parent is null, which ends the loop and fails the assertion.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Dustvale.sln"))) folder = folder.Parent;
        Assert.True(folder is not null, "the repository root above the test binaries");
        return Path.Combine(folder!.FullName, "src", "Dustvale");
    }

    /// <summary>
    /// Accepts a constant set to a plain text or to an Events member. The unnamed group is number 1
    /// because .NET numbers named groups after the unnamed ones.
    /// </summary>
    [GeneratedRegex("""const string (\w+)\s*=\s*(?:"(?<text>[^"]*)"|(?<tabled>Events\.\w+))\s*;""")]
    private static partial Regex ConstantPattern();

    /// <summary>
    /// The first argument must be a plain text or a possibly dotted name; an interpolated string
    /// matches neither form and is skipped.
    /// </summary>
    [GeneratedRegex("""SendEvent\(\s*(?:"(?<literal>[^"]*)"|(?<name>[A-Za-z_][\w.]*))""")]
    private static partial Regex SendPattern();

    /// <summary>
    /// The event name of every SendEvent call whose first argument is a text or a constant: a constant of the same
    /// file, or one of a name table. Calls that pass a variable on (the wrappers) are not senders.
    /// </summary>
    private static List<(string Name, string File)> SentNames()
    {
        // Keys look like "Events.ROLLED", the form in which a call site writes them.
        var tables = new[] { typeof(Events) }.SelectMany(t => Table(t).Select(c => (Key: t.Name + "." + c.Name, c.Text))).ToDictionary(c => c.Key, c => c.Text);
        var sent = new List<(string, string)>();
        foreach (string file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders can hold generated sources, which are not the game's own senders.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)) continue;
            string text = File.ReadAllText(file);
            // Rebuilt for each file, so equal constant names in different files don't mix. TryAdd
            // keeps the first one where a file declares a name twice.
            var local = new Dictionary<string, string>();
            foreach (Match m in ConstantPattern().Matches(text))
            {
                if (m.Groups["text"].Success) local.TryAdd(m.Groups[1].Value, m.Groups["text"].Value);
                else if (tables.TryGetValue(m.Groups["tabled"].Value, out var named)) local.TryAdd(m.Groups[1].Value, named);
            }
            foreach (Match m in SendPattern().Matches(text))
            {
                string where = Path.GetFileName(file);
                // Tried in order: literal, constant of this file, table entry. A name found
                // nowhere, such as a wrapper's parameter, adds nothing.
                if (m.Groups["literal"].Success) sent.Add((m.Groups["literal"].Value, where));
                else if (local.TryGetValue(m.Groups["name"].Value, out var value)) sent.Add((value, where));
                else if (tables.TryGetValue(m.Groups["name"].Value, out var tabled)) sent.Add((tabled, where));
            }
        }
        return sent;
    }

    [Fact]
    public void EveryEventNameTheCodeSends_IsInTheEventsTable()
    {
        var known = Table(typeof(Events)).Select(c => c.Text).ToHashSet(StringComparer.Ordinal);
        var sent = SentNames();

        // The scan finds the senders (ads, settings, consent, cross promotion, meta-game pop-ups...).
        Assert.True(sent.Count > 25, $"only {sent.Count} senders found");
        Assert.Empty(sent.Where(s => !known.Contains(s.Name)).Select(s => $"{s.Name} ({s.File})"));
    }

    [Theory]
    [InlineData(typeof(Events))]
    [InlineData(typeof(Params))]
    [InlineData(typeof(ParamValues))]
    public void EachConstant_IsNamedAfterItsText_AndEachTextIsListedOnce(Type table)
    {
        var constants = Table(table);

        Assert.NotEmpty(constants);
        Assert.Equal(constants.Count, constants.Select(c => c.Text).Distinct(StringComparer.Ordinal).Count());
        foreach (var (name, text) in constants)
        {
            // The rule puts an underscore at each change from lower case or digit to upper case,
            // then raises the whole: "levelUp" becomes LEVEL_UP. "uiscreen" has no such change,
            // hence its entry among the exceptions.
            string expected = s_namedOtherwise.TryGetValue(text, out var other) ? other : Regex.Replace(text, "([a-z0-9])([A-Z])", "$1_$2").ToUpperInvariant();
            Assert.Equal(expected, name);
        }
    }

    /// <summary>
    /// Pins the texts themselves. If "costmetics_changed" were respelt to suit its constant, the
    /// naming test would still pass, and only this one would show that the sent name had changed.
    /// </summary>
    [Fact]
    public void TheMisspeltNames_AreSentAsSpelt()
    {
        Assert.Equal("costmetics_changed", Events.COSMETICS_CHANGED);
        Assert.Equal("tolvane_intersitial_displayed", Events.TOLVANE_INTERSITIAL_DISPLAYED);
        Assert.Equal("no_consent_allowed", Params.NO_CONSTENT_ALLOWED);
        Assert.Equal("roll", ParamValues.ROLLED);
    }
}
