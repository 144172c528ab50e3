using TLGameSettings.GameSettings;
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_documents.settings_manager;

/// <summary>A parsed reply: hits by id and helper documents in reply order.</summary>
public sealed class FakeReply : IServerObjectReply
{
    public Dictionary<string, ServerObjectBase> Hits { get; } = new();
    public List<ServerObjectBase> Helpers { get; } = new();

    public static FakeReply WithHit(GameSettings document)
    {
        var reply = new FakeReply();
        reply.Hits[GameSettings.OBJECT_ID] = document;
        return reply;
    }

    public static FakeReply WithHelper(params ServerObjectBase[] helpers)
    {
        var reply = new FakeReply();
        reply.Helpers.AddRange(helpers);
        return reply;
    }

    public T? GetHit<T>(string key) where T : ServerObjectBase => Hits.GetValueOrDefault(key) as T;

    public T? GetHelperObject<T>() where T : ServerObjectBase => Helpers.OfType<T>().FirstOrDefault();
}

/// <summary>Records each settings request; a test answers it through the delegate, or lets it hang.</summary>
public sealed class RecordingSettingsServer : IGameSettingsServer
{
    public RecordingSettingsServer(GameSettingsServer.IDelegate receiver) => Receiver = receiver;

    public GameSettingsServer.IDelegate Receiver { get; }
    public List<long> CacheTimeouts { get; } = new();
    /// <summary>Runs inside each request, as the queue's at-once cache answers do.</summary>
    public Action<long>? OnRequest { get; set; }

    public void GetGameSettings(long cacheTimeout)
    {
        CacheTimeouts.Add(cacheTimeout);
        OnRequest?.Invoke(cacheTimeout);
    }
}

/// <summary>A settings endpoint that answers every request with the next queued outcome (null = failure).</summary>
public sealed class ScriptedTransport
{
    public Queue<IServerObjectReply?> Outcomes { get; } = new();
    public int Sent { get; private set; }

    /// <summary>An endpoint reporting to the receiver.</summary>
    public IGameSettingsServer For(GameSettingsServer.IDelegate receiver) => new Endpoint(this, receiver);

    private sealed class Endpoint(ScriptedTransport script, GameSettingsServer.IDelegate receiver) : IGameSettingsServer
    {
        public void GetGameSettings(long cacheTimeout)
        {
            script.Sent++;
            IServerObjectReply? reply = script.Outcomes.Count > 0 ? script.Outcomes.Dequeue() : null;
            if (reply == null)
            {
                receiver.GetGameSettingsFail();
            }
            else
            {
                receiver.GetGameSettingsSuccess(reply);
            }
        }
    }
}

public static class SettingsDocuments
{
    /// <summary>A document as the server would send it, paying <paramref name="baseEarnings"/> per stage.</summary>
    public static GameSettings FromServer(int baseEarnings, string abGroup = "server")
    {
        var table = new Dictionary<string, object?>
        {
            ["object_id"] = GameSettings.OBJECT_ID,
            ["object_type"] = GameSettings.OBJECT_TYPE,
            ["gameID"] = GameSettings.GAME_ID,
            ["abGroup"] = abGroup,
            ["dustvaleSettings"] = new Dictionary<string, object?>
            {
                ["economySettings"] = new Dictionary<string, object?> { ["baseEarnings"] = baseEarnings },
            },
        };
        var document = new GameSettings();
        document.ParseResponse(table, true);
        return document;
    }
}
