/*
 * Keeps the loading gate closed until settings arrive or a countdown ends. Start registers this
 * object with the gate, subscribes to the settings event and sets the countdown. Update and the
 * event handler both end in Report, where the first to arrive sends the analytics event and
 * unregisters the object.
 */
using Platform.Core;
using TLAnalytics.Analytics;
using TLCore;
using TLGameSettings.GameSettings;

namespace TLGameCore.LoadGame;

/// <summary>
/// The settings waiter on the gate's object: holds the loading screen until the remote settings arrive or its
/// countdown runs out, whichever comes first, and reports "game_loaded" once. The countdown steps by one
/// target-frame length per frame whatever the frame's real length.
/// Listens to: <see cref="GameSettingsEvents.GameSettingsUpdated"/>.
/// </summary>
public class TLLoadGameSettings : Behaviour
{
    public const long TIME_WAIT_MS_FIRST_BOOT = 2500;
    public const long TIME_WAIT_MS_OTHER_BOOT = 1000;

    private const int FALLBACK_FRAME_RATE = 60;

    private float m_timeRemaining;
    private bool m_reported;
    private bool m_listening;

    public float TimeRemaining => m_timeRemaining;

    protected override void Start()
    {
        Vidodide.GameCore?.RegisterObject(this);
        GameSettingsEvents.GameSettingsUpdated += HandleGameSettingsUpdated;
        m_listening = true;
        // Milliseconds to seconds: 2500 gives 2.5.
        m_timeRemaining = (float)(WaitMilliseconds() / 1000.0);
    }

    /// <summary>
    /// With no statistics or fewer than two boots, the first-boot wait applies and settings are not
    /// consulted. Later boots use the timeout from the settings if that block is present, otherwise
    /// 1000 ms.
    /// </summary>
    private static long WaitMilliseconds()
    {
        var stats = Vidodide.Core?.GetUseStats();
        if (stats == null || stats.GetNumberOfBoots() < 2)
        {
            return TIME_WAIT_MS_FIRST_BOOT;
        }
        var block = Vidodide.GameSettings?.GetGameSettings()?.loadGameSettings;
        return block != null ? block.timeoutOnSubsequentBoots : TIME_WAIT_MS_OTHER_BOOT;
    }

    protected override void Update()
    {
        if (m_timeRemaining <= 0f)
        {
            return;
        }
        // A target rate of zero or less gives no usable step, so 60 is used. At 60, a 2.5 second
        // wait lasts about 150 frames; at 30, about 75.
        var frameRate = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : FALLBACK_FRAME_RATE;
        m_timeRemaining += -1f / frameRate;
        if (m_timeRemaining <= 0f)
        {
            m_timeRemaining = 0f;
            TimedOut();
        }
    }

    /// <summary>
    /// A duration of 0 marks a timeout; arriving settings report the time since the session
    /// started.
    /// </summary>
    private void TimedOut() => Report(0f);

    private void HandleGameSettingsUpdated()
    {
        var stats = Vidodide.Core?.GetUseStats();
        Report(stats != null ? stats.GetTimeSinceSessionStartTime() : 0f);
    }

    /// <summary>
    /// Zeroing the countdown stops Update from timing out later. Unregistering comes last, since it
    /// may be what closes the gate, and it happens even when missing statistics mean no event is
    /// sent.
    /// </summary>
    private void Report(float duration)
    {
        if (m_reported)
        {
            return;
        }
        m_reported = true;
        m_timeRemaining = 0f;
        var stats = Vidodide.Core?.GetUseStats();
        if (stats != null)
        {
            Vidodide.Analytics?.AddEvent(new GameLoadedSchema(duration, stats.GetNumberOfBoots()));
        }
        Vidodide.GameCore?.UnregisterObject(this);
    }

    protected override void OnDestroy()
    {
        // False if the object is destroyed before Start ran, when there is nothing to detach.
        if (m_listening)
        {
            GameSettingsEvents.GameSettingsUpdated -= HandleGameSettingsUpdated;
            m_listening = false;
        }
    }
}
