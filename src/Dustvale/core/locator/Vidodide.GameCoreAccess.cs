/*
 * Gives game code the load manager's object registration and the progress counter. An object goes
 * in with RegisterObject and out with UnregisterObject, and both ask at each call whether the load
 * manager exists.
 */
using TLGameCore.LoadGame;
using TLGameCore.Progress;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The loading-screen gate and the dormant progress counter. Once the gate has closed, registrations do nothing.</summary>
    public partial class GameCoreAccess
    {
        private readonly TLLoadManager? m_loadManager;
        private readonly ProgressManagerAccess m_progressManagerAccess;

        public GameCoreAccess(TLLoadManager? loadManager, ProgressManager? progressManager)
        {
            m_loadManager = loadManager;
            // Built even for a null progress manager, so the ProgressManager property is never
            // null and its members answer with their defaults.
            m_progressManagerAccess = new ProgressManagerAccess(progressManager);
        }

        public void RegisterObject(object objectReference)
        {
            if (Platform.Core.ObjectExtensions.Exists(m_loadManager))
            {
                m_loadManager!.AddObject(objectReference);
            }
        }

        public void UnregisterObject(object objectReference)
        {
            if (Platform.Core.ObjectExtensions.Exists(m_loadManager))
            {
                m_loadManager!.UnregisterObject(objectReference);
            }
        }

        public ProgressManagerAccess ProgressManager => m_progressManagerAccess;
    }
}
