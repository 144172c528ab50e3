using TLServer.Interface;

namespace TLServer.ClientAB;

/// <summary>What start-up and the locator need of the client A/B groups.</summary>
public interface IClientABTestSystem
{
    void Initialise(ServerInterface? serverInterface);
    /// <summary>The group saved for the test; null for an empty test id.</summary>
    string? GetGroupIDFromTestID(string? testID);
    /// <summary>Draws the groups of the tests not yet assigned; test id to group letter, or null when none was drawn.</summary>
    Dictionary<string, object?>? AssignGroups();
}
