using System.Runtime;

namespace App;

/// <summary>
/// The runtime's start-up profile in the data folder's cache: each launch records which methods its start
/// compiled, and the next launch has them compiled on spare cores before the main thread first calls them.
/// What ReadyToRun leaves to the JIT (generic code over framework types, the web stack's dynamic code) then
/// no longer stretches the first frames. Once a process; a missing or stale profile only means no head start.
/// </summary>
public static class StartupJitProfile
{
    public const string FILE_NAME = "startup.jitprofile";

    private static bool s_started;

    public static void Start(string folder)
    {
        if (s_started) return;
        s_started = true;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FILE_NAME);
    }
}
