/*
 * Runs a clock in either direction and shows it in whole seconds. StartTimer or StartCountDown
 * sets the direction, and Update then moves m_timer by the frame time, writes the text and fires
 * at most one time action. Actions are removed as they fire, so a restarted timer does not repeat
 * them.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>A timer that counts up or down, shows the time and fires actions as the display passes their second.</summary>
public class TimerWidget : Behaviour
{
    public enum Format
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    /// <summary>An action fired once when the shown whole second reaches its time.</summary>
    public class TimeAction
    {
        public int time;
        public Action? action;
    }

    /// <summary>
    /// Shared by all timers: the whole second at which an action last fired, which may be lower
    /// than the action's own time if it fired late.
    /// </summary>
    private static int s_actionTime;

    public Text? m_display;
    public Format m_displayFormat;
    public List<TimeAction> m_timeActions = new();
    public float m_timer;
    public bool m_running;
    public bool m_countDown;
    public float m_time;
    public int m_lastSecond = -1;
    public Action? m_countDownFinishedCallback;

    public static int ActionTime => s_actionTime;

    /// <summary>
    /// Latest second first, the order in which a countdown meets them. The sort runs once, so
    /// actions added later must be inserted in that order.
    /// </summary>
    protected override void Awake() => m_timeActions.Sort((a, b) => b.time.CompareTo(a.time));

    public void StartTimer()
    {
        m_timer = 0;
        m_running = true;
        m_countDown = false;
    }

    public void StartCountDown(float seconds, Action? callback)
    {
        // m_time keeps the full length for Reset, while m_timer runs down.
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void PauseTimer() => m_running = false;
    public void ResumeTimer() => m_running = true;

    /// <summary>A countdown ends on the next frame; a timer counting up goes back to the last countdown's length.</summary>
    public void Reset() => m_timer = m_countDown ? 0 : m_time;

    public void AddTime(float seconds) => m_timer += seconds;
    public float GetTime() => m_timer;
    public bool IsRunning() => m_running;
    public void SetDisplay(Text? display) => m_display = display;

    protected override void Update()
    {
        if (!m_running) return;
        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0)
            {
                m_timer = 0;
                // Stopped before the callback, so that a callback which starts a new countdown is
                // not undone. The rest of Update then uses whatever m_timer the callback left.
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else
        {
            m_timer += Time.DeltaTime;
        }
        // Rounded down: 2.4 seconds left shows 2, or 3 with SECONDS_PLUS_1.
        int whole = (int)MathF.Floor(m_timer);
        if (m_display.Exists()) m_display!.Content = Show(whole);
        // Only the head of the list is tested, once per change of second. Two actions set for 10
        // in a countdown therefore fire at 10 and at 9.
        if (m_timeActions.Count > 0 && whole != m_lastSecond && m_timeActions[0].time >= whole)
        {
            // Set before the action runs, so the action can read it through ActionTime.
            s_actionTime = whole;
            var first = m_timeActions[0];
            m_timeActions.RemoveAt(0);
            first.action?.Invoke();
        }
        m_lastSecond = whole;
    }

    private string Show(int whole) => m_displayFormat switch
    {
        Format.MINUTES_SECONDS => (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture),
        Format.SECONDS => whole.ToString(CultureInfo.InvariantCulture),
        _ => (whole + 1).ToString(CultureInfo.InvariantCulture),
    };
}
