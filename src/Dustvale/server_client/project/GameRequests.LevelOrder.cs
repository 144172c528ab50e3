using TLServer.Requests;

public static partial class GameRequests
{
    /// <summary>The order in which levels are played, by level object id.</summary>
    public class LevelOrder : ServerObjectDocument
    {
        public string[]? orderedLevelIDs;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("ordered_level_ids", nameof(orderedLevelIDs));
        }
    }
}
