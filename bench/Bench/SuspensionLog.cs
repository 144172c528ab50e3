using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// The runtime's pauses of every managed thread (for a collection, for swapping compiled code), with their reason and
/// length, as the runtime reports them. For telling what stopped a long frame that allocated nothing.
/// </summary>
public sealed class SuspensionLog : EventListener
{
    private const EventKeywords GC_KEYWORD = (EventKeywords)0x1;
    private readonly List<string> m_lines = [];
    private readonly object m_lock = new();
    private long m_beginTicks;
    private string m_reason = "";

    public int Frame { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || e.Payload is null || e.PayloadNames is null) return;
        if (e.EventName.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal))
        {
            int reason = e.PayloadNames.IndexOf("Reason");
            m_reason = reason >= 0 ? e.Payload[reason]?.ToString() ?? "" : "";
            m_beginTicks = e.TimeStamp.Ticks;
        }
        else if (e.EventName.StartsWith("GCRestartEEEnd", StringComparison.Ordinal) && m_beginTicks != 0)
        {
            double ms = (e.TimeStamp.Ticks - m_beginTicks) / (double)TimeSpan.TicksPerMillisecond;
            if (ms >= 0.5) lock (m_lock) m_lines.Add($"pause of {ms:F2} ms (reason {m_reason}) near frame {Frame}");
            m_beginTicks = 0;
        }
    }

    public IReadOnlyList<string> Lines()
    {
        lock (m_lock) return m_lines.ToList();
    }
}
