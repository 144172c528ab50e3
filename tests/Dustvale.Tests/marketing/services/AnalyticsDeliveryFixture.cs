using System.Text;
using System.Text.Json;
using Dustvale.Tests.Core.Boot;
using Dustvale.Tests.server_client;
using TLCore;
using TLCore.SaveData;
using TLGameSettings.GameSettings;
using TLServer.Server;

namespace Dustvale.Tests.marketing.services;

/// <summary>
/// A server client over a fake transport, with its player, installed in the locator beside a save store and
/// remote settings that switch the event stream on.
/// </summary>
public class AnalyticsDeliveryFixture : ServerClientFixture
{
    public const string STREAM_ADDRESS = "https://stream.example/events";

    public AnalyticsDeliveryFixture()
    {
        TLAnalytics.Analytics.AnalyticsManager.SESSION_ID = null;
        TLAnalytics.Analytics.AnalyticsManager.PREVIOUS_SESSION_START_TIME = 0;
        TLAnalytics.Analytics.AnalyticsManager.PREVIOUS_SESSION_END_TIME = 0;
        Save = Dustvale.Tests.core.save.SaveStore.Boot(Preferences);
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, null, null, null, null, null);
        SettingsDocument.firehoseSettings = new FirehoseSettings { enabled = true, countToSend = 5, apiEndPoint = STREAM_ADDRESS };
        Vidodide.InitialiseGameSettingsUmbrella(new GameSettingsStandIn(SettingsDocument));
    }

    public SaveDataManager Save { get; }

    public GameSettings SettingsDocument { get; } = new();

    /// <summary>Starts the server client with its player, on the environment given (live unless told).</summary>
    public void StartServer(Server.ServerEnviromentID environment = Server.ServerEnviromentID.LIVE)
    {
        GivePlayer();
        Preferences.SetInt(Server.ENVIRONMENT_KEY, (int)environment);
        Start();
        Vidodide.InitialiseServerUmbrella(Server, null, null);
    }

    public List<HttpTransportCall> StreamCalls(string address = STREAM_ADDRESS) => Transport.Calls.Where(c => c.Uri == address).ToList();

    /// <summary>Runs frames until the queue has had time to send what it holds.</summary>
    public void Settle() => Host.Step(30);

    /// <summary>The JSON objects of a body of objects written one after another.</summary>
    public static List<Dictionary<string, JsonElement>> Objects(byte[]? body)
    {
        var objects = new List<Dictionary<string, JsonElement>>();
        var reader = new Utf8JsonReader(body ?? [], new JsonReaderOptions { AllowMultipleValues = true });
        while (reader.Read())
        {
            using var document = JsonDocument.ParseValue(ref reader);
            objects.Add(document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()));
        }
        return objects;
    }

    public static string Text(byte[]? body) => Encoding.UTF8.GetString(body ?? []);
}
