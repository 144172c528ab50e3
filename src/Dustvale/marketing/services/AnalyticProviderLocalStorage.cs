/*
 * Stores event tables in the save data, each as a JSON text under its page index, beside a count
 * that says how many pages are valid. Initialise must run first because it loads that count.
 * SaveEvents then appends after the last valid page, and GetAllEvents reads from page 0 up to the
 * count.
 */
using TLCore;
using TLCore.SaveData;
using TLServer.Server;

namespace TLAnalytics.Analytics;

/// <summary>Unsent schema tables kept as numbered pages of JSON in the save data.</summary>
public class AnalyticProviderLocalStorage
{
    public int m_numPages;

    public void Initialise()
    {
        m_numPages = Tolvane.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0);
    }

    /// <summary>Every stored table that decodes to a non-empty table; with <paramref name="clear"/> the store is emptied.</summary>
    public List<Dictionary<string, object>> GetAllEvents(bool clear)
    {
        var events = new List<Dictionary<string, object>>();
        for (int i = 0; i < m_numPages; i++)
        {
            string json = Tolvane.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, string.Empty, Page(i));
            if (JSON.JsonDecode(json) is Dictionary<string, object?> table && table.Count > 0)
            {
                var kept = new Dictionary<string, object>(table.Count);
                foreach (var (key, value) in table)
                {
                    // Null values are left out, so a key stored with null is missing from the
                    // returned table.
                    if (value != null)
                    {
                        kept[key] = value;
                    }
                }
                events.Add(kept);
            }
        }
        // Emptying only sets the count to 0. The page texts stay in the save data, out of reach,
        // until later saves overwrite them from page 0.
        if (clear)
        {
            m_numPages = 0;
            Tolvane.SetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0);
        }
        return events;
    }

    public void SaveEvents(List<Dictionary<string, object>> events)
    {
        foreach (var table in events)
        {
            // A table that cannot be encoded is skipped without using up an index, so the pages
            // stay numbered without gaps.
            if (JSON.JsonEncode(table) is not { } json)
            {
                continue;
            }
            Tolvane.SetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, json, Page(m_numPages));
            m_numPages++;
        }
        Tolvane.SetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, m_numPages);
    }

    private static string Page(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
