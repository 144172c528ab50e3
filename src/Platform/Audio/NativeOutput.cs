using System.Runtime.InteropServices;

namespace Platform.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null, so a native library that
/// reports every backend it tries (the audio device search does, dozens of lines on a machine without sound)
/// cannot flood the console. Our own log says what came of it. Elsewhere than Linux the call just runs.
/// </summary>
internal static class NativeOutput
{
    internal const int STDERR = 2;
    internal const int O_WRONLY = 1;

    [DllImport("libc", SetLastError = true)]
    internal static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    internal static extern int dup2(int oldFd, int newFd);

    [DllImport("libc", SetLastError = true)]
    internal static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    internal static extern int open(string path, int flags);

    public static void WithoutStandardError(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved;
        int nul;
        try
        {
            saved = dup(STDERR);
            nul = open("/dev/null", O_WRONLY);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            call();
            return;
        }
        try
        {
            if (saved < 0 || nul < 0 || dup2(nul, STDERR) < 0)
            {
                call();
                return;
            }
            try
            {
                call();
            }
            finally
            {
                dup2(saved, STDERR);
            }
        }
        finally
        {
            if (nul >= 0) close(nul);
            if (saved >= 0) close(saved);
        }
    }
}
