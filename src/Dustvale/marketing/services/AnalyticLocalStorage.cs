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
            File.WriteAllText(PagePath(m_numPages), json);
        }
        catch (IOException e)
        {
            Platform.Core.Log.Warning("Analytics page not written: " + e.Message);
            return;
        }
        m_numPages++;
        Preferences.SetInt(NUM_PAGES_KEY, m_numPages);
    }

    /// <summary>
    /// Sends every stored page that decodes to a list as one request and deletes its file once the request is
    /// queued; a page that does not decode is deleted unsent. While the queue takes nothing (no player yet, no
    /// server client) the pages stay for a later update.
    /// </summary>
    public void SendPages()
    {
        for (int page = 0; page < m_numPages; page++)
        {
            string path = PagePath(page);
            if (!File.Exists(path))
            {
                continue;
            }
            try
            {
                string text = File.ReadAllText(path);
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
                }
                File.Delete(path);
            }
            catch (IOException e)
            {
                Platform.Core.Log.Warning("Analytics page not read: " + e.Message);
            }
        }
        Preferences.SetInt(NUM_PAGES_KEY, 0);
        m_numPages = 0;
    }
}
