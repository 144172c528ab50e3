using Bench;

// A plain harness: each benchmark prints its own figures; run in Release.
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["runtime"] = RuntimeBenchmark.Run,
    ["city"] = CityBench.Run,
    ["paint"] = PaintBench.Run,
    ["ui"] = UiLayoutBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["server"] = ServerBench.Run,
    ["codecs"] = ServerBench.RunCodecs,
    ["reachability"] = ReachabilityBench.Run,
    ["server-load"] = ServerLoadBench.Run,
    ["storage"] = StorageBench.Run,
    ["video"] = VideoBench.Run,
    ["analytics"] = AnalyticsBench.Run,
    ["goals"] = GoalsBench.Run,
    ["goals-physics"] = GoalsBench.RunPhysics,
    ["passes"] = PassCostBench.Run,
    // Not a benchmark: writes the shipped server snapshot from its recipe (see ShippedSnapshot).
    ["shipped-snapshot"] = ShippedSnapshot.Run,
    ["idle"] = IdleBench.Run,
};

// The goals benchmark plays the game in processes of its own, in a window or headless.
if (args.Length == 1 && (args[0] == GameRunProbe.WINDOW_MODE || args[0] == GameRunProbe.HEADLESS_MODE))
{
    return GameRunProbe.Run(window: args[0] == GameRunProbe.WINDOW_MODE);
}

// The idle benchmark leaves a stage running in a process of its own.
if (args.Length == 1 && args[0] == IdleBench.CHILD_MODE)
{
    return IdleBench.RunChild();
}

// The start-up goal's reference: a bare window with one frame, launched beside the game.
if (args.Length == 1 && args[0] == BareWindow.MODE)
{
    return BareWindow.Run();
}

// The storage benchmark starts the game once per damaged data folder, each time in a process of its own.
if (args.Length == 2 && args[0] == StorageBench.CASE_MODE)
{
    return StorageBench.RunCase(args[1]);
}
if (args.Length == 2 && args[0] == "storage")
{
    StorageBench.Run(args[1]);
    return 0;
}

if (args.Length >= 2 && args[0] == "codecs")
{
    ServerBench.RunCodecs(args[1..].Select(int.Parse).ToArray());
    return 0;
}

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"Usage: dotnet run -c Release --project bench/Bench -- <{string.Join("|", benchmarks.Keys)}>");
    return 2;
}
run();
return 0;
