using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Which methods the runtime compiles while <see cref="Counting"/> is on, with the probe's frame number: a method
/// compiled in a late frame of the stage is a first-use cost that frame paid. For finding what a long frame waited for.
/// </summary>
public sealed class CompiledMethods : EventListener
{
    private const EventKeywords JIT_KEYWORD = (EventKeywords)0x10;
    private readonly List<(int Frame, string Method)> m_methods = [];
    private readonly object m_lock = new();

    public bool Counting { get; set; }
    public int Frame { get; set; }
    /// <summary>The game's thread: compilations on others (the runtime's background re-compiles) stall no frame.</summary>
    public long MainThread { get; set; } = -1;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    /// <summary>Call on the game's thread.</summary>
    public void MarkMainThread()
    {
        try { MainThread = GetTid(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { MainThread = -1; }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JIT_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName != "MethodJittingStarted_V1" || e.Payload is null || e.PayloadNames is null) return;
        if (MainThread >= 0 && e.OSThreadId != MainThread) return;
        int ns = e.PayloadNames.IndexOf("MethodNamespace");
        int name = e.PayloadNames.IndexOf("MethodName");
        if (ns < 0 || name < 0) return;
        lock (m_lock) m_methods.Add((Frame, e.Payload[ns] + "::" + e.Payload[name]));
    }

    public IReadOnlyList<(int Frame, string Method)> Methods()
    {
        lock (m_lock) return m_methods.ToList();
    }
}
