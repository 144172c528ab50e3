using System.Globalization;
using Platform.Core;
using Platform.Storage;

namespace Platform.Device;

/// <summary>
/// The desktop's answers: language and region from the OS culture, one keyboard of that language, the
/// storage permission always held, and an advertising identifier made once per install and kept in a file.
/// </summary>
public sealed class DesktopNativeDevice : INativeDevice
{
    public const string ADVERTISING_ID_FILE = "advertising_id";

    private readonly string m_advertisingIdPath;
    private readonly Func<CultureInfo> m_culture;

    public DesktopNativeDevice(string? advertisingIdPath = null, Func<CultureInfo>? culture = null)
    {
        m_advertisingIdPath = advertisingIdPath ?? Path.Combine(DataPaths.PersistentDataPath, ADVERTISING_ID_FILE);
        m_culture = culture ?? (() => CultureInfo.CurrentUICulture);
    }

    public string GetLanguageCode()
    {
        var name = m_culture().Name;
        // The invariant culture (no locale configured) reads as the framework's own fallback.
        return string.IsNullOrEmpty(name) ? "en-GB" : name;
    }

    public string GetCountry()
    {
        var culture = m_culture();
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name))
        {
            return string.Empty;
        }
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    public int GetNumKeyboards() => 1;

    public string GetKeyboardLanguage(int index) => index == 0 ? GetLanguageCode().Replace('-', '_') : string.Empty;

    public bool CheckWriteExternalPermission() => true;

    public void RequestWriteExternalStoragePermission(string title, string body, string okay)
    {
    }

    public void RequestAdvertisingId(Action<string> delivered)
    {
        ArgumentNullException.ThrowIfNull(delivered);
        var id = ReadOrMakeAdvertisingId();
        var runtime = Runtime.Current;
        void Deliver()
        {
            runtime.RemovePhaseHandler(FramePhase.Update, Deliver);
            delivered(id);
        }
        // A phone answers from another thread some time later; the next frame keeps callers honest.
        runtime.AddPhaseHandler(FramePhase.Update, Deliver);
    }

    public void StartMessageRelay()
    {
    }

    public void UnloadUnusedAssets()
    {
        GC.Collect();
    }

    private string ReadOrMakeAdvertisingId()
    {
        const string WHAT = "Advertising identifier";
        try
        {
            // An identifier is 36 characters: a larger file, or one that holds none, is damaged and is kept aside.
            var text = BoundedFile.ReadText(m_advertisingIdPath, 1024, WHAT, Log.Warning);
            if (text != null)
            {
                var stored = text.Trim();
                if (Guid.TryParse(stored, out _))
                {
                    return stored;
                }
                if (DamagedFile.SetAside(m_advertisingIdPath, WHAT, "no identifier in it", Log.Warning) == null)
                {
                    return Guid.Empty.ToString("D");
                }
            }
            else if (File.Exists(m_advertisingIdPath))
            {
                // Left as it is (it cannot be read): this run goes without one rather than write over it.
                return Guid.Empty.ToString("D");
            }
            var made = Guid.NewGuid().ToString("D");
            AtomicFile.Write(m_advertisingIdPath, System.Text.Encoding.ASCII.GetBytes(made));
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Advertising identifier not kept: {e.Message}");
            return Guid.Empty.ToString("D");
        }
    }
}
