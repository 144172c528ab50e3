using TLCore;
using TLServer.Interface;

namespace TLServer.ClientAB;

/// <summary>Client A/B groups as saved under "AB_TEST_GROUP"; this form assigns none of its own.</summary>
public class ClientABTestSystem : IClientABTestSystem
{
    public const string AB_TEST_GROUP = "AB_TEST_GROUP";

    private ServerInterface? m_serverInterface;

    public void Initialise(ServerInterface? serverInterface)
    {
        m_serverInterface = serverInterface;
    }

    public string? GetGroupIDFromTestID(string? testID)
    {
        if (string.IsNullOrEmpty(testID))
        {
            return null;
        }
        var core = Vidodide.Core;
        return core?.GetString(AB_TEST_GROUP, string.Empty, testID);
    }
}
