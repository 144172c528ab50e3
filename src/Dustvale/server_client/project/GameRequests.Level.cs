using TLServer.Requests;

public static partial class GameRequests
{
    /// <summary>One level: its stages are the minigame ids, each naming its stage's scene.</summary>
    public class Level : ServerObjectDocument
    {
        public string? category;
        public string? levelType;
        public string? clientID;
        public string[]? miniGameID;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("category_id", nameof(category));
            AddMapping("level_type", nameof(levelType));
            AddMapping("client_id", nameof(clientID));
            AddMapping("minigame_ids", nameof(miniGameID));
        }
    }
}
