/// <summary>The in-game rewarded-video offer report, as placed on offer buttons outside the framework's UI.</summary>
public class InGameRVOfferedAnalytics : InGameRVOfferedReport
{
}
