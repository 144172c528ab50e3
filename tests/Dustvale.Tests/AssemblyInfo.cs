// Game state lives in static hubs and singletons, so test classes never run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
