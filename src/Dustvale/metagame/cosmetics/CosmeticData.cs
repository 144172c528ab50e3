namespace TLMetagame;

/// <summary>One cosmetic of the meta-game catalogue; its client id names it.</summary>
public class CosmeticData
{
    public string clientID = "";
}
