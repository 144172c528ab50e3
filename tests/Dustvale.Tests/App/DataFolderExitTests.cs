/*
 * Runs the whole game boot with a data folder that cannot be made, and expects its dedicated exit
 * code plus an error naming the path.
 */
using App;
using Platform.Storage;

namespace Dustvale.Tests.App;

public sealed class DataFolderExitTests
{
    [Fact]
    public void Run_DataFolderCannotBeCreated_SaysSoAndExitsNonZero()
    {
        string blocker = Path.Combine(Path.GetTempPath(), $"dustvale-blocker-{Environment.ProcessId}-{Guid.NewGuid():N}");
        // A regular file cannot have children, so creating "data" beneath it fails whatever rights
        // the user has.
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        string? saved = Environment.GetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE);
        TextWriter error = Console.Error;
        var said = new StringWriter();
        Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, Path.Combine(blocker, "data"));
        Console.SetError(said);
        try
        {
            Assert.Equal(GameBoot.EXIT_NO_DATA_FOLDER, GameBoot.Run(new AppOptions { Headless = true, Frames = 1, NoLocalServer = true }));
            Assert.Contains(Path.Combine(blocker, "data"), said.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Console.Error and environment variables belong to the whole process, so later tests
            // would inherit them if a failed assertion skipped this.
            Console.SetError(error);
            Environment.SetEnvironmentVariable(DataPaths.ROOT_OVERRIDE_VARIABLE, saved);
            File.Delete(blocker);
        }
    }
}
