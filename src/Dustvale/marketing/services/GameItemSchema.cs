namespace TLAnalytics.Analytics;

/// <summary>"game_item": an item given to or declined by the player, with how many and in what context.</summary>
public class GameItemSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string itemID, int quantity, string context) : base(EVENT_NAME)
    {
        SetParameter("game_item_context", context);
        SetParameter("game_item_type", itemID);
        SetParameter("game_item_value", quantity);
    }

    public string? ItemType => GetParameter<string>("game_item_type");

    public int Quantity => GetParameter<int>("game_item_value");

    public string? Context => GetParameter<string>("game_item_context");
}
