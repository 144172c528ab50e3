/*
 * Checks the cross-promotion list and the media it points to, by downloading each ad's picture and
 * clip as the client would. Ads are hits, listed per location, and the locations come along as
 * helpers. What the server can offer depends on ffmpeg: with it the creatives are drawn and have
 * clips, without it there are only plain stills. Streams and PngSize read the downloaded bytes, so
 * the tests judge the real media and not just their addresses.
 */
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
        // Follows order to look up each hit, because the order of keys in hits says nothing about
        // the order of ads.
        var ads = ((List<object?>)resources["order"]!).Select(id => (Dictionary<string, object?>)hits[(string)id!]!).ToList();
        var interstitial = ads.Where(ad => (string)ad["location_id"]! == "xpromo_location_interstitial").ToList();
        Assert.Equal(new[] { "Brightwater Ferry", "Copper Kiln", "Lantern Orchard" }, interstitial.Select(ad => ad["name"]));
        // The indexes count from 0 within one location, not across the whole list.
        Assert.Equal(new object?[] { 0, 1, 2 }, interstitial.Select(ad => ad["ad_index"]));
        var location = Envelopes.Helper(envelope, "xpromo_location_interstitial");
        Assert.Equal("Interstitial", location["name"]);
        Assert.Equal(true, location["show_ads"]);
        Assert.Equal(2500, ((Dictionary<string, object?>)location["custom_settings"]!)["delayBeforeClose"]);
        foreach (Dictionary<string, object?> ad in ads)
        {
            Assert.StartsWith("https://", (string)ad["actioned_url"]!);
            // Helper throws when the id is missing, so an ad without its location fails here.
            Assert.True(Envelopes.Helper(envelope, (string)ad["location_id"]!) != null);
        }

        var first = interstitial[0];
        // The picture address is relative to "content/", whereas video_url below is already
        // absolute and is fetched as it stands.
        byte[] still = await Client.Http.GetByteArrayAsync(new Uri(Host.BaseAddress, "content/" + first["backup_image_url"]));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, still[..4]);
        string video = (string)first["video_url"]!;
        Assert.StartsWith(Host.BaseAddress.GetLeftPart(UriPartial.Authority) + "/content/xpromo/", video);
        byte[] clip = await Client.Http.GetByteArrayAsync(video);
        // An MP4 file opens with a four-byte size followed by the box type "ftyp", hence the
        // offset of 4.
        Assert.Equal("ftyp", System.Text.Encoding.ASCII.GetString(clip, 4, 4));
    }

    /// <summary>
    /// Uri folds the first path into "content/gameserver.db" before sending. The last case asks for
    /// the folder itself, which must not be listed.
    /// </summary>
    [Theory]
    [InlineData("content/xpromo/../gameserver.db")]
    [InlineData("content/xpromo/unknown.png")]
    [InlineData("content/")]
    public async Task Content_AnswersOnlyTheMediaItMade(string path)
    {
        using HttpResponseMessage reply = await Client.Http.GetAsync(new Uri(Host.BaseAddress, path));
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    /// <summary>
    /// RunFfmpeg returning null counts as success. Each read starts a process, so callers should
    /// keep the result.
    /// </summary>
    private static bool FfmpegInstalled => HouseAdCreatives.RunFfmpeg(new[] { "-version" }) is null;

    /// <summary>
    /// A PNG has an 8-byte signature, then a 4-byte length and a 4-byte type, so the big-endian
    /// width starts at 16 and the height at 20. The array needs at least 24 bytes.
    /// </summary>
    private static (int Width, int Height) PngSize(byte[] png) =>
        (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));

    /// <summary>The streams of a clip as ffprobe reads them: "codec widthxheight" for pictures, "codec" for sound.</summary>
    private static List<string> Streams(byte[] clip)
    {
        // ffprobe is given a file path, so the clip is written to a temporary file, which the
        // finally block deletes even if the probe fails.
        string path = Path.Combine(Path.GetTempPath(), "house-ad-clip-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.WriteAllBytes(path, clip);
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, UseShellExecute = false };
            // With csv=p=0 each stream becomes one bare line, such as "aac,audio" for sound or
            // "mpeg4,video,width,height" for pictures.
            foreach (string a in new[] { "-v", "error", "-show_entries", "stream=codec_type,codec_name,width,height", "-of", "csv=p=0", path }) start.ArgumentList.Add(a);
            using var probe = System.Diagnostics.Process.Start(start)!;
            // Reads everything before waiting: a child blocked on a full pipe would never exit.
            string output = probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task Creatives_EachGameHasKeyArtABannerAndClipsWithASoundTrack_TheBannerLocationShowsTheBanner()
    {
        await Client.CreatePlayer();
        var (_, envelope) = await Client.Get("cross-promotion");
        var resources = Envelopes.Resources(envelope);
        var hits = (Dictionary<string, object?>)resources["hits"]!;
        var ads = ((List<object?>)resources["order"]!).Select(id => (Dictionary<string, object?>)hits[(string)id!]!).ToList();
        bool drawn = FfmpegInstalled;

        foreach (var ad in ads)
        {
            bool banner = (string)ad["location_id"]! == "xpromo_location_banner";
            string still = (string)ad["backup_image_url"]!;
            byte[] png = await Client.Http.GetByteArrayAsync(new Uri(Host.BaseAddress, "content/" + still));
            string video = (string)ad["video_url"]!;
            // Without ffmpeg the server falls back to a still of fixed size and an empty video
            // address, so the checks on clips are skipped.
            if (!drawn)
            {
                Assert.Equal((HouseAds.STILL_WIDTH, HouseAds.STILL_HEIGHT), PngSize(png));
                Assert.Equal("", video);
                continue;
            }
            Assert.EndsWith(banner ? "-banner.png" : "-keyart.png", still);
            // Banner ads have their own size, so the expected pair depends on the location.
            Assert.Equal(banner ? (HouseAdCreatives.BANNER_WIDTH, HouseAdCreatives.BANNER_HEIGHT) : (HouseAdCreatives.ART_WIDTH, HouseAdCreatives.ART_HEIGHT), PngSize(png));
            Assert.EndsWith(banner ? "-banner.mp4" : "-keyart.mp4", video);
            var streams = Streams(await Client.Http.GetByteArrayAsync(video));
            string size = banner ? $"{HouseAdCreatives.BANNER_WIDTH},{HouseAdCreatives.BANNER_HEIGHT}" : $"{HouseAdCreatives.ART_WIDTH},{HouseAdCreatives.ART_HEIGHT}";
            Assert.Contains($"mpeg4,video,{size}", streams);
            Assert.Contains(streams, s => s.StartsWith("aac,audio", StringComparison.Ordinal));
        }
        // The number of ads is the same with and without ffmpeg, and it also keeps the loop from
        // passing on an empty list.
        Assert.Equal(10, ads.Count);
    }
}
