/*
 * Follows a player's identity from its creation through a restart, and covers a key left in
 * preferences and a refused creation. The first start sends a POST and keeps the id and key from
 * the reply, and a later start uses them to send a GET for that id. Tests script the replies on
 * Transport, call Start and then PlayerHandler.Initialise, and step with RunUntil until an event
 * or log line shows the outcome.
 */
using Platform.Storage;
using TLServer.Events;
using TLServer.Player;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

public sealed class PlayerIdentityTests : ServerClientFixture
{
    /// <summary>
    /// The 201 is the code inside the envelope, while the HTTP status stays 200. The key and
    /// segment ids travel in extra_data.
    /// </summary>
    private static HttpTransportReply CreatedReply() => Replies.Ok(Replies.Resources(
        new[] { Replies.Doc("player", "p-new", 1, ("country", "GB")) },
        extra: new() { ["creation_key"] = "issued-key", ["segment_ids"] = new List<object?> { "a", "b" } }), code: 201);

    [Fact]
    public void FirstStart_CreatesPlayerAndStoresKey_SecondStartFetchesIt()
    {
        Start();
        var handler = new PlayerHandler();
        int newPlayers = 0;
        ServerEvents.NewPlayer += _ => newPlayers++;
        // The reply is scripted before Initialise, so it is ready when the creation request goes
        // out.
        Transport.Then(CreatedReply());
        handler.Initialise(Server, null, null);
        RunUntil(() => newPlayers == 1);

        Assert.Equal("POST", Transport.Calls[0].Method);
        var body = (Dictionary<string, object?>)TLServer.Server.JSON.JsonDecode(Transport.BodyText(0))!;
        Assert.True(body.ContainsKey("locale"));
        Assert.True(body.ContainsKey("vendor_id"));
        Assert.Equal("p-new", Server.AuthDetails.authPlayerId);
        Assert.True(Secrets.TryRead(AuthDetails.CREATION_KEY, out string? key));
        Assert.Equal("issued-key", key);
        // The key must be in the protected store only: neither the preferences nor the ToString
        // text may hold it.
        Assert.False(Preferences.HasKey(AuthDetails.CREATION_KEY));
        Assert.DoesNotContain("issued-key", Server.AuthDetails.ToString());
        Assert.Equal(new[] { "a", "b" }, handler.SegmentIDs);
        if (!OperatingSystem.IsWindows())
        {
            // Exactly owner read and write, so any further permission bit fails the test.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(Folder, "protected", AuthDetails.CREATION_KEY)));
        }

        Restart();
        var second = new PlayerHandler();
        Player? got = null;
        ServerEvents.GotPlayer += p => got = p;
        Transport.Then(Replies.Ok(Replies.Resources(new[] { Replies.Doc("player", "p-new", 2) })));
        second.Initialise(Server, null, null);
        RunUntil(() => got != null);

        HttpTransportCall fetch = Transport.Calls[^1];
        Assert.Equal("GET", fetch.Method);
        Assert.StartsWith("https://live.example:7430/users/p-new?", fetch.Uri);
        Assert.Contains("player_ids", fetch.Uri);
        Assert.Equal(1, newPlayers);
        // Calls still holds the POST of the first start, so a single match means that the second
        // start sent none.
        Assert.Single(Transport.Calls, c => c.Method == "POST");
    }

    [Fact]
    public void LegacyKeyPreference_MovesToProtectedStore()
    {
        // Must be set before Start, which does the move by itself: the checks below pass without
        // any Initialise.
        Preferences.SetString(AuthDetails.CREATION_KEY, "old-key");
        Start();

        Assert.Equal("old-key", Server.AuthDetails.authCreationKey);
        Assert.False(Preferences.HasKey(AuthDetails.CREATION_KEY));
        Assert.True(Secrets.TryRead(AuthDetails.CREATION_KEY, out string? moved));
        Assert.Equal("old-key", moved);
    }

    [Fact]
    public void CreationFailure_LogsCodeAndStatusAndRecordsACrashReport()
    {
        Start();
        string reports = Platform.Reporting.CrashReporter.FilePath;
        // The report file may already hold records, so its length is noted here and only what was
        // added after it is read.
        long before = File.Exists(reports) ? new FileInfo(reports).Length : 0;
        using var logs = new Platform.Core.LogCapture();
        Transport.Then(HttpTransportReply.Of(409, "{\"status\": 409, \"message\": \"exists\"}"));
        new PlayerHandler().Initialise(Server, null, null);
        RunUntil(() => logs.Has(Platform.Core.LogLevel.Error, "NewPlayerError code: 409, status: exists"));

        Assert.Equal("", Server.AuthDetails.authPlayerId);
        // Sharing for read and write lets this open succeed while another handle is still writing
        // to the file.
        using var stream = new FileStream(reports, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(before, SeekOrigin.Begin);
        var records = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(r => (r.GetProperty("kind").GetString(), r.GetProperty("text").GetString())).ToList();
        // One failure leaves two records, the full log line under "log" and the bare name under
        // "error".
        Assert.Contains(("log", "NewPlayerError code: 409, status: exists"), records);
        Assert.Contains(("error", "NewPlayerError"), records);
        if (!OperatingSystem.IsWindows())
        {
            // Tests only the read bits of group and others, leaving the remaining permissions
            // open.
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(reports) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead));
        }
    }
}
