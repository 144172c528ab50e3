/*
 * Runs MemoryPreferenceStore through the IPreferenceStore interface: values keep their kinds,
 * deletes take effect at once, and FlushCount counts calls to Flush alone.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void Store_SetGetDelete_KeepsKindsAndCountsFlushes()
    {
        IPreferenceStore store = new MemoryPreferenceStore();
        store.SetInt("i", 3);
        store.SetFloat("f", 3f);
        store.SetString("s", "3");

        Assert.Equal((3, 3f, "3"), (store.GetInt("i"), store.GetFloat("f"), store.GetString("s")));
        // "f" holds 3f, so reading it as an int gives the default 9 rather than 3.
        Assert.Equal(9, store.GetInt("f", 9));

        store.DeleteKey("i");
        Assert.False(store.HasKey("i"));
        store.DeleteAll();
        Assert.False(store.HasKey("s"));

        store.Flush();
        Assert.Equal(1, ((MemoryPreferenceStore)store).FlushCount);
    }
}
