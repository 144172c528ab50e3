namespace GameServer;

/// <summary>
/// The house ads of the sister games: the locations with their settings and, per location, the ads in play order.
/// Each game's creatives (key art, icon, banner and their clips with a sound track) are drawn with the "ffmpeg"
/// program when it is installed (<see cref="HouseAdCreatives"/>); without it each game has a flat still without
/// text and no clips, and the client shows the still. The media are made once, into the server's data folder,
/// and served under "content/xpromo/"; the banner location shows the wide banner creative, the others the key art.
/// </summary>
public sealed class HouseAds
{
    public const string LOCATION_TYPE = "cross_promotion_location";
    public const string AD_TYPE = "cross_promotion_ad";
    public const string MEDIA_FOLDER = "xpromo";
    public const string CONTENT_PREFIX = "content/";
    public const string BANNER_LOCATION = "Banner";
    public const int STILL_WIDTH = 180;
    public const int STILL_HEIGHT = 320;

    /// <summary>One made-up sister game: its name, colours (0xRRGGBB), store page, initials and look.</summary>
    public sealed record SisterGame(string Id, string Name, int Background, int Accent, string StoreUrl, string Initials, HouseAdCreatives.Look Look);

    private static HouseAdCreatives.Box B(int x, int y, int w, int h, int colour) => new(x, y, w, h, colour);

    public static readonly SisterGame[] GAMES =
    {
        new("brightwater", "Brightwater Ferry", 0x1D3557, 0xF4A261, "https://games.dustvale.example/brightwater-ferry", "BF",
            new(0x1D3557, 0xC97B63, (180, 262, 92, 0xF4A261), new[]
            {
                // The bay, its ripples, and the ferry crossing the setting sun.
                B(0, 330, 360, 310, 0x2A6F97), B(0, 358, 360, 6, 0x8FC1E3), B(36, 398, 120, 5, 0x8FC1E3), B(214, 428, 110, 5, 0x8FC1E3),
                B(70, 300, 220, 46, 0xF1FAEE), B(82, 340, 196, 10, 0x1D3557), B(96, 264, 150, 36, 0xE63946),
                B(118, 272, 22, 14, 0xF1FAEE), B(160, 272, 22, 14, 0xF1FAEE), B(202, 272, 22, 14, 0xF1FAEE), B(204, 226, 24, 38, 0x1D3557),
            }, "Brightwater", "FERRY", "Sail the bright bay", new[] { 523.25, 659.25, 783.99, 1046.5 })),
        new("copperkiln", "Copper Kiln", 0x6D2E46, 0xFFD166, "https://games.dustvale.example/copper-kiln", "CK",
            new(0x3D1A2A, 0xA4485C, (180, 330, 96, 0xFFD166), new[]
            {
                // The brick kiln glowing on its hill, a chimney, and the day's pots cooling in front.
                B(0, 420, 360, 220, 0x4A1F30), B(92, 262, 176, 158, 0xB5542C), B(92, 262, 176, 12, 0x8C3B1F), B(208, 196, 30, 66, 0x8C3B1F),
                B(146, 328, 68, 92, 0xFFD166), B(158, 340, 44, 80, 0xF08A24),
                B(52, 436, 40, 30, 0xC9733A), B(118, 428, 34, 38, 0xE29A5B), B(214, 432, 44, 34, 0xC9733A), B(282, 438, 30, 28, 0xE29A5B),
            }, "Copper", "KILN", "Fire up your pottery", new[] { 392.0, 493.88, 587.33, 783.99 })),
        new("lantern", "Lantern Orchard", 0x2D6A4F, 0xE9F5DB, "https://games.dustvale.example/lantern-orchard", "LO",
            new(0x10261C, 0x2D6A4F, (272, 236, 44, 0xE9F5DB), new[]
            {
                // An orchard at dusk under the moon, lanterns hanging from its trees.
                B(0, 410, 360, 230, 0x1B4332), B(58, 330, 16, 90, 0x7A5236), B(170, 312, 18, 108, 0x7A5236), B(286, 336, 16, 84, 0x7A5236),
                B(20, 262, 92, 76, 0x40916C), B(126, 236, 106, 84, 0x52B788), B(248, 270, 92, 72, 0x40916C),
                B(40, 336, 14, 18, 0xFFD166), B(92, 326, 14, 18, 0xFFD166), B(146, 318, 14, 18, 0xFFD166), B(206, 322, 14, 18, 0xFFD166),
                B(262, 340, 14, 18, 0xFFD166), B(316, 334, 14, 18, 0xFFD166),
            }, "Lantern", "ORCHARD", "Grow a glowing grove", new[] { 440.0, 554.37, 659.25, 880.0 })),
    };
    /// <summary>Location name, its settings and the games it shows in order.</summary>
    private static readonly (string Name, Dictionary<string, object?> Custom, string[] Games)[] LOCATIONS =
    {
        // The boot gate: the first boot that already knows the list shows one (the first boot downloads the
        // videos), then every third boot.
        ("Boot", new() { ["bootsBeforeFirst"] = 0, ["bootsBetween"] = 2 }, new[] { "brightwater" }),
        ("Interstitial", new() { ["delayBeforeClose"] = 2500, ["loopList"] = true, ["coolDown"] = 60000 }, new[] { "brightwater", "copperkiln", "lantern" }),
        ("Banner", new() { ["adsBeforeFirst"] = 0, ["adsBetween"] = 1, ["loopList"] = true }, new[] { "copperkiln", "lantern", "brightwater" }),
        ("Ambient", new() { ["timeBefore"] = 0, ["loopList"] = true }, new[] { "lantern", "brightwater", "copperkiln" }),
    };

