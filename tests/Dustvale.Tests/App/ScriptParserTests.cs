/*
 * Feeds script text to ScriptParser.TryParse and checks both outcomes: a list of typed commands
 * carrying their line numbers, or an empty list with an error that names the line. A table of bad
 * scripts covers wrong words, argument counts and values. The last test goes through GameBoot.Run
 * with a script file on disk and looks only at the exit code. The tests share no state, so they
 * can run in any order.
 */
using App;
using Platform.Input;

namespace Dustvale.Tests.App;

public sealed class ScriptParserTests
{
    [Fact]
    public void TryParse_EveryCommand_ReadsItsArguments()
    {
        const string TEXT = """
            # a comment line, then a blank one

            wait 30
            tap 270 480.5
            press 10 20   # trailing comment
            release
            tapui StartButton
            key space down
            key Left UP
            hold W 12
            waitfor CollectButton 900
            waitfor ShopButton
            screenshot shots/01-start.png
            move 12 22.5
            quit
            """;

        Assert.True(ScriptParser.TryParse(TEXT, out var c, out var error), error);

        // Names match in any letter case ("space", "UP"), and a waitfor without a frame count gets
        // DEFAULT_WAITFOR_FRAMES.
        Assert.Equal(
            [
                new ScriptCommand(3, ScriptCommandKind.Wait) { Frames = 30 },
                new ScriptCommand(4, ScriptCommandKind.Tap) { X = 270, Y = 480.5f },
                new ScriptCommand(5, ScriptCommandKind.Press) { X = 10, Y = 20 },
                new ScriptCommand(6, ScriptCommandKind.Release),
                new ScriptCommand(7, ScriptCommandKind.TapUI) { Name = "StartButton" },
                new ScriptCommand(8, ScriptCommandKind.Key) { Key = Key.Space, Down = true },
                new ScriptCommand(9, ScriptCommandKind.Key) { Key = Key.Left, Down = false },
                new ScriptCommand(10, ScriptCommandKind.Hold) { Key = Key.W, Frames = 12 },
                new ScriptCommand(11, ScriptCommandKind.WaitFor) { Name = "CollectButton", Frames = 900 },
                new ScriptCommand(12, ScriptCommandKind.WaitFor) { Name = "ShopButton", Frames = ScriptParser.DEFAULT_WAITFOR_FRAMES },
                new ScriptCommand(13, ScriptCommandKind.Screenshot) { Name = "shots/01-start.png" },
                new ScriptCommand(14, ScriptCommandKind.Move) { X = 12, Y = 22.5f },
                new ScriptCommand(15, ScriptCommandKind.Quit),
            ], c);
    }

    /// <summary>
    /// Some rows hold values that .NET parsing accepts: float parsing reads "NaN", and enum parsing
    /// takes "5" as a numeric value. The parser has to turn these away itself.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("wait", 1, "wait takes 1 argument(s), got 0")]
    [InlineData("wait\t-1", 1, "not a frame count")]
    [InlineData("wait 1.5", 1, "not a frame count")]
    [InlineData("wait 1\ntap 10", 2, "tap takes 2 argument(s), got 1")]
    [InlineData("tap x 3", 1, "'x' is not a pixel coordinate")]
    [InlineData("tap NaN 3", 1, "'NaN' is not a pixel coordinate")]
    [InlineData("release now", 1, "release takes 0 argument(s)")]
    [InlineData("move 10", 1, "move takes 2 argument(s), got 1")]
    [InlineData("\n\nkey Fly down", 3, "unknown key 'Fly'")]
    [InlineData("key 5 down", 1, "unknown key '5'")]
    [InlineData("key Space pressed", 1, "'down' or 'up'")]
    [InlineData("hold Space 0", 1, "at least one frame")]
    [InlineData("waitfor A 1 2", 1, "waitfor takes 1 or 2 argument(s)")]
    [InlineData("screenshot", 1, "screenshot takes 1 argument(s)")]
    [InlineData("quit now", 1, "quit takes 0 argument(s)")]
    public void TryParse_BadLine_NamesTheLineAndTheFault(string text, int line, string fault)
    {
        Assert.False(ScriptParser.TryParse(text, out var commands, out var error));

        // One bad line voids the whole script: for "wait 1\ntap 10" the valid wait is not returned
        // either.
        Assert.Empty(commands);
        Assert.StartsWith($"script line {line}: ", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void TryParse_WindowsLineEnds_ParseAsLines()
    {
        // A '\r' left on a line must not become part of its last word, and the final line end must
        // not add a third command.
        Assert.True(ScriptParser.TryParse("wait 2\r\nquit\r\n", out var commands, out var error), error);

        Assert.Equal([ScriptCommandKind.Wait, ScriptCommandKind.Quit], commands.Select(c => c.Kind));
    }

    [Fact]
    public void Run_BadScript_ExitsWithTwoBeforeAnythingStarts()
    {
        // The process id keeps test processes running side by side from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), $"dustvale-bad-{Environment.ProcessId}.script");
        File.WriteAllText(path, "wait 1\nfly away\n");
        try
        {
            Assert.Equal(2, GameBoot.Run(new AppOptions { ScriptPath = path, Headless = true, NoLocalServer = true }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
