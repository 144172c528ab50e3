using Platform.Core;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Storage;

namespace App;

/// <summary>Registers the content, loads the start-up scene and runs the frame loop in a window or headless.</summary>
public static class GameBoot
{
    public const string START_SCENE = StartupScene.NAME;

    /// <summary>Process exit code when the window cannot open.</summary>
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>Process exit code when the data folder cannot be created: nothing of the run could be saved.</summary>
    public const int EXIT_NO_DATA_FOLDER = 4;

    public static void RegisterContent()
    {
        StartupScene.Register();
        LitTestScene.Register();
        UIDemoScene.Register();
        PopupPreviewScenes.Register();
        CityScene.Register();
        CitizensPreviewScene.Register();
        PreviewSetup.Register();
        GarbagePreviewScene.Register();
        GraffitiPreviewScene.Register();
        MetagamePreviewScenes.Register();
        SpecialOfferPreviewScene.Register();
        HouseAdVideoPreviewScene.Register();
        AnalyticsDebugPreviewScene.Register();
        CPIScene.Register();
        SplinesPreviewScene.Register();
        FrameworkWidgetsPreviewScene.Register();
        FlockingPreviewScene.Register();
        PalettesPreviewScene.Register();
        SceneWidgetsPreviewScene.Register();
        SplashScreenPreviewScene.Register();
        ABTestPreviewScene.Register();
        MinigamePreviewScenes.Register();
    }

    public static int Run(AppOptions options) => Run(options, null);

    /// <summary>Runs the game; <paramref name="prepare"/> sees the runtime before the first scene loads (for measuring tools).</summary>
    public static int Run(AppOptions options, Action<Runtime>? prepare)
    {
        List<ScriptCommand>? script = null;
        if (options.ScriptPath is not null && !ScriptRunner.TryLoad(options.ScriptPath, out script, out var scriptError))
        {
            Console.Error.WriteLine(scriptError);
            return 2;
        }
        if (!DataFolderUsable())
        {
            return EXIT_NO_DATA_FOLDER;
        }
        // Before the first content registers: the profile's methods compile beside the start that calls them.
        StartupJitProfile.Start(DataPaths.TemporaryCachePath);
        RegisterContent();
        var scene = options.Scene ?? START_SCENE;
        if (!SceneRegistry.IsRegistered(scene))
        {
            Console.Error.WriteLine($"No scene named '{scene}' is registered");
            return 2;
        }
        // The built-in server starts beside the window and the first scene; only the server client waits for it,
        // when it reads the published address and certificate.
        var serverStart = Task.Run(() => StartLocalServer(options));
        TLServer.Server.ServerClientSettings.AwaitLocalServer(serverStart);
        try
        {
            return options.Headless ? RunHeadless(scene, options, script, prepare) : RunWindowed(scene, options, script, prepare);
        }
        finally
        {
            TLServer.Server.ServerClientSettings.AwaitLocalServer(null);
            serverStart.GetAwaiter().GetResult()?.Dispose();
        }
    }

