using Platform.Storage;

namespace TLGameplay;

/// <summary>Where toolkit data saves its small values; the start-up installs the run's stores here.</summary>
public static class ToolkitStores
{
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    public static IBucketIntStore? Buckets { get; set; }
}
