using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Which types the process allocates, sampled by the runtime's allocation ticks (about one every 100 KB), while
/// <see cref="Counting"/> is on. For finding what a steady frame still allocates.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> m_bytes = [];
    private readonly object m_lock = new();

    public bool Counting { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameIndex < 0) return;
        string name = e.Payload[nameIndex] as string ?? "?";
        long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        lock (m_lock) m_bytes[name] = m_bytes.GetValueOrDefault(name) + amount;
    }

    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        lock (m_lock) return m_bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }
}
