using TLServer.Requests;

namespace TLGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>Reward buttons of a result screen.</summary>
    public class VideoRewardButtonSettings : ServerObjectBase
    {
        public string? adLocationDouble;
        public string? adLocationTriple;
        /// <summary>Sub key of the double offer's ignore count.</summary>
        public string? earningsType;
        public int ignoreDoubleTargetShowTriple;
        /// <summary>Milliseconds, used as whole seconds.</summary>
        public long collectButtonDelayTime;
        /// <summary>Milliseconds, used as whole seconds of real time.</summary>
        public long doubleTripleButtonDelayTime;
        public bool resetDoubleIgnoreCount;

        protected override void AddMappings()
        {
            AddMapping("adLocationDouble", nameof(adLocationDouble));
            AddMapping("adLocationTriple", nameof(adLocationTriple));
            AddMapping("earningsType", nameof(earningsType));
            AddMapping("ignoreDoubleTargetShowTriple", nameof(ignoreDoubleTargetShowTriple));
            AddMapping("collectButtonDelayTime", nameof(collectButtonDelayTime));
            AddMapping("doubleTripleButtonDelayTime", nameof(doubleTripleButtonDelayTime));
            AddMapping("resetDoubleIgnoreCount", nameof(resetDoubleIgnoreCount));
        }
    }
}
