/*
 * Tests an ordered list of provider names one at a time, each answer coming back through
 * ProviderCanUseCallback, which reports the name or moves to the next.
 */
namespace TLAds.Ads;

/// <summary>Walks one ad kind's waterfall list and accepts the first provider name that can be used.</summary>
public class AdsProviderChecker
{
    private int m_index;
    private Action<string>? m_providerAvailableCallback;
    private string[] m_providers = Array.Empty<string>();

    public void BeginProviderChecks(string[] providers, Action<string> providerAvailableCallback)
    {
        m_providers = providers ?? Array.Empty<string>();
        m_providerAvailableCallback = providerAvailableCallback;
        if (m_index < m_providers.Length) CheckProvider(m_providers[m_index]);
    }

    public void CheckProvider(string provider)
    {
        // With "X" then "Mopub", "X" answers false, the index becomes 1, and "Mopub" is accepted.
        if (provider == AdsProviderMediation.PROVIDER_NAME) AdsProviderMediation.CanUseProvider(ProviderCanUseCallback);
        else ProviderCanUseCallback(false);
    }

    public void ProviderCanUseCallback(bool canUse)
    {
        if (canUse)
        {
            m_providerAvailableCallback?.Invoke(m_providers[m_index]);
            return;
        }
        m_index++;
        // Past the last name the walk ends without invoking the callback.
        if (m_index < m_providers.Length) CheckProvider(m_providers[m_index]);
    }
}
