namespace TLServer.ClientAB;

/// <summary>The client tests shipped with the app, in the order they are assigned.</summary>
public sealed class ClientABTestScriptable
{
    public List<ClientABTest> clientABTests = new();
}
