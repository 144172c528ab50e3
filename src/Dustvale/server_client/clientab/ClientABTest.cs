namespace TLServer.ClientAB;

/// <summary>One client test; an empty id means the test is ignored.</summary>
public sealed class ClientABTest
{
    public bool assignPlayers = true;
    public string testID = "";
    public List<ClientABTestGroup> groups = new();
}