    private readonly string m_folder;
    private readonly Action<string> m_log;
    private readonly Lazy<Task<Dictionary<string, string>>> m_media;

    public HouseAds(string folder, Action<string> log)
    {
        m_folder = folder;
        m_log = log;
        m_media = new Lazy<Task<Dictionary<string, string>>>(() => Task.Run(MakeMedia));
    }

    /// <summary>The hits (ads) and helper objects (locations) of the cross-promotion answer; video addresses under <paramref name="origin"/>.</summary>
    public async Task<(List<Dictionary<string, object?>> Ads, List<Dictionary<string, object?>> Locations)> DocumentsAsync(string origin, long stamp)
    {
        Dictionary<string, string> media = await m_media.Value;
        var ads = new List<Dictionary<string, object?>>();
        var locations = new List<Dictionary<string, object?>>();
        foreach (var (name, custom, games) in LOCATIONS)
        {
            string locationId = "xpromo_location_" + name.ToLowerInvariant();
            var location = Documents.New(LOCATION_TYPE, locationId, stamp);
            location["name"] = name;
            location["mute"] = true;
            location["show_ads"] = true;
            location["daily_reset"] = false;
            location["custom_settings"] = new Dictionary<string, object?>(custom);
            locations.Add(location);
            for (int i = 0; i < games.Length; i++)
            {
                SisterGame game = GAMES.First(g => g.Id == games[i]);
                var ad = Documents.New(AD_TYPE, "xpromo_ad_" + name.ToLowerInvariant() + "_" + i, stamp);
                ad["location_id"] = locationId;
                ad["name"] = game.Name;
                ad["ad_index"] = i;
                bool banner = name == BANNER_LOCATION;
                string clip = banner ? BannerClipFile(game) : VideoFile(game);
                ad["video_url"] = media.ContainsKey(clip) ? origin + "/" + CONTENT_PREFIX + MEDIA_FOLDER + "/" + clip : "";
                ad["loop_count"] = 0;
                ad["status"] = "active";
                ad["actioned_url"] = game.StoreUrl;
                string still = banner && media.ContainsKey(BannerFile(game)) ? BannerFile(game) : StillFile(game);
                ad["backup_image_url"] = MEDIA_FOLDER + "/" + still;
                ad["timer_ms"] = 4000L;
                ads.Add(ad);
            }
        }
        return (ads, locations);
    }

