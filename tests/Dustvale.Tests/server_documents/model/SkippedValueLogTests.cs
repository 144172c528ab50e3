/*
 * Checks what parsing does with values a member cannot hold: the member keeps its earlier value,
 * and a debug line names the class and the key. Decoded.Parse does the work, while a LogCapture
 * opened beforehand collects the lines. Keys that are merely absent must stay silent, so the log
 * separates bad data from missing data.
 */
using Platform.Core;
using TLGameSettings.GameSettings;
using TLServer.Requests;

namespace Dustvale.Tests.server_documents;

public class SkippedValueLogTests
{
    /// <summary>
    /// The numbers lie outside their types: 99999999999 is above the int maximum of 2147483647, and
    /// 1e50 is above the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"bool\":1}", "SampleObject.\"bool\"")]
    [InlineData("{\"int\":99999999999}", "SampleObject.\"int\"")]
    [InlineData("{\"float\":\"1e50\"}", "SampleObject.\"float\"")]
    [InlineData("{\"nested\":{\"size\":\"big\"}}", "SampleNested.\"size\"")]
    public void Parse_WrongKindOrOutOfRange_KeepsMemberAndWritesDebugLine(string json, string fragment)
    {
        using var capture = new LogCapture();

        var sample = Decoded.Parse<SampleObject>(json);

        // A case spoils one key, yet all members are checked; those without a key in the JSON pass
        // on their initial values.
        Assert.False(sample.boolValue);
        Assert.Equal(-1, sample.intValue);
        Assert.Equal(-1f, sample.floatValue);
        // nested stays null unless its key is present; in the "big" case the object is built but
        // size remains 7.
        Assert.True(sample.nested is null || sample.nested.size == 7);
        Assert.True(capture.Has(LogLevel.Debug, fragment));
        Assert.Equal(0, capture.Count(LogLevel.Warning) + capture.Count(LogLevel.Error));
    }

    [Fact]
    public void Parse_MissingKeys_WriteNothing()
    {
        using var capture = new LogCapture();

        Decoded.Parse<SampleObject>("{\"other\":3}");

        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Parse_SettingsDocumentWithJunk_NeverThrowsAndKeepsDefaults()
    {
        using var capture = new LogCapture();

        var settings = Decoded.Parse<GameSettings>(
            "{\"abGroup\":true,\"updatedOn\":\"soon\",\"ratingsSettings\":{\"ratingReviewThreshold\":\"four\",\"native\":0}," +
            "\"gdpr\":{\"enabled\":\"yes\",\"euCountries\":7}}");

        Assert.Equal("default", settings.abGroup);
        Assert.Equal(0L, settings.updatedOn);
        // The 4 is the default of the settings class, not a reading of the word "four".
        Assert.Equal(4, settings.ratingsSettings!.ratingReviewThreshold);
        Assert.True(settings.ratingsSettings.native);
        Assert.False(settings.gdpr!.enabled);
        Assert.Equal(29, settings.gdpr.euCountries!.Length);
        // The JSON holds six values of the wrong kind, two at the top and two in each nested
        // object; the check asks for at least five lines.
        Assert.True(capture.Count(LogLevel.Debug) >= 5);
    }

    [Fact]
    public void Parse_DeceptiveIdentifierPromptFlag_IsParsedLikeAnyFlag()
    {
        var settings = Decoded.Parse<GameSettings>("{\"idfaSettings\":{\"softForceAccept\":false}}");

        Assert.False(settings.idfaSettings!.softForceAccept);
    }
}
