using TLCore.Utils;
using TLServer.Server;

namespace TLServer.Requests;

/// <summary>
/// The settings endpoint ("games-settings", cached under "settings"), reduced to what the settings manager
/// relies on until the game-server client's request queue and object cache are in place: the last good reply
/// is kept in memory and offered under the cache rules, and the request itself goes to a transport.
/// Without a transport every request fails, so the manager keeps its local default document.
/// </summary>
public sealed class GameSettingsServer : IGameSettingsServer
{
    /// <summary>Receiver of the settings request's outcome; called on the main thread.</summary>
    public interface IDelegate
    {
        /// <summary>A reply arrived, or a cached one fresh enough to stand for it.</summary>
        void GetGameSettingsSuccess(IServerObjectReply objHandler);

        /// <summary>An older cached reply, handed over while the request goes out.</summary>
        void GetGameSettingsCache(IServerObjectReply objHandler);

        void GetGameSettingsFail();
    }

    /// <summary>Sends one settings request and reports exactly one outcome.</summary>
    public interface ITransport
    {
        void Send(Action<IServerObjectReply> finished, Action failed);
    }

    private readonly IDelegate m_delegate;
    private readonly ITransport? m_transport;
    private IServerObjectReply? m_cachedReply;
    private long m_cachedReplyTime;

    public GameSettingsServer(IDelegate del) : this(del, null)
    {
    }

    public GameSettingsServer(IDelegate del, ITransport? transport)
    {
        m_delegate = del;
        m_transport = transport;
    }

    public void GetGameSettings(long cacheTimeout)
    {
        if (m_cachedReply != null)
        {
            if (TimeUtils.GetEpochTimeMills() - m_cachedReplyTime < cacheTimeout)
            {
                m_delegate.GetGameSettingsSuccess(m_cachedReply);
                return;
            }
            m_delegate.GetGameSettingsCache(m_cachedReply);
        }
        if (m_transport == null)
        {
            m_delegate.GetGameSettingsFail();
            return;
        }
        m_transport.Send(Finished, m_delegate.GetGameSettingsFail);
    }

    private void Finished(IServerObjectReply reply)
    {
        m_cachedReply = reply;
        m_cachedReplyTime = TimeUtils.GetEpochTimeMills();
        m_delegate.GetGameSettingsSuccess(reply);
    }
}
