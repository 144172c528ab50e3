/*
 * Turns script text into the ordered ScriptCommand list that ScriptRunner plays, checking syntax
 * only: whether a named object exists shows when the script runs. TryParse cuts the text into
 * lines and words, and TryParseLine picks the command by its first word. The small helpers below
 * check one word or the word count each, and write their complaint into a shared error string
 * passed by reference. The first failure ends the parse, and TryParse puts the line number in
 * front of that message. No state is kept between calls.
 */
using System.Globalization;
using Platform.Input;

namespace App;

/// <summary>
/// Reads a play script: one command a line, words separated by blanks, '#' starts a comment.
/// <code>
/// wait N | tap X Y | press X Y | move X Y | release | tapui NAME | key NAME down|up | hold NAME N
/// waitfor NAME [maxFrames] | screenshot PATH | quit
/// </code>
/// </summary>
public static class ScriptParser
{
    /// <summary>Frames a <c>waitfor</c> waits when the line gives no budget (a minute at 60 frames a second).</summary>
    public const int DEFAULT_WAITFOR_FRAMES = 3600;

    /// <summary>Parses the whole text; on the first bad line returns false and names it in <paramref name="error"/>.</summary>
    public static bool TryParse(string text, out List<ScriptCommand> commands, out string? error)
    {
        commands = [];
        error = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            // The cut comes before the split and knows no quoting, so a name or path can hold
            // neither '#' nor blanks.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the '\r' that Windows
            // line endings leave behind.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Skipped blank and comment lines still count, so the number matches the one a text
            // editor shows.
            int number = i + 1;
            if (!TryParseLine(number, words, out var command, out var why))
            {
                error = $"script line {number}: {why}";
                // Commands already read from earlier lines are dropped, so a caller gets the whole
                // script or an empty list.
                commands = [];
                return false;
            }
            commands.Add(command!);
        }
        return true;
    }

    /// <summary>
    /// True comes with a command, which the caller's '!' relies on; false comes with an error and a
    /// null command.
    /// </summary>
    private static bool TryParseLine(int line, string[] w, out ScriptCommand? command, out string? error)
    {
        command = null;
        error = null;
        string verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            // Guards run left to right and stop at the first failure, so the count check protects
            // the indexing after it. Counts include the verb: "wait 5" is 2 words.
            case "wait" when Count(w, 2, ref error) && Frames(w[1], ref error, out int n):
                command = new ScriptCommand(line, ScriptCommandKind.Wait) { Frames = n };
                break;
            case "tap" or "press" or "move" when Count(w, 3, ref error) && Pixel(w[1], ref error, out float x) && Pixel(w[2], ref error, out float y):
                var pointerKind = verb switch { "tap" => ScriptCommandKind.Tap, "press" => ScriptCommandKind.Press, _ => ScriptCommandKind.Move };
                command = new ScriptCommand(line, pointerKind) { X = x, Y = y };
                break;
            case "release" when Count(w, 1, ref error):
                command = new ScriptCommand(line, ScriptCommandKind.Release);
                break;
            case "tapui" when Count(w, 2, ref error):
                command = new ScriptCommand(line, ScriptCommandKind.TapUI) { Name = w[1] };
                break;
            case "key" when Count(w, 3, ref error) && KeyName(w[1], ref error, out Key key) && UpOrDown(w[2], ref error, out bool down):
                command = new ScriptCommand(line, ScriptCommandKind.Key) { Key = key, Down = down };
                break;
            case "hold" when Count(w, 3, ref error) && KeyName(w[1], ref error, out Key held) && Frames(w[2], ref error, out int frames):
                // ScriptRunner queues a press, Frames - 1 waits and a release, so 0 would play
                // just like 1.
                if (frames == 0)
                {
                    error = "hold needs at least one frame";
                    return false;
                }
                command = new ScriptCommand(line, ScriptCommandKind.Hold) { Key = held, Frames = frames };
                break;
            // The budget is optional, so the guard only validates it; the int.Parse below repeats
            // a conversion known to succeed.
            case "waitfor" when Count(w, 2, 3, ref error) && (w.Length == 2 || Frames(w[2], ref error, out _)):
                command = new ScriptCommand(line, ScriptCommandKind.WaitFor)
                {
                    Name = w[1],
                    Frames = w.Length == 3 ? int.Parse(w[2], CultureInfo.InvariantCulture) : DEFAULT_WAITFOR_FRAMES,
                };
                break;
            case "screenshot" when Count(w, 2, ref error):
                command = new ScriptCommand(line, ScriptCommandKind.Screenshot) { Name = w[1] };
                break;
            case "quit" when Count(w, 1, ref error):
                command = new ScriptCommand(line, ScriptCommandKind.Quit);
                break;
            // A known verb whose guard failed falls through to here with its error already set.
            // Without this case the default would replace that message with "unknown command", so
            // a new verb belongs in this list too.
            case "wait" or "tap" or "press" or "move" or "release" or "tapui" or "key" or "hold" or "waitfor" or "screenshot" or "quit":
                return false;
            default:
                error = $"unknown command '{w[0]}'";
                return false;
        }
        return true;
    }

    private static bool Count(string[] w, int expected, ref string? error) => Count(w, expected, expected, ref error);

    private static bool Count(string[] w, int min, int max, ref string? error)
    {
        if (w.Length >= min && w.Length <= max) return true;
        // The verb is taken off for the message: "tap 5" has 2 words where 3 are expected and
        // reads "tap takes 2 argument(s), got 1".
        string wanted = min == max ? (min - 1).ToString(CultureInfo.InvariantCulture) : $"{min - 1} or {max - 1}";
        error = $"{w[0]} takes {wanted} argument(s), got {w.Length - 1}";
        return false;
    }

    private static bool Frames(string text, ref string? error, out int frames)
    {
        // NumberStyles.None takes digits alone, so "-1", "+5" and "1.5" fail, as does a number too
        // large for int.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames)) return true;
        error = $"'{text}' is not a frame count (a whole number, 0 or more)";
        return false;
    }

    private static bool Pixel(string text, ref string? error, out float value)
    {
        // Signs, decimals and exponents pass, with '.' as the decimal point whatever the machine's
        // culture. IsFinite turns away "NaN" and infinities; no screen bounds are checked here.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"'{text}' is not a pixel coordinate";
        return false;
    }

    private static bool KeyName(string text, ref string? error, out Key key)
    {
        // Enum.TryParse also accepts numeric text, hence the IsDefined and first-digit checks.
        // Reading text[0] cannot fail, because the split leaves no empty words.
        if (Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(text[0])) return true;
        error = $"unknown key '{text}'";
        return false;
    }

    private static bool UpOrDown(string text, ref string? error, out bool down)
    {
        // False here means "up" or a bad word; only the return value tells them apart.
        down = text.Equals("down", StringComparison.OrdinalIgnoreCase);
        if (down || text.Equals("up", StringComparison.OrdinalIgnoreCase)) return true;
        error = $"key state must be 'down' or 'up', not '{text}'";
        return false;
    }
}