    /// <summary>The bytes and content type of a served medium by its path after "content/"; null for anything else.</summary>
    public async Task<(byte[] Bytes, string ContentType)?> FindAsync(string path)
    {
        Dictionary<string, string> media = await m_media.Value;
        string prefix = MEDIA_FOLDER + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !media.TryGetValue(path[prefix.Length..], out string? file))
        {
            return null;
        }
        try
        {
            return (await File.ReadAllBytesAsync(file), file.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "video/mp4");
        }
        catch (IOException e)
        {
            m_log("House-ad medium unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The key art (or, without ffmpeg, the flat still).</summary>
    public static string StillFile(SisterGame game) => game.Id + "-keyart.png";

    /// <summary>The key art's clip.</summary>
    public static string VideoFile(SisterGame game) => game.Id + "-keyart.mp4";

    public static string IconFile(SisterGame game) => game.Id + "-icon.png";

    public static string BannerFile(SisterGame game) => game.Id + "-banner.png";

    public static string BannerClipFile(SisterGame game) => game.Id + "-banner.mp4";

    /// <summary>File name → path of every medium made.</summary>
    private Dictionary<string, string> MakeMedia()
    {
        var made = new Dictionary<string, string>(StringComparer.Ordinal);
        Directory.CreateDirectory(m_folder);
        var creatives = new HouseAdCreatives(HouseAdCreatives.RunFfmpeg);
        bool drawing = true;
        foreach (SisterGame game in GAMES)
        {
            var look = game.Look;
            var steps = new (string File, Func<string, string?> Make)[]
            {
                (StillFile(game), path => creatives.MakeStill(path, HouseAdCreatives.ART_WIDTH, HouseAdCreatives.ART_HEIGHT, look.SkyTop, HouseAdCreatives.KeyArtFilter(look))),
                (IconFile(game), path => creatives.MakeStill(path, HouseAdCreatives.ICON_SIZE, HouseAdCreatives.ICON_SIZE, game.Background, HouseAdCreatives.IconFilter(look, game.Initials))),
                (BannerFile(game), path => creatives.MakeStill(path, HouseAdCreatives.BANNER_WIDTH, HouseAdCreatives.BANNER_HEIGHT, look.SkyTop, HouseAdCreatives.BannerFilter(look, game.Name, game.Initials))),
                (VideoFile(game), path => creatives.MakeClip(path, Path.Combine(m_folder, StillFile(game)), HouseAdCreatives.ART_WIDTH, HouseAdCreatives.ART_HEIGHT, look.Jingle)),
                (BannerClipFile(game), path => creatives.MakeClip(path, Path.Combine(m_folder, BannerFile(game)), HouseAdCreatives.BANNER_WIDTH, HouseAdCreatives.BANNER_HEIGHT, look.Jingle)),
            };
            foreach (var (file, make) in steps)
            {
                string path = Path.Combine(m_folder, file);
                if (!File.Exists(path) && drawing && make(path) is { } failure)
                {
                    m_log("House-ad creatives off: " + failure + "; the ads show flat stills.");
                    drawing = false;
                }
                if (File.Exists(path)) made[file] = path;
            }
            string still = Path.Combine(m_folder, StillFile(game));
            if (!made.ContainsKey(StillFile(game)))
            {
                File.WriteAllBytes(still, PngWriter.Encode(STILL_WIDTH, STILL_HEIGHT, StillPixels(game)));
                made[StillFile(game)] = still;
            }
        }
        return made;
    }

    /// <summary>The game's colour with a round badge in its accent and a band at the foot.</summary>
    public static byte[] StillPixels(SisterGame game)
    {
        var pixels = new byte[STILL_WIDTH * STILL_HEIGHT * 4];
        for (int y = 0; y < STILL_HEIGHT; y++)
        {
            for (int x = 0; x < STILL_WIDTH; x++)
            {
                float dx = x - STILL_WIDTH / 2f, dy = y - STILL_HEIGHT * 0.42f;
                bool badge = dx * dx + dy * dy < 55 * 55;
                bool band = y > STILL_HEIGHT * 0.78f && y < STILL_HEIGHT * 0.9f;
                int colour = badge || band ? game.Accent : game.Background;
                int i = (y * STILL_WIDTH + x) * 4;
                pixels[i] = (byte)(colour >> 16);
                pixels[i + 1] = (byte)(colour >> 8);
                pixels[i + 2] = (byte)colour;
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }
}
