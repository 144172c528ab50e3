using System.Runtime.CompilerServices;

namespace Dustvale.Tests;

/// <summary>Every file a test run writes goes to a throw-away folder, never into the user's data folder.</summary>
internal static class TestEnvironment
{
    [ModuleInitializer]
    internal static void UseScratchDataFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "dustvale-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("DUSTVALE_DATA_DIR", root);
    }
}
