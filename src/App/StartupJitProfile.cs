using System.Runtime;
using Platform.Core;
using Platform.Storage;

namespace App;

/// <summary>
/// The runtime's start-up profile in the data folder's cache: each launch records which methods its start
/// compiled, and the next launch has them compiled on spare cores before the main thread first calls them.
/// What ReadyToRun leaves to the JIT (generic code over framework types, the web stack's dynamic code) then
/// no longer stretches the first frames. Once a process; a missing or stale profile only means no head start.
/// The runtime reads the whole file: one past <see cref="MAX_FILE_BYTES"/> (or a folder in its place) is kept
/// aside first. The runtime writes over the file it finds, so a file made here, private to the user, keeps its mode.
/// </summary>
public static class StartupJitProfile
{
    public const string FILE_NAME = "startup.jitprofile";

    /// <summary>A real profile is some tens of kilobytes.</summary>
    public const long MAX_FILE_BYTES = 4 * 1024 * 1024;

    private static bool s_started;

    public static void Start(string folder)
    {
        if (s_started) return;
        s_started = true;
        string path = Path.Combine(folder, FILE_NAME);
        if (!Prepare(path))
        {
            Log.Warning("Start-up profile " + path + " left as it is; this start runs without one.");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FILE_NAME);
    }

    /// <summary>Whether the profile may be read and written: within its bound, a file, private to the user.</summary>
    public static bool Prepare(string path)
    {
        try
        {
            if (Directory.Exists(path) || (File.Exists(path) && new FileInfo(path).Length > MAX_FILE_BYTES))
            {
                string problem = Directory.Exists(path) ? "a folder stands in its place" : new FileInfo(path).Length + " bytes, past the " + MAX_FILE_BYTES + " a profile can hold";
                if (DamagedFile.SetAside(path, "Start-up profile", problem, Log.Warning) == null) return false;
            }
            if (OperatingSystem.IsWindows()) return true;
            if (File.Exists(path))
            {
                File.SetUnixFileMode(path, AtomicFile.PRIVATE_FILE_MODE);
            }
            else
            {
                using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = AtomicFile.PRIVATE_FILE_MODE });
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Start-up profile " + path + " not usable: " + e.Message);
            return false;
        }
    }
}
