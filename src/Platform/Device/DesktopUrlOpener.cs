/*
 * Checks the address against UrlOpener.IsAllowed, then starts the opener process without waiting
 * for it to finish.
 */
using System.Diagnostics;

namespace Platform.Device;

/// <summary>Opens addresses with the desktop's "xdg-open", passing the address as one argument (never through a shell).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string OPENER = "xdg-open";

    public bool Open(string url)
    {
        // Repeats the check made by UrlOpener.Open, because this method can also be called
        // directly.
        if (!UrlOpener.IsAllowed(url)) return false;
        var start = new ProcessStartInfo(OPENER) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            // True means only that the process started; its exit code is not read.
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Platform.Core.Log.Warning($"UrlOpener: {OPENER} could not start: {e.Message}");
            return false;
        }
    }
}
