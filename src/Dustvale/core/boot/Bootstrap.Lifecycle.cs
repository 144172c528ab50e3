/*
 * Passes the application's start, pause and quit on to the managers that StartUp creates, skipping
 * those that are null. On pause and quit the order matters: analytics is told first, then
 * high-priority listeners, then the save goes to disk, and low-priority listeners come last. Save
 * data changed by a high-priority listener is therefore still written.
 */
using Platform.Core;
using TLCore.Events;

namespace TLCore;

public partial class Bootstrap
{
    protected override void Start()
    {
        Vidodide.CrossPromotion?.TryShowCrossPromotionBootInterstitial();
        AskStoragePermissionOnce();
        // The desktop gives no "not paused" notice at launch as a phone does: the launch opens the first session.
        m_useStatsManager?.DoOnApplicationPause(false);
    }

    /// <summary>
    /// The flag is stored only when the permission is found missing, so a player who already has it
    /// is checked again at the next start, while one who was asked is not asked twice.
    /// </summary>
    private void AskStoragePermissionOnce()
    {
        var preferences = Services.Preferences;
        if (preferences.GetInt(PERMISSIONS_ASKED_KEY, 0) != 0)
        {
            return;
        }
        var native = Services.Platform.Native;
        if (m_deviceSettingsManager.Exists() ? m_deviceSettingsManager!.Settings.HasStoragePermission() : native.CheckWriteExternalPermission())
        {
            return;
        }
        preferences.SetInt(PERMISSIONS_ASKED_KEY, 1);
        // The first check may have come from the device settings, so the platform is consulted
        // before its dialog is requested.
        if (!native.CheckWriteExternalPermission())
        {
            native.RequestWriteExternalStoragePermission(string.Empty, string.Empty, string.Empty);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        m_analyticsManager?.AppSuspendHasBegun(pause);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(pause);
        m_attributionManager?.OnApplicationPause(pause);
        m_useStatsManager?.DoOnApplicationPause(pause);
        m_analyticsHandler?.DoOnApplicationPause(pause);
        m_analyticsManager?.DoOnApplicationPause(pause);
        // Runs only on the way into the background, where the process may be ended without a quit
        // call. Resuming passes through the same notices without saving.
        if (pause && m_saveDataManager != null)
        {
            m_saveDataManager.SaveToDisk();
            Services.Preferences.Flush();
        }
        Vidodide.Alive(m_adsManager)?.DoOnApplicationPause(pause);
        m_gdprManager?.DoOnApplicationPause(pause);
        m_server?.DoOnApplicationPause(pause);
        m_localPushNotification?.DoOnApplicationPause(pause);
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(pause);
    }

    protected override void OnApplicationQuit()
    {
        m_analyticsManager?.AppSuspendHasBegun(true);
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        if (m_saveDataManager != null)
        {
            // Written before the remaining quit handlers, so the save does not depend on their
            // finishing.
            m_saveDataManager.SaveToDisk();
            Services.Preferences.Flush();
        }
        m_analyticsHandler?.DoOnApplicationQuit();
        m_analyticsManager?.DoOnApplicationQuit();
        m_server?.DoOnApplicationQuit();
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();
    }
}
