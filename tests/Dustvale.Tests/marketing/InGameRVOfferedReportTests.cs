/*
 * Puts the offer report component on a button, optionally presses it, destroys the object and
 * checks the single event that results.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLAnalytics.Analytics;
using TLGameplay;

namespace Dustvale.Tests.marketing;

/// <summary>The in-game rewarded-video offer report: opened on its first frame, sent when it goes.</summary>
public sealed class InGameRVOfferedReportTests : IDisposable
{
    private readonly AdsFixture m_ads = new();

    public void Dispose() => m_ads.Dispose();

    [Theory]
    [InlineData(null, false, "", false)]
    [InlineData("tool_unlock", true, "tool_unlock", true)]
    public void Destroyed_SendsTheOfferAndWhetherItsButtonWasPressed(string? offer, bool press, string sentOffer, bool accepted)
    {
        var button = UIBuilder.CreateButton("Offer", null, "Watch", UIColor.White, UIColor.White, new Vector2(100, 50));
        var report = button.GameObject.AddComponent<InGameRVOfferedAnalyticsButton>();
        // The null case never sets an offer, and the event must then carry an empty string.
        if (offer is not null) report.SetOfferReward(offer);
        // Lets the component live through its first frame before any press, since the report opens
        // there.
        m_ads.Host.Step();
        if (press) button.OnClick.Invoke();
        EngineObject.Destroy(button.GameObject);
        // The event is looked for only after another frame has followed the destruction.
        m_ads.Host.Step();

        var sent = Assert.Single(m_ads.Analytics.Delivered.OfType<GenericEvent>(), e => e.EventName == InGameRVOfferedReport.EVENT_NAME);
        Assert.Equal(sentOffer, sent.GetStringParam(0));
        Assert.Equal(accepted, sent.GetBoolParam(0));
    }
}
