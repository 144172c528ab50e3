/*
 * Starts the built-in game server on a temporary data folder and fetches one offer picture through
 * the address it publishes in ContentDelivery.BaseUrl. The data root variable and BaseUrl are
 * process-wide, so both are set up before the test and put back after it.
 */
using App;
using Platform.Storage;
using TLCore.Utils;

namespace Dustvale.Tests.Economy;

/// <summary>Pictures of the built-in game server come over its own certificate, pinned in the published settings.</summary>
public sealed class ContentDownloadTests : IDisposable
{
    private readonly string? m_previousDataDir = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-content").FullName;

    public ContentDownloadTests()
    {
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_dataDir);
        ContentDelivery.BaseUrl = null!;
    }

    public void Dispose()
    {
        ContentDelivery.BaseUrl = null!;
        // A null previous value removes the variable again.
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, m_previousDataDir);
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Fact]
    public async Task AnOfferPicture_DownloadsFromTheBuiltInServer_AtTheAddressItReallyListensOn()
    {
        using EmbeddedGameServer server = EmbeddedGameServer.Start(m_dataDir, port: 0);
        // Port 0 lets the system pick a free port, so the published address can only be right if
        // it was taken from the running server.
        Assert.StartsWith(server.BaseAddress.ToString().TrimEnd('/') + "/content/", ContentDelivery.BaseUrl);

        var download = WebDownload.Start(ContentDelivery.BaseUrl + GameServer.ContentImages.OFFER_HELMET, 1 << 20);
        await download.Completion.WaitAsync(RealTimeWait.MAX_WAIT);

        Assert.Null(download.Error);
        Assert.Equal(GameServer.ContentImages.Find(GameServer.ContentImages.OFFER_HELMET), download.Bytes);
    }
}
