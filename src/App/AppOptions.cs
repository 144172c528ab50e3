/*
 * Turns the command line into an immutable set of options. TryParse walks the arguments once,
 * takes values through TryValue as either "--name value" or "--name=value", and replaces the
 * options with a changed copy at each step. It stops at the first wrong argument with a message,
 * and checks combinations only after the loop. When an option is repeated, the last one wins.
 */
using System.Globalization;
using System.Net;

namespace App;

/// <summary>The command line of the game executable.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Plain text with nothing filled in, so a new option or another default port has to be written
    /// here by hand as well.
    /// </summary>
    public const string USAGE = """
        Usage: Dustvale [options]
          --frames N                quit after N frames
          --screenshot PATH         save the last frame as PNG
          --headless                run the frames with no window (for tools)
          --scene NAME              start in the named registered scene instead of the start-up scene
          --check-screenshot PATH   report whether a saved picture shows a drawn frame, then exit
          --no-local-server         do not start the built-in local game server
          --local-server-port N     the built-in server's port (7430 unless given; 0: a free one)
          --script PATH             play a script of input commands frame by frame (see ScriptParser)
          --stages A,B              play one level of these stages (scene names) in place of the level list
          --help                    show this text
        """;

    /// <summary>Frames to run before quitting; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }
    /// <summary>
    /// Cannot be combined with Headless; TryParse refuses the pair.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? CheckScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Leaves the built-in local game server off even when no other server is configured.</summary>
    public bool NoLocalServer { get; init; }
    /// <summary>The port the built-in server tries first (a free one when it is taken); 0 takes a free one at once.</summary>
    public int LocalServerPort { get; init; } = GameServer.GameServerOptions.DEFAULT_PORT;
    /// <summary>A play script whose commands replace the window's input while it runs.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Stage scene names played as the only level, for scripts; none keeps the level list.</summary>
    public string[]? Stages { get; init; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string? error)
    {
        // Set at once because an out parameter must have a value on every return; after a failure
        // it holds what was read up to the wrong argument.
        options = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Cuts at the first equals sign, so the value may contain more of them:
            // "--script=a=b.txt" gives "--script" and "a=b.txt". Arguments that do not begin with
            // two dashes are left whole.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--frames":
                    if (!TryValue(args, ref i, inline, arg, out var text, out error)) return false;
                    // NumberStyles.None accepts digits only, so signs, spaces and separators are
                    // refused. Zero is refused too, although it is the default that means no
                    // limit.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{text}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, inline, arg, out var shot, out error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--check-screenshot":
                    if (!TryValue(args, ref i, inline, arg, out var check, out error)) return false;
                    options = options with { CheckScreenshotPath = check };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, inline, arg, out var scene, out error)) return false;
                    options = options with { Scene = scene };
                    break;
                case "--script":
                    if (!TryValue(args, ref i, inline, arg, out var script, out error)) return false;
                    options = options with { ScriptPath = script };
                    break;
                case "--stages":
                    if (!TryValue(args, ref i, inline, arg, out var stages, out error)) return false;
                    // Blanks around names and empty entries are dropped: "Crane Game, ,Hoover
                    // Truck" gives two stages.
                    options = options with { Stages = stages.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) };
                    break;
                // A switch takes no value, so "--headless=1" fails this guard and ends in the
                // default case as an unknown argument.
                case "--headless" when inline is null:
                    options = options with { Headless = true };
                    break;
                case "--local-server-port":
                    if (!TryValue(args, ref i, inline, arg, out var portText, out error)) return false;
                    // Only the upper bound needs a test, since a minus sign already fails to
                    // parse; 0 passes and asks for a free port.
                    if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > IPEndPoint.MaxPort)
                    {
                        error = $"--local-server-port needs a port from 0 to {IPEndPoint.MaxPort}, not '{portText}'";
                        return false;
                    }
                    options = options with { LocalServerPort = port };
                    break;
                case "--no-local-server" when inline is null:
                    options = options with { NoLocalServer = true };
                    break;
                // The guard covers both spellings. Parsing goes on after it, so a wrong argument
                // later on still fails the whole command line.
                case "--help" or "-h" when inline is null:
                    options = options with { ShowHelp = true };
                    break;
                default:
                    // Quotes the argument as it was typed, because arg may have been cut at its
                    // equals sign.
                    error = $"unknown argument '{args[i]}'";
                    return false;
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Gives the inline value if there is one, otherwise takes the next argument and moves i onto
    /// it, so that the caller's loop does not read the value as an option.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string? error)
    {
        error = null;
        value = inline ?? (i + 1 < args.Count ? args[++i] : "");
        // A separate value beginning with two dashes is taken for the next option, so "--scene
        // --headless" reports a missing value, while "--scene=--headless" is accepted. An empty
        // value, as in "--scene=", is refused in both forms.
        if (value.Length > 0 && !(inline is null && value.StartsWith("--", StringComparison.Ordinal))) return true;
        error = $"{name} needs a value";
        return false;
    }
}
