using TLCore;
using TLCore.Utils;
using TLServer.Server;

namespace TLGameSettings.GameSettings;

public partial class GameSettingsManager
{
    public void GetGameSettingsSuccess(IServerObjectReply objHandler)
    {
        m_requestSent = false;
        m_hasSettings = true;
        // A reply without a document still counts for the ten-minute rule.
        m_lastGameSettingsRequestTime = TimeUtils.GetEpochTimeMills();
        GameSettings? received = objHandler?.GetHelperObject<GameSettings>()
            ?? objHandler?.GetHit<GameSettings>(GameSettings.OBJECT_ID);
        if (received == null)
        {
            return;
        }
        m_gameSettings = received;
        // Written now, so a restart starts from this document even if the app is killed before its next pause.
        Vidodide.Server?.WriteOutCache();
        // Heard by the loading-screen waiter and every reader that caches values from the document.
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
    }

    public void GetGameSettingsCache(IServerObjectReply objHandler)
    {
        m_hasSettings = true;
        GameSettings? cached = objHandler?.GetHit<GameSettings>(GameSettings.OBJECT_ID);
        if (cached != null)
        {
            m_gameSettings = cached;
        }
    }

    public void GetGameSettingsFail()
    {
        m_requestSent = false;
    }
}
