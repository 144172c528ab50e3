/*
 * Reads the header's parts from left to right into one ScriptedAnswer. A later answer part
 * replaces an earlier one, while the delay is kept apart and joined to whichever answer remains.
 * Parts that are unknown or fail their check are skipped.
 */
using System.Globalization;

namespace GameServer;

/// <summary>
/// The request header that scripts one answer from outside the process, obeyed only in test mode.
/// Parts separated by ";": "status=503", "envelope=409" (or "envelope=none"), "raw=text", "drop", "delay=1500" (ms).
/// </summary>
public static class FaultHeader
{
    public const string NAME = "X-Game-Server-Fault";
    public const int MAX_DELAY_MS = 120_000;

    /// <summary>The scripted answer, or null when the header says nothing this server understands.</summary>
    public static ScriptedAnswer? Parse(string? header)
    {
        if (string.IsNullOrWhiteSpace(header))
        {
            return null;
        }
        ScriptedAnswer? answer = null;
        TimeSpan delay = TimeSpan.Zero;
        foreach (string part in header.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" splits, so "raw=a=b" yields "a=b". Spaces around it are kept, so
            // "status = 503" matches no case.
            int equals = part.IndexOf('=');
            string name = (equals < 0 ? part : part[..equals]).ToLowerInvariant();
            string value = equals < 0 ? "" : part[(equals + 1)..];
            switch (name)
            {
                case "status" when TryInt(value, out int status) && status is >= 100 and <= 599:
                    answer = ScriptedAnswer.Http(status);
                    break;
                case "envelope" when value == "none":
                    answer = ScriptedAnswer.Envelope(null);
                    break;
                case "envelope" when TryInt(value, out int code):
                    answer = ScriptedAnswer.Envelope(code);
                    break;
                case "raw":
                    answer = ScriptedAnswer.Raw(value);
                    break;
                case "drop":
                    answer = ScriptedAnswer.Refused();
                    break;
                // A negative delay is skipped and a long one is cut: 200000 becomes 120000.
                case "delay" when TryInt(value, out int ms) && ms >= 0:
                    delay = TimeSpan.FromMilliseconds(Math.Min(ms, MAX_DELAY_MS));
                    break;
            }
        }
        // "delay=0" alone ends here as well, as if there were no header.
        if (answer == null && delay == TimeSpan.Zero)
        {
            return null;
        }
        // "status=503;delay=1500" gives the 503 after 1500 ms; a delay alone rides on a Delayed
        // answer.
        return (answer ?? ScriptedAnswer.Delayed(TimeSpan.Zero)) with { Delay = delay };
    }

    /// <summary>
    /// Accepts a leading sign but no spaces or separators, whatever the machine's culture.
    /// </summary>
    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
