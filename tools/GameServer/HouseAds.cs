using System.Diagnostics;

namespace GameServer;

/// <summary>
/// The house ads of the sister games: the locations with their settings and, per location, the ads in play order.
/// Each game has a still picture drawn here and a short video made with the "ffmpeg" program when it is
/// installed; without it the ads carry no video address and the client shows the still. The media are made
/// once, into the server's data folder, and served under "content/xpromo/".
/// </summary>
public sealed class HouseAds
{
    public const string LOCATION_TYPE = "cross_promotion_location";
    public const string AD_TYPE = "cross_promotion_ad";
    public const string MEDIA_FOLDER = "xpromo";
    public const string CONTENT_PREFIX = "content/";
    public const int VIDEO_WIDTH = 144;
    public const int VIDEO_HEIGHT = 256;
    public const int VIDEO_SECONDS = 4;
    public const int VIDEO_FPS = 30;
    public const int STILL_WIDTH = 180;
    public const int STILL_HEIGHT = 320;

    /// <summary>One made-up sister game: its name, colours (0xRRGGBB) and store page.</summary>
    public sealed record SisterGame(string Id, string Name, int Background, int Accent, string StoreUrl);

    public static readonly SisterGame[] GAMES =
    {
        new("brightwater", "Brightwater Ferry", 0x1D3557, 0xF4A261, "https://games.dustvale.example/brightwater-ferry"),
        new("copperkiln", "Copper Kiln", 0x6D2E46, 0xFFD166, "https://games.dustvale.example/copper-kiln"),
        new("lantern", "Lantern Orchard", 0x2D6A4F, 0xE9F5DB, "https://games.dustvale.example/lantern-orchard"),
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
                ad["video_url"] = media.ContainsKey(VideoFile(game)) ? origin + "/" + CONTENT_PREFIX + MEDIA_FOLDER + "/" + VideoFile(game) : "";
                ad["loop_count"] = 0;
                ad["status"] = "active";
                ad["actioned_url"] = game.StoreUrl;
                ad["backup_image_url"] = MEDIA_FOLDER + "/" + StillFile(game);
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

    public static string StillFile(SisterGame game) => game.Id + ".png";

    public static string VideoFile(SisterGame game) => game.Id + ".mp4";

    /// <summary>File name → path of every medium made.</summary>
    private Dictionary<string, string> MakeMedia()
    {
        var made = new Dictionary<string, string>(StringComparer.Ordinal);
        Directory.CreateDirectory(m_folder);
        bool videos = true;
        foreach (SisterGame game in GAMES)
        {
            string still = Path.Combine(m_folder, StillFile(game));
            if (!File.Exists(still))
            {
                File.WriteAllBytes(still, PngWriter.Encode(STILL_WIDTH, STILL_HEIGHT, StillPixels(game)));
            }
            made[StillFile(game)] = still;
            string video = Path.Combine(m_folder, VideoFile(game));
            if (videos && (File.Exists(video) || MakeVideo(game, video)))
            {
                made[VideoFile(game)] = video;
            }
            else
            {
                videos = false;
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

    /// <summary>A square in the accent colour bouncing over the game's colour, MPEG-4 in an MP4 file.</summary>
    private bool MakeVideo(SisterGame game, string path)
    {
        string graph = $"color=c=0x{game.Background:X6}:s={VIDEO_WIDTH}x{VIDEO_HEIGHT}:r={VIDEO_FPS}:d={VIDEO_SECONDS}[bg];"
            + $"color=c=0x{game.Accent:X6}:s=48x48:r={VIDEO_FPS}[fg];"
            + "[bg][fg]overlay=x='mod(t*60\\,144)-24':y='104+48*sin(t*3)':shortest=1,format=yuv420p";
        string partial = path + ".part";
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", graph, "-c:v", "mpeg4", "-q:v", "4", "-f", "mp4", partial })
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using Process process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                m_log("House-ad videos off: ffmpeg failed: " + errors.Trim());
                return false;
            }
            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            m_log("House-ad videos off: ffmpeg not available (" + e.Message + "); the ads show their stills.");
            return false;
        }
    }
}
