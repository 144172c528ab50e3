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
    ["reachability"] = ReachabilityBench.Run,
    ["server-load"] = ServerLoadBench.Run,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"Usage: dotnet run -c Release --project bench/Bench -- <{string.Join("|", benchmarks.Keys)}>");
    return 2;
}
run();
return 0;