    private static bool DataFolderUsable()
    {
        try
        {
            _ = DataPaths.PersistentDataPath;
            _ = DataPaths.TemporaryCachePath;
            return true;
        }
        catch (DataFolderUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }

    /// <summary>The built-in local game server, when the run asks for one and no other server is configured.</summary>
    private static EmbeddedGameServer? StartLocalServer(AppOptions options)
    {
        if (options.NoLocalServer)
        {
            return null;
        }
        // Beside the look for an earlier server and the store's opening: the server's first listen needs them read.
        _ = EmbeddedGameServer.ReadTrustedRootsAhead();
        string dataRoot = DataPaths.Root;
        if (!EmbeddedGameServer.IsNeeded(dataRoot, Resources.LoadText(TLServer.Server.ServerClientSettings.SHIPPED_SETTINGS), EmbeddedGameServer.Answers))
        {
            Log.Info("Game server: using the configured server; the built-in one stays off.");
            return null;
        }
        try
        {
            return EmbeddedGameServer.Start(dataRoot, options.LocalServerPort);
        }
        // Whatever stops it (a taken folder, a database library that will not load), the game plays on without it:
        // a failure left in this task would end the game when it quits.
        catch (Exception e)
        {
            Log.Warning("The built-in game server could not start: " + e.Message + "; the game runs without a server.");
            return null;
        }
    }

    private static ScriptRunner? StartScript(Runtime runtime, AppOptions options, List<ScriptCommand>? script, Action<string>? screenshot)
    {
        if (script is null) return null;
        ScriptedRun.Install(runtime);
        return new ScriptRunner(runtime, script, screenshot, Path.GetDirectoryName(Path.GetFullPath(options.ScriptPath!))!);
    }

    private static int RunHeadless(string scene, AppOptions options, List<ScriptCommand>? script, Action<Runtime>? beforeFirstScene)
    {
        int frames = options.Frames;
        // Frames stay fixed, but the clock starts at the machine's time, as a player's game does: the server's
        // replies then agree with it. A script makes it follow the frames from there.
        using var host = new HeadlessHost(startEpochMs: SystemClock.Instance.NowEpochMs);
        using var signals = QuitSignals.Install(host.Runtime);
        var runner = StartScript(host.Runtime, options, script, null);
        if (options.Stages is { Length: > 0 } headlessStages) StageListOverride.Install(host.Runtime, headlessStages);
        if (scene == CityScene.NAME) CityDebug.InstallDemoLevels();
        beforeFirstScene?.Invoke(host.Runtime);
        host.Runtime.Scenes.LoadSceneAsync(scene);
        var runtime = host.Runtime;
        for (int i = 0; frames == 0 || i < frames; i++)
        {
            if (runtime.QuitRequested) break;
            host.Step();
        }
        runtime.SetPaused(true);
        runtime.Quit();
        return runner?.Failed == true ? 1 : 0;
    }

    private static int RunWindowed(string scene, AppOptions options, List<ScriptCommand>? script, Action<Runtime>? beforeFirstScene)
    {
        DesktopHost host;
        try { host = new DesktopHost(); }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return EXIT_NO_DISPLAY;
        }
        ScriptRunner? runner;
        using (host)
        using (QuitSignals.Install(host.Runtime))
        {
            runner = StartScript(host.Runtime, options, script, host.RequestScreenshot);
            if (options.Stages is { Length: > 0 } stages) StageListOverride.Install(host.Runtime, stages);
            // Scripts count frames: each must be the same length however fast the display draws.
            if (runner is not null) host.FixedFrameTime = 1f / host.Runtime.Time.TargetFrameRate;
            host.LastFrameScreenshotPath = options.ScreenshotPath;
            // The city alone has no game flow to win its stages: demo levels and F5 stand in for it.
            if (scene == CityScene.NAME)
            {
                CityDebug.InstallDemoLevels();
                host.Runtime.AddPhaseHandler(FramePhase.Update, StepCityOnDebugKey);
            }
            beforeFirstScene?.Invoke(host.Runtime);
            host.Runtime.Scenes.LoadSceneAsync(scene);
            host.Run(options.Frames);
        }
        return runner?.Failed == true ? 1 : 0;
    }

    /// <summary>F5 in the city alone: win the current stage of the active block (then rebuild the grid after the level's last).</summary>
    private static void StepCityOnDebugKey()
    {
        if (Platform.Input.Input.GetKeyDown(Platform.Input.Key.F5)) CityDebug.StepDirtiness();
    }

    /// <summary>Exit 0 when the picture holds at least <paramref name="minimumColours"/> distinct colours.</summary>
    public static int CheckScreenshot(string path, int minimumColours = 8)
    {
        var stats = ScreenshotCheck.Inspect(path);
        if (stats is null)
        {
            Console.Error.WriteLine($"Screenshot check: cannot read '{path}'");
            return 1;
        }
        var (width, height, colours) = stats.Value;
        bool drawn = colours >= minimumColours;
        Console.WriteLine($"Screenshot check: {path} is {width}x{height} with {colours} distinct colours: {(drawn ? "drawn" : "BLANK")}");
        return drawn ? 0 : 1;
    }
}
