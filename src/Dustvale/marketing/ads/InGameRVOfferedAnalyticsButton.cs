namespace TLGameplay;

/// <summary>The in-game rewarded-video offer report of a button.</summary>
public class InGameRVOfferedAnalyticsButton : InGameRVOfferedReport
{
}
