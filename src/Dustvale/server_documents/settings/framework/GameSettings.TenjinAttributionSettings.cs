/*
 * Holds the inputs for an attribution conversion value: a time window, a method name, a table of
 * floats and two average ad revenues. The class only stores them, each mapped under its own name.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Attribution conversion-value settings.</summary>
    public class TenjinAttributionSettings : ServerObjectBase
    {
        /// <summary>Milliseconds since install.</summary>
        public int attributionWindow;
        public string? conversionMethod;
        /// <summary>
        /// Null until assigned, so check it before indexing.
        /// </summary>
        public float[]? conversionTable;
        public float averageRVAdRevenue;
        public float averageIntAdRevenue;

        protected override void AddMappings()
        {
            // As an int of milliseconds the window tops out at 2,147,483,647, a little under 24.9
            // days.
            AddMapping("attributionWindow", nameof(attributionWindow));
            AddMapping("conversionMethod", nameof(conversionMethod));
            AddMapping("conversionTable", nameof(conversionTable));
            AddMapping("averageRVAdRevenue", nameof(averageRVAdRevenue));
            AddMapping("averageIntAdRevenue", nameof(averageIntAdRevenue));
        }
    }
}
