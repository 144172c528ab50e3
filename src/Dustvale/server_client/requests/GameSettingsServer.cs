using TLServer.Server;

namespace TLServer.Requests;

/// <summary>The settings endpoint ("games-settings", answered from the cached "settings" document when fresh).</summary>
public sealed class GameSettingsServer : BaseServer, IGameSettingsServer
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

    private readonly IDelegate m_delegate;

    public GameSettingsServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetGameSettings(long cacheTimeout)
    {
        var options = new BaseOptions { cacheTimeOut = (int)Math.Clamp(cacheTimeout, 0, int.MaxValue) };
        GameSettingsRequest.RequestGameSettings(options, _ => m_delegate.GetGameSettingsFail(), m_delegate.GetGameSettingsSuccess, m_delegate.GetGameSettingsCache);
    }
}
