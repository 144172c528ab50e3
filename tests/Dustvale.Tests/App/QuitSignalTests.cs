using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Storage;

namespace Dustvale.Tests.App;

/// <summary>The built game as a process: a termination signal ends it through the quit path while its built-in server runs.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    /// <summary>A game started beside other builds and test runs can take long to boot; a hang still fails.</summary>
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(5);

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
        string gamePath = GamePath();
        var start = new ProcessStartInfo("dotnet", [gamePath, "--headless", "--local-server-port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(gamePath)!,
        };
        // Its own data folder and a port of its own: it never meets another test's or another program's server.
        start.Environment[DataPaths.ROOT_OVERRIDE_VARIABLE] = m_dataDir;
        var lines = new List<string>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor(() => Has(lines, "Game server: POST /users") || game.HasExited, MAX_WAIT) && !game.HasExited,
                "the game never reached its server (its log said \"Game server: POST /users\" within " + MAX_WAIT + "); its output:\n" + Tail(lines));

            Assert.Equal(0, kill(game.Id, signal));

            Assert.True(game.WaitForExit(MAX_WAIT), "the game kept running for " + MAX_WAIT + " after the signal; its output:\n" + Tail(lines));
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

    /// <summary>
    /// The game as its own build made it: its dependency list and native libraries laid out for it. The copy in
    /// this assembly's folder goes with the tests' layout, which a Release build of the game (made for this
    /// machine's runtime) cannot load its database library from.
    /// </summary>
    private static string GamePath()
    {
        // This assembly's output is tests/<this>/bin/<configuration>/<framework>/; the game's is src/App/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string root = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(root, "src", "App", "bin", output.Parent.Name, output.Name, "Dustvale.dll");
        Assert.True(File.Exists(path), "missing " + path);
        return path;
    }

    private static bool Has(List<string> lines, string fragment)
    {
        lock (lines)
        {
            return lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    private static string Tail(List<string> lines)
    {
        lock (lines)
        {
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Count - 40)));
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
