using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class AnalyticsSamplingSettings
{
    /// <summary>One provider filter: an allow list or a block list of events.</summary>
    public class List : ServerObjectBase
    {
        public bool isWhiteList;
        public string[]? providers;
        public string[]? events;

        protected override void AddMappings()
        {
            AddMapping("isWhiteList", nameof(isWhiteList));
            AddMapping("providers", nameof(providers));
            AddMapping("events", nameof(events));
        }
    }
}
