using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Storage;

namespace Dustvale.Tests.App;

/// <summary>The built game as a process: a termination signal ends it through the quit path while its built-in server runs.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("dustvale-signal").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public void Signal_WhileTheBuiltInServerRuns_QuitsThroughTheQuitPath(int signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Dustvale.dll"), "--headless"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment[DataPaths.ROOT_OVERRIDE_VARIABLE] = m_dataDir;
        var lines = new List<string>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor(() => Has(lines, "Game server: POST /users"), TimeSpan.FromSeconds(60)), "the game never reached its server");

            Assert.Equal(0, kill(game.Id, signal));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game kept running after the signal");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.True(Has(lines, "quitting"));
        // The quit path ran: the save store flushed and the cache snapshot written.
        Assert.True(File.Exists(Path.Combine(m_dataDir, JsonFilePreferenceStore.FILE_NAME)));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(m_dataDir, DataPaths.PERSISTENT_FOLDER_NAME), "borla_cache*"));
    }

    private static bool Has(List<string> lines, string fragment)
    {
        lock (lines)
        {
            return lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }
}
