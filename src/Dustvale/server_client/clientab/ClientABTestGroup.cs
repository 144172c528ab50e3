namespace TLServer.ClientAB;

/// <summary>One group of a client test: the value saved for an install in it and its share of the draw.</summary>
public sealed class ClientABTestGroup
{
    public string clientID = "";
    public float weight;
}
