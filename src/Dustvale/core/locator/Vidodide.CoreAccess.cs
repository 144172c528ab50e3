/*
 * Gives game code one entry to the device, pop-up, input, network and web resource services, each
 * handed to the constructor and each allowed to be null. When a service is missing, a query gets a
 * fixed answer and a command is dropped. The pop-up methods differ: they then run the caller's
 * callback at once, so that its flow goes on. Some services are tested for null alone, others
 * through Alive or Exists at each call.
 */
using Platform.Core;
using TLCore.IDFA;
using TLCore.Input;
using TLCore.Network;
using TLCore.SaveData;
using TLCore.Utils;

namespace TLCore;

public partial class Vidodide
{
    /// <summary>The core module: save values, device facts, notifications, the core UI, the connection gate, input, web resources.</summary>
    public partial class CoreAccess
    {
        private readonly SaveDataManager? m_saveDataManager;
        private readonly IUseStatsService? m_useStatsManager;
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly LocalPushNotification? m_localPushNotification;
        /// <summary>
        /// Used through Alive, so each call tests it anew instead of relying on what the
        /// constructor received.
        /// </summary>
        private readonly ICoreUIService? m_coreUI;
        private readonly TLInputController? m_inputController;
        /// <summary>
        /// Without it CheckForConnectionToPlay answers true and does not run closedCallback, so a
        /// caller must go by the returned value.
        /// </summary>
        private readonly NetworkSettingsManager? m_networkSettingsManager;
        private readonly TLIDFAManager? m_idfaManager;
        private readonly IWebResourcesService? m_webResourcesManager;

        public CoreAccess(SaveDataManager? saveDataManager, IUseStatsService? useStatsManager, DeviceSettingsManager? deviceSettingsManager,
            LocalPushNotification? localPushNotification, ICoreUIService? coreUI, TLInputController? inputController,
            NetworkSettingsManager? networkSettingsManager, TLIDFAManager? idfaManager, IWebResourcesService? webResourcesManager)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_inputController = inputController;
            m_networkSettingsManager = networkSettingsManager;
            m_idfaManager = idfaManager;
            m_webResourcesManager = webResourcesManager;
        }

        /// <summary>
        /// Hands out the service itself, which may be null, so the caller must check it.
        /// </summary>
        public IUseStatsService? GetUseStats() => m_useStatsManager;

        /// <summary>
        /// Exists is an extension method and can be asked of a null field; the ! only tells the
        /// compiler what Exists has established. Without device settings there is no code, and
        /// TextManager ends up in "en".
        /// </summary>
        public string DeviceGetLanguageCode() =>
            m_deviceSettingsManager.Exists() ? m_deviceSettingsManager!.Settings.GetLanguageCode() : string.Empty;

        public string DeviceGetRegion() =>
            m_deviceSettingsManager.Exists() ? m_deviceSettingsManager!.Settings.GetRegion() : string.Empty;

        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) =>
            m_localPushNotification?.SendLocalPushNotification(inMilisecons, title, messageBody, cancelKey);

        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null)
        {
            var coreUI = Alive(m_coreUI);
            if (coreUI == null)
            {
                // Nothing can be shown, so nothing will ever close: the caller goes on as after a close.
                closedCallback?.Invoke();
                return;
            }
            coreUI.ShowInfoPopUp(closedCallback, overrideBodyText);
        }

        /// <summary>The scene object of the framework canvas, or null.</summary>
        public GameObject? GetCanvas() => Alive(m_coreUI)?.GetCanvas();

        /// <summary>
        /// Without an IDFA manager the callback runs before this method returns; otherwise it is
        /// handed on, and the manager decides when to run it.
        /// </summary>
        public void TryShowIDFAPopUp(Action? callback)
        {
            if (m_idfaManager == null)
            {
                callback?.Invoke();
                return;
            }
            m_idfaManager.TryShowIDFAPopUp(callback);
        }

        /// <summary>True when play may start; without the network service nothing stops it.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback) => m_networkSettingsManager?.CheckCanPlay(closedCallback) ?? true;

        public bool IsAirplaneMode() => m_networkSettingsManager?.IsInAirplaneMode() ?? false;

        /// <summary>
        /// The &amp;&amp; stops at a missing controller, so the finger then reads as not pressed;
        /// the two methods below work alike.
        /// </summary>
        public bool GetMouseButtonDown(int fingerIndex) => m_inputController.Exists() && m_inputController!.GetMouseButtonDown(fingerIndex);

        public bool GetMouseButtonUp(int fingerIndex) => m_inputController.Exists() && m_inputController!.GetMouseButtonUp(fingerIndex);

        public bool GetMouseButton(int fingerIndex) => m_inputController.Exists() && m_inputController!.GetMouseButton(fingerIndex);

        /// <summary>
        /// Without a web service del is not called at all, not even with false.
        /// </summary>
        public void CacheResource(string url, string resourceId, Action<bool>? del) => m_webResourcesManager?.CacheResource(url, resourceId, del);

        public string? GetCachedResource(string url) => m_webResourcesManager?.GetCachedResource(url);

        public bool IsResourceCached(string url) => m_webResourcesManager?.IsResourceCached(url) ?? false;
    }
}
