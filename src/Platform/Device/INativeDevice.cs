namespace Platform.Device;

/// <summary>
/// The device facts and requests that a phone's native plug-ins answer: language, region, keyboards,
/// the storage permission, the advertising identifier and the start of the app-level message relay.
/// Main thread only; a delivered callback also arrives on the main thread.
/// </summary>
public interface INativeDevice
{
    /// <summary>The device language as a culture name with a hyphen ("en-GB", "pt-BR", "zh-Hant-TW", "fr").</summary>
    string GetLanguageCode();

    /// <summary>Two-letter country code of the device's region ("GB"), or empty when unknown.</summary>
    string GetCountry();

    int GetNumKeyboards();

    /// <summary>Language name of one installed keyboard ("en_GB"); empty for an index out of range.</summary>
    string GetKeyboardLanguage(int index);

    bool CheckWriteExternalPermission();

    /// <summary>Asks the player for the storage permission; the answer is not reported.</summary>
    void RequestWriteExternalStoragePermission(string title, string body, string okay);

    /// <summary>Delivers the install's advertising identifier later (never inside this call).</summary>
    void RequestAdvertisingId(Action<string> delivered);

    /// <summary>Tells the native relay that app-level messages may now be delivered.</summary>
    void StartMessageRelay();

    /// <summary>Frees loaded assets that nothing references any more.</summary>
    void UnloadUnusedAssets();
}
