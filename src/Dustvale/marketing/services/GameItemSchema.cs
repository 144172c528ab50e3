using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"game_item": an item given to or declined by the player, with how many and in what context.</summary>
public class GameItemSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string itemID, int quantity, string context) : base(EVENT_NAME)
    {
        SetDictValue<GameItemContext>(context);
        SetDictValue<GameItemType>(itemID);
        SetDictValue<GameItemValue>(quantity);
    }

    public string ItemType => GetDictValue<GameItemType, string>();

    public int Quantity => GetDictValue<GameItemValue, int>();

    public string Context => GetDictValue<GameItemContext, string>();
}
