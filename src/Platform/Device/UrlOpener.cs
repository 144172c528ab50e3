namespace Platform.Device;

/// <summary>
/// The process's URL opener and the one rule every address passes before it: only absolute http, https and
/// mailto addresses are opened. Links arrive from remote settings and data assets, so anything else (files,
/// custom schemes, relative text) is refused here rather than handed to the desktop.
/// </summary>
public static class UrlOpener
{
    private static IUrlOpener s_current = new DesktopUrlOpener();

    /// <summary>The opener in use; tests put a <see cref="RecordingUrlOpener"/> here.</summary>
    public static IUrlOpener Current
    {
        get => s_current;
        set => s_current = value ?? new DesktopUrlOpener();
    }

    /// <summary>Opens the address through <see cref="Current"/> when <see cref="IsAllowed"/>; false otherwise.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Platform.Core.Log.Warning($"UrlOpener: refused to open \"{url}\"");
            return false;
        }
        return s_current.Open(url!);
    }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        if (url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return true;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }
}
