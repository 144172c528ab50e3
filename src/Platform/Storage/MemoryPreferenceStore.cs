namespace Platform.Storage;

/// <summary>A preference store that keeps everything in memory and counts flushes; for tests.</summary>
public sealed class MemoryPreferenceStore : TablePreferenceStore
{
    public int FlushCount { get; private set; }

    public override void Flush() => FlushCount++;
}
