namespace TLCore;

/// <summary>What start-up and the ads module need of the consent manager.</summary>
public interface IConsentService
{
    void DoOnApplicationPause(bool paused);
    bool HasAnsweredGDPR();
    bool HasGivenConsent();
}
