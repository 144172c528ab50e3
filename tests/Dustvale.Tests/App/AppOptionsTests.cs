/*
 * Checks how AppOptions.TryParse turns command-line words into an options object or an error text.
 * Good input is compared as a whole with an expected AppOptions, so a flag that also disturbs
 * another setting fails the test. Bad input must return false with a message containing the
 * expected fragment.
 */
using App;

namespace Dustvale.Tests.App;

public sealed class AppOptionsTests
{
    [Fact]
    public void TryParse_NoArguments_RunsTheWindowUntilClosed()
    {
        Assert.True(AppOptions.TryParse([], out var options, out var error));

        Assert.Null(error);
        Assert.Equal(new AppOptions(), options);
    }

    /// <summary>
    /// Each row pairs the arguments with the complete expected result. Together they fix that a
    /// value may follow a space or an equals sign, that a repeated flag keeps its last value (1
    /// then 2 gives 2), and that ports 0 and 65535 are both accepted.
    /// </summary>
    public static TheoryData<string[], AppOptions> Valid => new()
    {
        { ["--frames", "300", "--screenshot", "out/shot.png"], new AppOptions { Frames = 300, ScreenshotPath = "out/shot.png" } },
        { ["--frames=5", "--headless"], new AppOptions { Frames = 5, Headless = true } },
        { ["--check-screenshot", "a.png"], new AppOptions { CheckScreenshotPath = "a.png" } },
        { ["--screenshot=x.png"], new AppOptions { ScreenshotPath = "x.png" } },
        { ["--frames", "1", "--frames", "2"], new AppOptions { Frames = 2 } },
        { ["-h"], new AppOptions { ShowHelp = true } },
        { ["--no-local-server", "--headless"], new AppOptions { NoLocalServer = true, Headless = true } },
        { ["--local-server-port", "0"], new AppOptions { LocalServerPort = 0 } },
        { ["--local-server-port=65535"], new AppOptions { LocalServerPort = 65535 } },
    };

    [Fact]
    public void TryParse_Stages_ReadsTheSceneNamesBetweenCommas()
    {
        // The space after the first comma is trimmed and the empty entry after the last one
        // dropped, leaving two names; the space inside a name stays.
        Assert.True(AppOptions.TryParse(["--stages", "Crane Game, Bin Collecting,", "--headless"], out var options, out var error), error);
        Assert.Equal(["Crane Game", "Bin Collecting"], options.Stages!);
        Assert.True(options.Headless);
    }

    [Theory]
    [MemberData(nameof(Valid))]
    public void TryParse_ValidArguments_ReadsEveryFlag(string[] args, AppOptions expected)
    {
        Assert.True(AppOptions.TryParse(args, out var options, out var error), error);

        Assert.Equal(expected, options);
    }

    /// <summary>
    /// A following flag is not taken as a value, so "--screenshot --frames 3" lacks one, yet "-3"
    /// is read as a value and rejected for its range. 99999999999 exceeds what an int holds.
    /// </summary>
    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames abc", "positive whole number")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames -3", "positive whole number")]
    [InlineData("--frames 99999999999", "positive whole number")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--screenshot --frames 3", "needs a value")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--stages", "needs a value")]
    [InlineData("--local-server-port", "needs a value")]
    [InlineData("--local-server-port 65536", "a port from 0 to 65535")]
    [InlineData("--local-server-port -1", "a port from 0 to 65535")]
    [InlineData("--fullscreen", "unknown argument '--fullscreen'")]
    [InlineData("--headless=yes", "unknown argument")]
    public void TryParse_BadArguments_FailsNamingTheProblem(string line, string expected)
    {
        Assert.False(AppOptions.TryParse(line.Split(' '), out _, out var error));

        Assert.Contains(expected, error);
    }
}
