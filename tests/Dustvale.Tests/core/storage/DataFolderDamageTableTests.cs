using System.Diagnostics;
using App;
using Platform.Ads;
using Platform.Device;
using Platform.Storage;
using TLCore;
using TLCore.Events;
using TLServer.Server;
using Xunit.Abstractions;

namespace Dustvale.Tests.core.storage;

/// <summary>
/// Every file the game keeps, damaged in each way a disk, a crash or a hand can leave it, one at a time in the data
/// folder of a returning player; then the game's own start (<see cref="GameBoot.Run(AppOptions, Action{Platform.Core.Runtime})"/>,
/// headless, its built-in server beside it). Each time the game reaches its server and signs in (its server answers
/// a request signed for the player), keeps the player
/// when what names them still reads, keeps the damaged bytes (in place or aside, never written over), leaves no
/// unfinished write, and allocates far less than a huge file holds (the figures are printed).
/// </summary>
[Collection(LIVE_BOOTS)]
public sealed class DataFolderDamageTableTests(ITestOutputHelper output)
{
    public const string LIVE_BOOTS = "Live boots of the game";

    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(120);

    /// <summary>Larger than the bound of any kind of file; made sparse, so it costs no disk.</summary>
    private const long HUGE_BYTES = 300L * 1024 * 1024;

    /// <summary>What a start may allocate in all: a normal one allocates some tens of megabytes, a huge file read once would pass this.</summary>
    private const long MAX_ALLOCATED_BYTES = HUGE_BYTES / 2;

    public enum Damage
    {
        Truncated,
        RandomBytes,
        Empty,
        Huge,
        FolderInItsPlace,
        Unreadable,
    }

