/*
 * Fills the server's cache by building a ResponseObjectHandler over a resources table, with no
 * request queued, then reads it back through the cache, the handler and the server.
 */
using TLServer.Requests;
using TLServer.Server;

namespace Dustvale.Tests.server_client;

/// <summary>The object cache's replacement rule, its searches and its lookups.</summary>
public sealed class ObjectCacheTests : ServerClientFixture
{
    /// <summary>
    /// Equal times keep the cached copy: 100 against 100 or 99 changes nothing, and 101 replaces
    /// it.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 99, false)]
    [InlineData(100, 101, true)]
    public void ReplyCopy_ReplacesTheCachedOneOnlyWhenNewer(long cachedUpdatedOn, long replyUpdatedOn, bool replaced)
    {
        Start();
        ServerCache cache = Server.GetServerCache();
        var first = new ResponseObjectHandler(Replies.Resources([Replies.Doc("bank", "b1", cachedUpdatedOn)]), cache);
        ServerObjectDocument cachedCopy = first.GetHit("b1")!;
        // Set before the second reply, to show that the flag survives a replacement.
        cache.SetCacheItemImportant("b1", true);
        long entryTime = cache.GetObject("b1")!.createdTime;
        // The entry's time must grow strictly, so the clock has to move between the two replies.
        Host.StepSeconds(2);

        var reply = new ResponseObjectHandler(Replies.Resources([Replies.Doc("bank", "b1", replyUpdatedOn)]), cache);

        ServerCache.CacheItem entry = cache.GetObject("b1")!;
        Assert.Equal(replaced, !ReferenceEquals(cachedCopy, entry.objectData));
        Assert.Same(entry.objectData, reply.GetHit("b1"));
        Assert.True(entry.isImportant);
        Assert.True(entry.createdTime > entryTime, "the entry's time is refreshed either way");
        // The fallback object comes from the reply even when the cache keeps its own copy: with
        // 100 cached and 99 in the reply, the fallback says 99.
        Assert.Equal(replyUpdatedOn, reply.GetCacheFallbackObject("b1")!.updatedOn);
    }

    [Theory]
    [InlineData("country", "x", "x", true)]
    [InlineData("country", "x", "y", false)]
    [InlineData("country", null, "x", false)]
    [InlineData("updated_on", 5L, "5", false)]
    public void HitSearch_TextPairMatchesOnlyTheSameText(string key, object? value, string searched, bool found)
    {
        Start();
        ServerCache cache = Server.GetServerCache();
        var doc = Replies.Doc("player", "p1", 1);
        // Overwrites a field that Doc already set in the updated_on row. There the number 5 must
        // not match the text "5", so the search doesn't convert values.
        doc[key] = value;
        _ = new ResponseObjectHandler(Replies.Resources([doc]), cache);
        var search = CacheSearchCriteria.Of<Player>();
        search.fieldData[key] = searched;

        Assert.Equal(found, cache.SearchCache(search).Count == 1);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("never-cached")]
    public void GetObject_NoSuchId_GivesNone(string? key)
    {
        Start();
        // Puts one object in the cache, so that a null below means the id wasn't found and not
        // that the cache was empty.
        _ = new ResponseObjectHandler(Replies.Resources([Replies.Doc("bank", "b1", 1)]), Server.GetServerCache());

        Assert.Null(Server.GetServerCache().GetObject(key));
        Assert.Null(Server.GetObjectFromCache(key ?? ""));
    }
}
