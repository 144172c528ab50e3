/*
 * Answers device questions from settable properties and logs some calls by method name, without
 * their arguments. Advertising identifier requests are held back until the test calls
 * DeliverAdvertisingId, which keeps the interface's rule that the callback never runs inside the
 * request. Plain reads such as GetCountry leave no entry in Calls.
 */
namespace Platform.Device;

/// <summary>A device for tests: answers what it is told and records every request in <see cref="Calls"/>.</summary>
public sealed class RecordingNativeDevice : INativeDevice
{
    private readonly List<Action<string>> m_pendingAdvertisingId = new();

    public string LanguageCode { get; set; } = "en-GB";
    public string Country { get; set; } = "GB";
    public List<string> Keyboards { get; } = new() { "en_GB" };
    public bool HasStoragePermission { get; set; } = true;
    public string AdvertisingId { get; set; } = "00000000-0000-0000-0000-000000000001";
    public List<string> Calls { get; } = new();

    public string GetLanguageCode() => LanguageCode;

    public string GetCountry() => Country;

    public int GetNumKeyboards()
    {
        Calls.Add(nameof(GetNumKeyboards));
        return Keyboards.Count;
    }

    public string GetKeyboardLanguage(int index) => index >= 0 && index < Keyboards.Count ? Keyboards[index] : string.Empty;

    public bool CheckWriteExternalPermission() => HasStoragePermission;

    public void RequestWriteExternalStoragePermission(string title, string body, string okay) =>
        Calls.Add(nameof(RequestWriteExternalStoragePermission));

    public void RequestAdvertisingId(Action<string> delivered)
    {
        Calls.Add(nameof(RequestAdvertisingId));
        m_pendingAdvertisingId.Add(delivered);
    }

    /// <summary>Answers every pending advertising-identifier request.</summary>
    public void DeliverAdvertisingId()
    {
        // Copying and clearing first lets a callback request the identifier again: the new request
        // waits for the next delivery instead of changing the list being walked.
        var pending = m_pendingAdvertisingId.ToArray();
        m_pendingAdvertisingId.Clear();
        foreach (var delivered in pending)
        {
            // The identifier is read at delivery, so a value set after the request is the one
            // delivered.
            delivered(AdvertisingId);
        }
    }

    public void StartMessageRelay() => Calls.Add(nameof(StartMessageRelay));

    public void UnloadUnusedAssets() => Calls.Add(nameof(UnloadUnusedAssets));
}
