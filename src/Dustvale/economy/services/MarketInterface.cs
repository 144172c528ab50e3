using Platform.Core;

namespace TLMarket.Interface;

/// <summary>The economy's configuration in the start-up scene.</summary>
public class MarketInterface : Behaviour, TLMarket.Market.MarketManager.IDelegate
{
    public GameObject? m_specialOfferPrefab;

    public GameObject? GetSpecialOfferPrefab() => m_specialOfferPrefab;
}
