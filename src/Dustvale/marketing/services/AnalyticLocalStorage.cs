using System.Globalization;
using Platform.Device;
using Platform.Storage;
using TLGameSettings.GameSettings;
using TLServer.Requests;
using TLServer.Server;

namespace TLAnalytics.Analytics;

/// <summary>
/// Batches of named events flushed before the player existed, kept as numbered files "cached_analytics_" + n in
/// the persistent data folder, and sent to the game server on each remote-settings update.
/// </summary>
public class AnalyticLocalStorage
{
    public const string NUM_PAGES_KEY = "num_analytics_pages";
    public const string PAGE_FILE_PREFIX = "cached_analytics_";
    /// <summary>The largest page read: a batch of events is kilobytes.</summary>
    public const long MAX_PAGE_BYTES = 4 * 1024 * 1024;

    public int m_numPages;

    private static IPreferenceStore Preferences => DevicePlatform.Current.Preferences;

    public void Initialise()
    {
        m_numPages = Preferences.GetInt(NUM_PAGES_KEY, 0);
        GameSettingsEvents.GameSettingsUpdated += SendPages;
    }

    public static string PagePath(int page) =>
        Path.Combine(DataPaths.PersistentDataPath, PAGE_FILE_PREFIX + page.ToString(CultureInfo.InvariantCulture));

    public void WritePage(List<Dictionary<string, object?>> batch)
    {
        if (JSON.JsonEncode(batch) is not { } json)
        {
            return;
        }
        // The stored count, not only this instance's: a page written by another provider must not be overwritten.
        m_numPages = Math.Max(m_numPages, Preferences.GetInt(NUM_PAGES_KEY, 0));
        try
        {
            AtomicFile.Write(PagePath(m_numPages), System.Text.Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning("Analytics page not written: " + e.Message);
            return;
        }
        m_numPages++;
        Preferences.SetInt(NUM_PAGES_KEY, m_numPages);
    }

    /// <summary>
    /// Sends every stored page that decodes to a list as one request and deletes it once the request is queued;
    /// while the queue takes nothing (no player yet, no server client) the pages stay for a later update. A page
    /// that is no list (or far past <see cref="MAX_PAGE_BYTES"/>) is kept aside; one that cannot be read stays, and
    /// so does its number, so no later page is written over it.
    /// </summary>
    public void SendPages()
    {
        const string WHAT = "Analytics page";
        int kept = 0;
        for (int page = 0; page < m_numPages; page++)
        {
            string path = PagePath(page);
            BoundedRead read = BoundedFile.Read(path, MAX_PAGE_BYTES, WHAT, Platform.Core.Log.Warning, out byte[] bytes);
            if (read == BoundedRead.LeftInPlace)
            {
                kept = page + 1;
                continue;
            }
            if (read != BoundedRead.Read)
            {
                continue;
            }
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            if (text.Length > 0 && JSON.JsonDecode(text) is List<object?> records)
            {
                var options = new ServerAnalytics.AnalyticsOptions();
                options.m_events.AddRange(records.OfType<Dictionary<string, object?>>());
                string key = ServerAnalytics.Send(options, null, null);
                if (!ServerRequestQueue.IsQueued(key))
                {
                    // Not taken: this page and those after it wait, counted, for the next update.
                    return;
                }
                TryDelete(path);
            }
            else
            {
                DamagedFile.SetAside(path, WHAT, "not a list of events", Platform.Core.Log.Warning);
            }
        }
        Preferences.SetInt(NUM_PAGES_KEY, kept);
        m_numPages = kept;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Core.Log.Warning("Analytics page not deleted: " + e.Message);
        }
    }
}
