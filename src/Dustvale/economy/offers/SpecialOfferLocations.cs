namespace TLMarket.Market;

/// <summary>Screen locations where a special offer may show.</summary>
public static class SpecialOfferLocations
{
    public const string LOCATION_HOME = "home";
    public const string LOCATION_LEVEL_COMPLETE = "level_complete";
    public const string LOCATION_GAME_OVER = "game_over";
}
