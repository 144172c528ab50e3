/*
 * Compares the server client's JSON decoder and cache snapshot format with System.Text.Json and
 * gzip on generated products and levels. RunDecode and RunSnapshot first check that the data reads
 * back, then print absolute figures from Measure, and take the ratio they answer from PairedRatio.
 * Goal sets that ratio against a ceiling. The documents depend only on their index, so runs get
 * equal input. RegisterTypes has to run before RunSnapshot, which turns the tables into typed
 * objects.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using TLServer.Requests;
using TLServer.Server;

namespace Bench;

/// <summary>
/// The server client's JSON codec on a 1 MB reply beside System.Text.Json, and its cache snapshot of 10,000
/// documents beside plain gzip of the same JSON text. Each figure is the median of the measured rounds.
/// </summary>
public static class ServerBench
{
    public const int REPLY_BYTES = 1 << 20;
    private const int SNAPSHOT_DOCUMENTS = 10_000;
    private const int WARMUP_ROUNDS = 5;
    /// <summary>
    /// Both measured round counts are odd, so that index rounds / 2 is the true middle: of 41
    /// sorted rounds, index 20 has twenty on either side.
    /// </summary>
    private const int DECODE_ROUNDS = 41;
    private const int SNAPSHOT_ROUNDS = 21;
    /// <summary>
    /// The goals are our time divided by the reference's, so they are upper limits: 2.0 allows
    /// twice the reference's time.
    /// </summary>
    public const double DECODE_GOAL = 2.0;
    public const double SNAPSHOT_SAVE_GOAL = 1.5;
    public const double SNAPSHOT_LOAD_GOAL = 2.0;

    public static void Run()
    {
        RegisterTypes();
        Console.WriteLine(Goal("server reply decode", RunDecode(REPLY_BYTES), "x JsonDocument.Parse", DECODE_GOAL));
        // RunSnapshot also fills load, which the next line reports, so the order of these two
        // lines matters and the snapshot is measured only once.
        Console.WriteLine(Goal("cache snapshot save", RunSnapshot(out double load), "x plain gzip", SNAPSHOT_SAVE_GOAL));
        Console.WriteLine(Goal("cache snapshot load of 10000 documents", load, "x gunzip + JsonDocument.Parse", SNAPSHOT_LOAD_GOAL));
    }

    /// <summary>The codec goals alone: reply decode at 1, 4 and 16 MB, and the snapshot's save and load.</summary>
    public static void RunCodecs() => RunCodecs([1, 4, 16]);

    /// <summary>The reply decode goal at each of the sizes, in MB; with none, the snapshot's figures too.</summary>
    public static void RunCodecs(int[] megabytes)
    {
        RegisterTypes();
        // Goal lines are held back and printed together at the end, after the detailed figures
        // that the measurements write as they go.
        var lines = new List<string>();
        foreach (int mb in megabytes)
        {
            // The product is an int, so a size has to stay below 2048 MB to fit.
            lines.Add(Goal($"server reply decode of {mb} MB", RunDecode(mb * REPLY_BYTES), "x JsonDocument.Parse", DECODE_GOAL));
        }
        // The snapshot is measured when exactly three sizes are given, as the default 1, 4 and 16
        // are; any other count prints decode goals alone.
        if (megabytes.Length == 3)
        {
            lines.Add(Goal("cache snapshot save", RunSnapshot(out double load), "x plain gzip", SNAPSHOT_SAVE_GOAL));
            lines.Add(Goal("cache snapshot load of 10000 documents", load, "x gunzip + JsonDocument.Parse", SNAPSHOT_LOAD_GOAL));
        }
        Console.WriteLine();
        foreach (string line in lines) Console.WriteLine(line);
    }

    /// <summary>
    /// Ties the level type name to the game's Level class and adds the framework's own types, which
    /// CreateFromResponse needs to build objects from the generated tables. RunSnapshot does not
    /// call this itself, so its callers must.
    /// </summary>
    public static void RegisterTypes()
    {
        ServerObjectFactory.RegisterType<GameRequests.Level>(GameServerInterface.LEVEL_TYPE);
        ServerObjectFactory.RegisterFrameworkTypes();
    }

    /// <summary>Decodes a reply of about <paramref name="bytes"/> beside System.Text.Json; answers ours / JsonDocument.Parse.</summary>
    public static double RunDecode(int bytes)
    {
        string text = BuildReply(bytes);
        // BuildReply only aims at the size, counting characters, so the throughput figures use the
        // real UTF-8 length instead.
        double mb = Encoding.UTF8.GetByteCount(text) / (1024.0 * 1024.0);
        Console.WriteLine($"server reply: {mb:F2} MB of JSON text, {CountHits(text)} hits");

        // Checked before timing, so that a decoder that gives up early cannot pass for a fast one.
        if (JSON.JsonDecode(text) is not Dictionary<string, object?>)
        {
            throw new InvalidOperationException("the reply did not decode");
        }

        var ours = Measure("ours JsonDecode", DECODE_ROUNDS, mb, () => JSON.JsonDecode(text));
        // The document is disposed inside the measured work, so its rented buffers go back each
        // round and can be reused by the next. The value kind is read before the disposal.
        var document = Measure("System.Text.Json JsonDocument.Parse", DECODE_ROUNDS, mb, () => { using var d = JsonDocument.Parse(text); return d.RootElement.ValueKind; });
        // JsonNode creates its children lazily, so parsing alone would leave much of the work
        // undone; the walk forces the whole tree into being.
        var node = Measure("System.Text.Json JsonNode.Parse + walk", DECODE_ROUNDS, mb, () => Walk(JsonNode.Parse(text)));
        var dictionary = Measure("System.Text.Json Deserialize<Dictionary<string, object>>", DECODE_ROUNDS, mb, () => JsonSerializer.Deserialize<Dictionary<string, object>>(text));
        Console.WriteLine($"  ratio ours / JsonDocument.Parse: {ours.Median / document.Median:F2}x time (fastest rounds {ours.Min / document.Min:F2}x; JsonDocument rents its buffers)");
        Console.WriteLine($"  ratio ours / JsonNode.Parse + walk: {ours.Median / node.Median:F2}x time" + $", {(double)ours.Bytes / node.Bytes:F1}x bytes");
        Console.WriteLine($"  ratio ours / Deserialize<Dictionary>: {ours.Median / dictionary.Median:F2}x time" + $", {(double)ours.Bytes / dictionary.Bytes:F1}x bytes");
        // The answer comes from fresh paired rounds and not from the medians printed above, which
        // were taken at different moments.
        double ratio = PairedRatio(DECODE_ROUNDS, () => JSON.JsonDecode(text), () => { using var d = JsonDocument.Parse(text); return d.RootElement.ValueKind; });
        return ratio;
    }

    /// <summary>The snapshot save and load of 10,000 documents beside plain gzip; answers the save ratio.</summary>
    public static double RunSnapshot() => RunSnapshot(out _);

    /// <summary>The same; <paramref name="loadRatio"/> is the load beside plain gunzip and JsonDocument.Parse of the same text.</summary>
    public static double RunSnapshot(out double loadRatio)
    {
        var graph = new ServerCache.CacheSerializer();
        for (int i = 0; i < SNAPSHOT_DOCUMENTS; i++)
        {
            // Even indexes become products and odd ones levels, half of each, with an id that is
            // unique per index.
            var table = i % 2 == 0 ? Product(i) : Level(i);
            graph.cacheObjects.Add(new((string)table["object_id"]!, ServerObjectFactory.CreateFromResponse(table)!));
        }
        // Answers need the cache only to hold them; a graph of documents alone never reaches the server.
        var cache = new ServerCache(null!);

        // Timed on its own before any other save in this method, so that one-time costs show up
        // here and not in the rounds below. A second call in the same process would find them
        // already paid.
        long firstStart = Stopwatch.GetTimestamp();
        byte[] file = CacheSnapshotFormat.Save(graph);
        double firstMs = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        byte[] raw = CacheSnapshotFormat.Serialize(graph);
        // The JSON text starts after the first five bytes. The references get the text alone,
        // while Deserialize below takes the array with those bytes still in front.
        byte[] jsonText = raw[5..];
        byte[] plain = Gzip(jsonText);
        double mb = jsonText.Length / (1024.0 * 1024.0);
        // A null result differs from the expected count as well, so both a failed read and a short
        // one throw.
        if (CacheSnapshotFormat.Deserialize(CacheSnapshotFormat.Unpack(file, int.MaxValue)!, cache)?.cacheObjects.Count != SNAPSHOT_DOCUMENTS)
        {
            throw new InvalidOperationException("the snapshot did not read back");
        }
        Console.WriteLine($"cache snapshot: {SNAPSHOT_DOCUMENTS} documents, {mb:F2} MB of JSON text, file {file.Length / 1024.0:F0} KB (plain gzip {plain.Length / 1024.0:F0} KB); first save {firstMs:F1} ms (member writers made, code compiled)");

        // Measure counts allocation on the calling thread only, so anything the overlapped save
        // allocates on another thread is absent from its KB figure; the one-thread save below is
        // the fuller count.
        var save = Measure("ours save (graph -> JSON -> gzip file, compressing beside the writing)", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.Save(graph));
        var oneThread = Measure("ours save on one thread (writing and compressing in turn)", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.Save(graph, overlap: false));
        var encode = Measure("  of which graph -> JSON bytes", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.Serialize(graph));
        // Writing to Stream.Null discards the bytes, leaving the cost of producing the text
        // without that of storing it.
        var text = Measure("  of which writing the text (to no file)", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.WriteGraph(graph, Stream.Null));
        var plainSave = Measure("plain gzip of the JSON text", SNAPSHOT_ROUNDS, mb, () => Gzip(jsonText));
        var load = Measure("ours load (file -> JSON -> documents)", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.Deserialize(CacheSnapshotFormat.Unpack(file, int.MaxValue)!, cache));
        var decode = Measure("  of which JSON bytes -> documents", SNAPSHOT_ROUNDS, mb, () => CacheSnapshotFormat.Deserialize(raw, cache));
        Measure("JsonDocument.Parse of the JSON text", SNAPSHOT_ROUNDS, mb, () => { using var d = JsonDocument.Parse(jsonText); return d.RootElement.ValueKind; });
        var plainLoad = Measure("plain gunzip of the JSON text", SNAPSHOT_ROUNDS, mb, () => Gunzip(plain, jsonText.Length));
        double saveRatio = PairedRatio(SNAPSHOT_ROUNDS, () => CacheSnapshotFormat.Save(graph), () => Gzip(jsonText));
        double oneThreadRatio = PairedRatio(SNAPSHOT_ROUNDS, () => CacheSnapshotFormat.Save(graph, overlap: false), () => Gzip(jsonText));
        Console.WriteLine(FormattableString.Invariant($"  paired ratio ours / plain gzip (both at CompressionLevel.Optimal, the same text): save {saveRatio:F2}x, on one thread {oneThreadRatio:F2}x (median {oneThread.Median:F1} ms)"));
        // The reference has to unpack and parse too, so that both sides go from compressed bytes
        // to readable data; ours also builds the typed documents.
        loadRatio = PairedRatio(SNAPSHOT_ROUNDS, () => CacheSnapshotFormat.Deserialize(CacheSnapshotFormat.Unpack(file, int.MaxValue)!, cache), () =>
        {
            using var d = JsonDocument.Parse(Gunzip(plain, jsonText.Length));
            return d.RootElement.ValueKind;
        });
        Console.WriteLine(FormattableString.Invariant($"  paired ratio ours load / plain gunzip + JsonDocument.Parse of the same text: {loadRatio:F2}x"));
        // These ratios divide separately measured medians, and load is set against gunzip alone,
        // without the parse. They can therefore differ from the paired ones, which are the figures
        // used for the goals.
        Console.WriteLine($"  ratio ours / plain gzip: save {save.Median / plainSave.Median:F2}x, load {load.Median / plainLoad.Median:F2}x (fastest rounds: save {save.Min / plainSave.Min:F2}x, load {load.Min / plainLoad.Min:F2}x; encode {encode.Median:F1} ms, decode {decode.Median:F1} ms of it)");
        return saveRatio;
    }

    /// <summary>
    /// The median over rounds of ours / theirs, each round timing both back to back: on a shared machine the load
    /// of the moment then weighs on both sides of every ratio alike.
    /// </summary>
    private static double PairedRatio(int rounds, Func<object?> ours, Func<object?> theirs)
    {
        // Both sides are warmed up before either is timed, so that neither carries the other's
        // first-call costs.
        for (int i = 0; i < WARMUP_ROUNDS; i++)
        {
            GC.KeepAlive(ours());
            GC.KeepAlive(theirs());
        }
        var ratios = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // KeepAlive uses the result, so the JIT cannot treat the work as dead and drop it.
            GC.KeepAlive(ours());
            double oursMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            GC.KeepAlive(theirs());
            // 12 ms against 8 ms gives 1.5; above 1 means ours is slower.
            ratios[i] = oursMs / Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(ratios);
        // The middle ratio ignores a stalled round: 1.4, 1.5 and 3.0 give 1.5, where the mean
        // would be nearly 2.
        return ratios[rounds / 2];
    }

    /// <summary>
    /// Lower is better and a tie counts as met. The comparison uses the unrounded value, so 2.004
    /// against 2.00 prints as 2.00 and is still missed.
    /// </summary>
    public static string Goal(string name, double measured, string unit, double target) =>
        FormattableString.Invariant($"goal {name}: measured {measured:F2} {unit}, target {target:F2} {unit}, {(measured <= target ? "met" : "missed")}");

    /// <summary>
    /// Times are in milliseconds; Bytes is the average allocated per round on the calling thread,
    /// rounded down.
    /// </summary>
    private readonly record struct Figures(double Median, double Min, double Max, long Bytes);

    /// <summary>
    /// Times the work round by round after an uncounted warm-up, prints one line and answers the
    /// figures for the ratios. The size in mb only serves the throughput, and rounds must be at
    /// least 1.
    /// </summary>
    private static Figures Measure(string label, int rounds, double mb, Func<object?> work)
    {
        for (int i = 0; i < WARMUP_ROUNDS; i++) GC.KeepAlive(work());
        var times = new double[rounds];
        long bytes = 0;
        // Holds the starting count until the loop ends, then the difference. Collections are
        // counted for the whole process, unlike the bytes.
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            GC.KeepAlive(work());
            // The clock is read before the allocation counter, so reading the counter is not part
            // of the time.
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(times);
        var f = new Figures(times[rounds / 2], times[0], times[^1], bytes / rounds);
        // Throughput follows from the median: 1 MB in 4 ms is 1 / 0.004 = 250 MB/s.
        Console.WriteLine($"  {label}: {f.Median:F2} ms (min {f.Min:F2}, max {f.Max:F2}), {mb / (f.Median / 1000.0):F0} MB/s, {f.Bytes / 1024.0:F0} KB allocated, {(double)gcs / rounds:F1} gen0 GCs per round");
        return f;
    }

    /// <summary>
    /// Counts the nodes by visiting each one, containers included: {"a":[1,2]} gives 4, for the
    /// object, the array and two numbers. A JSON null arrives as a null node and counts as 1. The
    /// recursion is as deep as the nesting.
    /// </summary>
    private static int Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                int n = 1;
                foreach (var (_, child) in o) n += Walk(child);
                return n;
            case JsonArray a:
                int m = 1;
                foreach (var child in a) m += Walk(child);
                return m;
            default:
                return 1;
        }
    }

    /// <summary>
    /// Decodes the whole text once more, outside the timed rounds. A value of another shape gives
    /// 0, but a missing "resources" or "hits" key throws, as the dictionary indexer does.
    /// </summary>
    private static int CountHits(string text) => JSON.JsonDecode(text) is Dictionary<string, object?> root
        && root["resources"] is Dictionary<string, object?> resources && resources["hits"] is Dictionary<string, object?> hits ? hits.Count : 0;

    /// <summary>A "resources" envelope of products and levels, grown until its text reaches the size.</summary>
    private static string BuildReply(int bytes)
    {
        var hits = new Dictionary<string, object?>();
        var order = new List<object?>();
        // hits and order go in empty; the loop below fills these same instances, so the envelope
        // sees the documents without being rebuilt.
        var resources = new Dictionary<string, object?> { ["hits"] = hits, ["order"] = order, ["extra_data"] = new Dictionary<string, object?> { ["total"] = 0, ["page"] = 1 } };
        var envelope = new Dictionary<string, object?>
        {
            ["status"] = new Dictionary<string, object?> { ["code"] = 200, ["message"] = "ok" },
            ["resources"] = resources,
            ["time"] = 1_767_225_600_123L,
        };
        // Counts characters of the encoded documents plus their ids and a flat 8 each; the
        // envelope is left out. Whole documents are added until the target is reached, so the last
        // one may overshoot it, and a target of zero or less gives no hits. The total can only be
        // set once the loop has ended.
        int estimate = 0;
        for (int i = 0; estimate < bytes; i++)
        {
            var doc = i % 2 == 0 ? Product(i) : Level(i);
            string id = (string)doc["object_id"]!;
            hits[id] = doc;
            order.Add(id);
            estimate += JSON.JsonEncode(doc)!.Length + id.Length + 8;
        }
        ((Dictionary<string, object?>)resources["extra_data"]!)["total"] = hits.Count;
        return JSON.JsonEncode(envelope)!;
    }

    /// <summary>
    /// A product table built from the index alone: 42 gives the id "prod-000042". It mixes escaped
    /// quotes, a line break, non-ASCII letters, integers, floats, booleans and nested lists, so
    /// that the codecs meet more than plain ASCII strings.
    /// </summary>
    private static Dictionary<string, object?> Product(int i) => new()
    {
        ["object_type"] = "product",
        ["object_id"] = "prod-" + i.ToString("D6", CultureInfo.InvariantCulture),
        ["updated_on"] = 1_767_225_600_000L + i,
        ["created_on"] = 1_767_000_000_000L + i,
        ["client_id"] = "dustvale",
        ["consumable"] = i % 3 == 0,
        ["active"] = true,
        ["code"] = "com.dustvale.pack" + i,
        ["name"] = "Street sweeper pack #" + i,
        ["image_url"] = "https://cdn.example.com/products/pack_" + i + ".png",
        ["currencyCode"] = "EUR",
        ["priceCountry"] = "DE",
        ["description"] = "A \"bundle\" of coins & fuel\nfor the city's trucks – déjà vu",
        ["category_id"] = "cat-" + (i % 12),
        ["product_type"] = "bundle",
        ["order"] = i,
        ["show_in_shop"] = i % 5 != 0,
        ["costs"] = new List<object?>
        {
            new Dictionary<string, object?> { ["value"] = 100 + i % 900, ["related_object_type"] = "currency", ["related_code"] = "coins", ["id"] = "c" + i },
        },
        ["side_effects"] = new List<object?>
        {
            new Dictionary<string, object?> { ["quantity"] = 5 + i % 50, ["related_object_type"] = "currency", ["related_code"] = "fuel", ["related_object_id"] = "fuel" },
            new Dictionary<string, object?> { ["quantity"] = 1, ["related_object_type"] = "inventory_item", ["related_code"] = "broom", ["related_object_id"] = "item-" + (i % 40) },
        },
        ["extra_data"] = new Dictionary<string, object?> { ["cost_star_count"] = i % 7, ["levelUnlockRequirement"] = i % 30, ["discount"] = 0.15f + i % 10 * 0.05f },
        ["descriptions"] = new Dictionary<string, object?> { ["description_1"] = "Best value", ["banner_text_1"] = "-" + (i % 60) + "%", ["rosette_text_1"] = "NEW" },
    };

    /// <summary>
    /// The smaller companion of Product, adding a null value and lists of bare strings and numbers.
    /// The remainder binds before the string join, so index 7 gives "sweep_1", "collect_2" and
    /// "deliver_3".
    /// </summary>
    private static Dictionary<string, object?> Level(int i) => new()
    {
        ["object_type"] = GameServerInterface.LEVEL_TYPE,
        ["object_id"] = "level-" + i.ToString("D6", CultureInfo.InvariantCulture),
        ["updated_on"] = 1_767_225_600_000L + i,
        ["created_on"] = 1_767_000_000_000L + i,
        ["category_id"] = "district-" + (i % 9),
        ["level_type"] = i % 4 == 0 ? "boss" : "regular",
        ["client_id"] = "dustvale",
        ["minigame_ids"] = new List<object?> { "sweep_" + i % 6, "collect_" + i % 5, "deliver_" + i % 4 },
        ["targets"] = new Dictionary<string, object?> { ["stars"] = new List<object?> { 1000 + i, 2500 + i, 4000 + i }, ["time_limit"] = 90.5f, ["fuel"] = 12.25f },
        ["rewards"] = new List<object?> { new Dictionary<string, object?> { ["code"] = "coins", ["amount"] = 50 + i % 100 }, new Dictionary<string, object?> { ["code"] = "xp", ["amount"] = 10 } },
        ["locked"] = i % 3 == 0,
        ["note"] = null,
    };

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The gzip stream writes its last block and trailer when disposed, so the inner using must
        // end before ToArray is called; leaveOpen keeps the output usable after that.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>
    /// The caller must know the unpacked length: ReadExactly throws if the data ends sooner, and
    /// anything beyond that length is left unread. Knowing it allows one exact buffer, with no
    /// growing stream in the measured time.
    /// </summary>
    private static byte[] Gunzip(byte[] data, int length)
    {
        using var gzip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        var result = new byte[length];
        gzip.ReadExactly(result);
        return result;
    }
}
