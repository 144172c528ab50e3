using System.Globalization;
using System.Text;
using Platform.Core;
using Platform.UI;

namespace TLAnalytics.Analytics;

/// <summary>
/// A named-event provider for a developer watching a session: while on-screen debugging is on, each event it takes
/// becomes a line of the text object "AnalyticsDebug" under the scene object "DebugPopupCanvas" (when that exists),
/// shown for <see cref="VISIBLE_TIME"/> seconds of frame time. The start-up does not register it.
/// </summary>
public class AnalyticDebugProvider : Provider
{
    public const string NAME = "Debug";
    public const float VISIBLE_TIME = 10.0f;
    public const string OBJECT_NAME = "AnalyticsDebug";
    public const string CANVAS_NAME = "DebugPopupCanvas";
    public const float FONT_SIZE = 40f;

    public static bool s_activeScreenDebug;

    /// <summary>One line on screen and when it was added, in seconds since the run started.</summary>
    public sealed class AnalyticEvent
    {
        public string eventName = "";
        public float timeStamp;
    }

    public readonly List<AnalyticEvent> m_firedEvents = new();
    public Text? m_text;

    public AnalyticDebugProvider() => m_providerName = NAME;

    public static void EnableOnScreenDebug(bool enable) => s_activeScreenDebug = enable;

    public override void StartSession() => Add("START SESSION");

    public override void FlushSession()
    {
    }

    protected override void LogAdEventInternal(string eventName) => Add(eventName);

    protected override void LogEventInternal(string eventName, Dictionary<string, object?>? parameters)
    {
        var line = new StringBuilder(eventName);
        if (parameters is { Count: > 0 })
        {
            line.Append(":- ");
            bool first = true;
            foreach (var (key, value) in parameters)
            {
                if (!first) line.Append(", ");
                first = false;
                line.Append(key).Append(" = ").Append(value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture));
            }
        }
        Add(line.ToString());
    }

    protected override void LogErrorEventInternal(string eventName, string errorDescription) => Add("ERROR EVENT: " + eventName + ", " + errorDescription);

    protected override void StartTimedEventInternal(string eventName, Dictionary<string, object?>? parameters) => Add("START TIMED EVENT: " + eventName);

    protected override void StopTimedEventInternal(string eventName) => Add("STOP TIMED EVENT: " + eventName);

    /// <summary>Drops the lines older than <see cref="VISIBLE_TIME"/> and shows the rest; run once per frame by whoever shows it.</summary>
    public void Refresh()
    {
        float now = Time.RealtimeSinceStartup;
        int before = m_firedEvents.Count;
        m_firedEvents.RemoveAll(e => now - e.timeStamp > VISIBLE_TIME);
        if (m_firedEvents.Count != before) Show();
    }

    /// <summary>Lets the lines on screen run out while nothing new arrives.</summary>
    private sealed class LineExpiry : Behaviour
    {
        public AnalyticDebugProvider? m_provider;

        protected override void Update() => m_provider?.Refresh();
    }

    private void Add(string line)
    {
        if (!s_activeScreenDebug) return;
        m_firedEvents.Add(new AnalyticEvent { eventName = line, timeStamp = Time.RealtimeSinceStartup });
        Show();
    }

    private void Show()
    {
        if (!m_text.Exists())
        {
            m_text = null;
            var canvas = GameObject.Find(CANVAS_NAME);
            if (canvas is null) return;
            m_text = UIBuilder.CreateText(OBJECT_NAME, canvas.Transform, "", FONT_SIZE, UIColor.Black, TextAnchor.UpperLeft);
            m_text.Wrap = true;
            m_text.RectTransform.Stretch(new RectOffset(24, 24, 24, 24));
            m_text.GameObject.AddComponent<LineExpiry>().m_provider = this;
        }
        m_text!.Content = string.Join("\n", m_firedEvents.Select(e => e.eventName));
    }
}
