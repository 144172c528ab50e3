using System.Net;

namespace GameServer.Tests;

public sealed class HouseAdTests : ServerTestBase
{
    [Fact]
    public async Task CrossPromotion_ListsEachLocationsAdsInOrder_WithTheirLocationsAsHelpers_AndMediaThatAreServed()
    {
        await Client.CreatePlayer();

        var (status, envelope) = await Client.Get("cross-promotion");

        Assert.Equal(HttpStatusCode.OK, status);
        var resources = Envelopes.Resources(envelope);
        var hits = (Dictionary<string, object?>)resources["hits"]!;
        var ads = ((List<object?>)resources["order"]!).Select(id => (Dictionary<string, object?>)hits[(string)id!]!).ToList();
        var interstitial = ads.Where(ad => (string)ad["location_id"]! == "xpromo_location_interstitial").ToList();
        Assert.Equal(new[] { "Brightwater Ferry", "Copper Kiln", "Lantern Orchard" }, interstitial.Select(ad => ad["name"]));
        Assert.Equal(new object?[] { 0, 1, 2 }, interstitial.Select(ad => ad["ad_index"]));
        var location = Envelopes.Helper(envelope, "xpromo_location_interstitial");
        Assert.Equal("Interstitial", location["name"]);
        Assert.Equal(true, location["show_ads"]);
        Assert.Equal(2500, ((Dictionary<string, object?>)location["custom_settings"]!)["delayBeforeClose"]);
        foreach (Dictionary<string, object?> ad in ads)
        {
            Assert.StartsWith("https://", (string)ad["actioned_url"]!);
            Assert.True(Envelopes.Helper(envelope, (string)ad["location_id"]!) != null);
        }

        var first = interstitial[0];
        byte[] still = await Client.Http.GetByteArrayAsync(new Uri(Host.BaseAddress, "content/" + first["backup_image_url"]));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, still[..4]);
        string video = (string)first["video_url"]!;
        Assert.StartsWith(Host.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/xpromo/", video);
        byte[] clip = await Client.Http.GetByteArrayAsync(video);
        Assert.Equal("ftyp", System.Text.Encoding.ASCII.GetString(clip, 4, 4));
    }

    [Theory]
    [InlineData("content/xpromo/../gameserver.db")]
    [InlineData("content/xpromo/unknown.png")]
    [InlineData("content/")]
    public async Task Content_AnswersOnlyTheMediaItMade(string path)
    {
        using HttpResponseMessage reply = await Client.Http.GetAsync(new Uri(Host.BaseAddress, path));
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