    /// <summary>The files of a returning player's data folder, by path under the root.</summary>
    public static readonly string[] FILES =
    [
        JsonFilePreferenceStore.FILE_NAME,
        ServerClientSettings.LOCAL_SERVER_FILE,
        AdNetworkSettings.FILE_NAME,
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1"),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2"),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, TLCrossPromotion.CrossPromotion.CrossPromotionCache.LIST_PATH.TrimStart('/')),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, TLCore.WebResources.WebResourcesManager.LIST_FILE_NAME),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, Platform.Device.DesktopNativeDevice.ADVERTISING_ID_FILE),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, Platform.Device.DesktopNotificationService.LOG_FILE),
        Path.Combine(Platform.Analytics.SdkRecordFile.FOLDER_NAME, "progression.jsonl"),
        Path.Combine(DataPaths.CACHE_FOLDER_NAME, StartupJitProfile.FILE_NAME),
        Path.Combine("protected", AuthDetails.CREATION_KEY),
        Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME),
    ];

    /// <summary>Rewritten each start from what the game holds, never read first: their damage may go, a whole file takes its place.</summary>
    private static readonly string[] REWRITTEN_UNREAD =
    [
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2"),
    ];

    /// <summary>Written by every start that reaches its server: whatever stood in their place, a file is there after it.</summary>
    private static readonly string[] WRITTEN_EACH_START =
    [
        ServerClientSettings.LOCAL_SERVER_FILE,
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1"),
        Path.Combine(DataPaths.PERSISTENT_FOLDER_NAME, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2"),
    ];

    /// <summary>What names the player, signs for them or keeps them on the server: damaged, the game may rightly meet the server as someone new.</summary>
    private static readonly string[] IDENTITY =
    [
        JsonFilePreferenceStore.FILE_NAME,
        Path.Combine("protected", AuthDetails.CREATION_KEY),
        Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME),
    ];

    /// <summary>
    /// Damage after which the server no longer knows the player's requests as theirs (its database starts afresh,
    /// or a cut-short key signs wrongly): the game reaches its server, which refuses the old player. Meeting the
    /// server as a new player then is the server client's to decide; here the server's answer is what is shown.
    /// </summary>
    private static readonly (string File, Damage Damage)[] SERVER_REFUSES_PLAYER =
    [
        (Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME), Damage.Truncated),
        (Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME), Damage.RandomBytes),
        (Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME), Damage.Empty),
        (Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME), Damage.FolderInItsPlace),
        (Path.Combine("protected", AuthDetails.CREATION_KEY), Damage.Truncated),
    ];

    /// <summary>Opened by its own engine, which no read hook stops: as root an unreadable one is simply used (and written).</summary>
    private static readonly string[] OPENED_BY_ITS_ENGINE = [Path.Combine(EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.SqliteGameStore.FILE_NAME)];

    public static TheoryData<string, Damage> Cases()
    {
        var cases = new TheoryData<string, Damage>();
        foreach (string file in FILES)
        {
            foreach (Damage damage in Enum.GetValues<Damage>())
            {
                cases.Add(file, damage);
            }
        }
        return cases;
    }

    private static readonly Lazy<(string Folder, string PlayerId)> s_returningPlayer = new(MakeReturningPlayer);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boot_WithOneFileDamaged_ReachesItsServer_KeepsWhatReads_AndKeepsTheDamageAside(string file, Damage damage)
    {
        (string template, string playerId) = s_returningPlayer.Value;
        string root = Directory.CreateTempSubdirectory("dustvale-damage-table").FullName;
        try
        {
            CopyFolder(template, root);
            string target = Path.Combine(root, file);
            byte[] damaged = Apply(target, damage);
            bool lostIdentity = IDENTITY.Contains(file) && !(damage == Damage.Truncated && file == JsonFilePreferenceStore.FILE_NAME);

            if (file.EndsWith(StartupJitProfile.FILE_NAME, StringComparison.Ordinal))
            {
                // The runtime takes its profile once a process (the test host took one already): the start's own step.
                StartupJitProfile.Prepare(target);
            }
            bool refused = SERVER_REFUSES_PLAYER.Contains((file, damage));
            (bool signedIn, string signedInAs, long allocated, long workingSet) = Boot(root, damage == Damage.Unreadable ? target : null, refused);

            output.WriteLine($"{file} {damage}: signed in {signedIn} as {signedInAs}; allocated {allocated / (1024 * 1024)} MB during the start, working set {workingSet / (1024 * 1024)} MB");
            Assert.True(signedIn, $"{file} {damage}: the game reached its server and signed in" + (refused ? " (or was answered as a player it no longer knows)" : ""));
            if (!lostIdentity)
            {
                Assert.Equal(playerId, signedInAs);
            }
            Assert.True(allocated < MAX_ALLOCATED_BYTES, $"{file} {damage}: the start allocated {allocated} bytes");
            Assert.Empty(Directory.GetFiles(root, "*" + AtomicFile.TEMP_SUFFIX + "*", SearchOption.AllDirectories));
            Assert.Empty(OpenToOthers(root, target));
            if (WRITTEN_EACH_START.Contains(file))
            {
                Assert.True(File.Exists(target), $"{file} {damage}: written again");
            }
            if (OPENED_BY_ITS_ENGINE.Contains(file) && damage == Damage.Unreadable)
            {
                return;
            }
            if (REWRITTEN_UNREAD.Contains(file))
            {
                Assert.True(File.Exists(target), $"{file} {damage}: written again");
                Assert.True(damage != Damage.FolderInItsPlace || Kept(target, damage, damaged), $"{file} {damage}: the folder is kept aside");
            }
            else
            {
                Assert.True(Kept(target, damage, damaged), $"{file} {damage}: the damaged bytes are kept in place or aside; beside it: "
                    + string.Join(", ", Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName)));
            }
        }
        finally
        {
            MakeDeletable(root);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Damages the file (making it first when the player has none) and answers the bytes it then holds.</summary>
    private static byte[] Apply(string target, Damage damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        byte[] original = File.Exists(target) ? File.ReadAllBytes(target) : "{\"FillRate\": 1.0, \"Seed\": 7, \"Note\": \"a file of the kind\"}"u8.ToArray();
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(target, original[..(original.Length / 2)]);
                break;
            case Damage.RandomBytes:
                var bytes = new byte[4096];
                new Random(target.Length).NextBytes(bytes);
                File.WriteAllBytes(target, bytes);
                break;
            case Damage.Empty:
                File.WriteAllBytes(target, []);
                break;
            case Damage.Huge:
                using (var stream = new FileStream(target, FileMode.Create))
                {
                    stream.Write(original);
                    stream.SetLength(HUGE_BYTES);
                }
                return original;
            case Damage.FolderInItsPlace:
                File.Delete(target);
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "marker"), "someone's files");
                return [];
            case Damage.Unreadable:
                File.WriteAllBytes(target, original);
                File.SetUnixFileMode(target, UnixFileMode.None);
                break;
        }
        return File.ReadAllBytes(target);
    }

    /// <summary>Whether the damage is still there: in the file's place (grown by appends at most) or in a copy kept aside.</summary>
    private static bool Kept(string target, Damage damage, byte[] damaged)
    {
        var places = new List<string> { target };
        for (int n = 1; n <= 9; n++) places.Add(target + DamagedFile.SUFFIX + n);
        foreach (string place in places)
        {
            if (damage == Damage.FolderInItsPlace)
            {
                if (File.Exists(Path.Combine(place, "marker"))) return true;
                continue;
            }
            if (!File.Exists(place)) continue;
            var info = new FileInfo(place);
            if (damage == Damage.Huge)
            {
                if (info.Length >= HUGE_BYTES) return true;
                continue;
            }
            if (info.Length < damaged.Length) continue;
            using var file = new FileStream(place, FileMode.Open, FileAccess.Read);
            var start = new byte[damaged.Length];
            file.ReadExactly(start);
            if (start.AsSpan().SequenceEqual(damaged)) return true;
        }
        return false;
    }

    private static (string, string) MakeReturningPlayer()
    {
        string root = Directory.CreateTempSubdirectory("dustvale-returning-player").FullName;
        (bool signedIn, string playerId, _, _) = Boot(root, null);
        Assert.True(signedIn, "the first start signed in");
        (signedIn, string again, _, _) = Boot(root, null);
        Assert.True(signedIn && again == playerId, "the second start signed in as the same player");
        return (root, playerId);
    }

    /// <summary>The game's own headless start in the folder until its player is signed in with the server.</summary>
    private static (bool SignedIn, string PlayerId, long Allocated, long WorkingSet) Boot(string root, string? unreadable, bool refusalCounts = false)
    {
        string? previousRoot = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
        DevicePlatform previousPlatform = DevicePlatform.Current;
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, root);
        // As for a user other than root: a file without its owner's read bit does not open for reading.
        if (unreadable != null) BoundedFile.DeniesReadOf = static path => File.Exists(path) && (File.GetUnixFileMode(path) & UnixFileMode.UserRead) == 0;
        GC.Collect();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        bool signedIn = false;
        string playerId = "";
        using var log = new Platform.Core.LogCapture();
        try
        {
            DevicePlatform.Current = DevicePlatform.Desktop();
            var waited = Stopwatch.StartNew();
            int code = GameBoot.Run(new AppOptions { Headless = true, Frames = 1_000_000 }, runtime =>
            {
                runtime.AddPhaseHandler(Platform.Core.FramePhase.Update, () =>
                {
                    // Signed in with the server: a request signed for the player answered with success.
                    playerId = Vidodide.Server?.GetHasAuthPlayer() == true ? Vidodide.Server.GetPlayerID() ?? "" : "";
                    signedIn = playerId.Length > 0 && log.Lines.Any(line => line.Message.Contains("/users", StringComparison.Ordinal)
                        && (line.Message.EndsWith("-> 200 player " + playerId, StringComparison.Ordinal) || line.Message.EndsWith("-> 201 player " + playerId, StringComparison.Ordinal)
                            || (refusalCounts && line.Message.EndsWith("-> 401 player " + playerId, StringComparison.Ordinal))));
                    if (signedIn || waited.Elapsed > MAX_WAIT) runtime.RequestQuit();
                    else Thread.Sleep(2);
                });
            });
            Assert.Equal(0, code);
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            return (signedIn, playerId, allocated, Process.GetCurrentProcess().WorkingSet64);
        }
        finally
        {
            BoundedFile.DeniesReadOf = null;
            ServerClientSettings.KeepLocalServerInMemory(null);
            DevicePlatform.Current = previousPlatform;
            HubEventRegistry.ResetAll();
            TLServer.Requests.ServerRequestQueue.Install(null);
            TLCore.Utils.ContentDelivery.BaseUrl = null!;
            Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, previousRoot);
        }
    }

    /// <summary>
    /// Files and folders of the data folder that others than the user may read: none that the game wrote (the
    /// damage made here, in place or kept aside, and the server's public media aside).
    /// </summary>
    private static List<string> OpenToOthers(string root, string damaged)
    {
        const UnixFileMode OTHERS = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        string media = Path.Combine(root, EmbeddedGameServer.DATA_FOLDER_NAME, GameServer.HouseAds.MEDIA_FOLDER);
        return Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(media, StringComparison.Ordinal) && !path.StartsWith(damaged, StringComparison.Ordinal)
                && (File.GetUnixFileMode(path) & OTHERS) != 0)
            .Select(path => Path.GetRelativePath(root, path) + " " + File.GetUnixFileMode(path))
            .ToList();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)), File.GetUnixFileMode(folder));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static void MakeDeletable(string root)
    {
        foreach (string file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
