/*
 * Checks how often a RewardAdOfferedTrigger counts an offer, using an object that is enabled twice
 * and a session flush that turns the count into one schema.
 */
using Dustvale.Tests.Core;
using Platform.Core;
using TLAnalytics.Analytics;

namespace Dustvale.Tests.marketing.services;

public sealed class RewardAdOfferedTriggerTests : IDisposable
{
    private readonly ServiceFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 3)]
    [InlineData(false, false, 0)]
    public void OffersAreCountedOnTheFirstFrameAndOnEachEnableAsSet(bool onStart, bool onEnable, int counted)
    {
        var holder = new GameObject("Offer");
        // Kept inactive so that both flags are set before the component is first enabled.
        holder.SetActive(false);
        var trigger = holder.AddComponent<RewardAdOfferedTrigger>();
        trigger.m_triggerOnStart = onStart;
        trigger.m_triggerOnEnable = onEnable;
        holder.SetActive(true);
        m_fixture.Host.Step(2);
        // The second enable adds to the enable count but not to the start count: 1 + 2 = 3 when
        // both flags are set.
        holder.SetActive(false);
        holder.SetActive(true);
        m_fixture.Host.Step();

        m_fixture.Analytics.FlushSession();
        // SingleOrDefault fails on more than one schema, and a count of zero may leave none.
        var offered = m_fixture.Analytics.Sent.OfType<RewardAdOfferedSchema>().SingleOrDefault();
        Assert.Equal(counted, offered?.OfferedCount ?? 0);
        if (offered != null)
        {
            Assert.Equal(counted, offered.GetDataHastable()["app_ad_value"]);
            Assert.False(offered.GetDataHastable().ContainsKey("event_join_id"));
        }
    }
}
